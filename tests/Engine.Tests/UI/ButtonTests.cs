/*
 * Checks a button's click listeners, its interactable rules, its state colours and what a copy
 * keeps. Each test builds its own button on a canvas of the headless rig, sends taps or pointer
 * states through the rig, and then looks at the recorded calls or the drawn commands. Listeners
 * write into the shared `calls` list, which is new for each test because xUnit makes a new
 * instance every time.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly Canvas canvas;
    private readonly List<string> calls = new();

    public ButtonTests() => canvas = rig.CreateCanvas();

    public void Dispose() => rig.Dispose();

    private Button MakeButton(GameObject? parent = null)
    {
        var obj = (parent ?? canvas.GameObject).CreateChild("button");
        var button = obj.AddComponent<Button>();
        // The size has to cover `Vector2.Zero`, the point where the tests tap and press. The image
        // gives the button something to draw and tint.
        button.SizeDelta = new Vector2(400f, 150f);
        obj.AddComponent<Image>();
        return button;
    }

    [Fact]
    public void Listeners_run_in_order_and_removal_during_a_click_counts_from_the_next()
    {
        var button = MakeButton();
        Action second = () => calls.Add("second");
        button.OnClick.AddListener(() =>
        {
            calls.Add("first");
            // Clearing the list from inside a listener must not affect the click in progress, so
            // `second` and `last` still run. The second tap then finds no listeners and adds
            // nothing.
            button.OnClick.RemoveAllListeners();
        });
        button.OnClick.AddListener(second);
        // The exception has to be logged and not passed on, or `last` would be missing from the
        // calls.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => calls.Add("last"));
        using var log = new CaptureLogSink();
        rig.Tap(Vector2.Zero);
        Assert.Equal(new[] { "first", "second", "last" }, calls);
        Assert.True(log.Contains(LogLevel.Error, "broken listener"));
        rig.Tap(Vector2.Zero);
        Assert.Equal(3, calls.Count);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Remove_listener_takes_out_only_that_one()
    {
        var button = MakeButton();
        Action a = () => calls.Add("a");
        button.OnClick.AddListener(a);
        button.OnClick.AddListener(() => calls.Add("b"));
        // Removal goes by delegate, so the same `Action` instance has to be kept from the time it
        // was added.
        button.OnClick.RemoveListener(a);
        button.OnClick.Invoke();
        Assert.Equal(new[] { "b" }, calls);
    }

    /// <summary>
    /// The button's own flag and its parent group's flag must both be set. `IsInteractable()` has
    /// to agree with what a real tap does.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Only_an_interactable_button_in_interactable_groups_clicks(bool buttonInteractable, bool groupInteractable, bool clicks)
    {
        var panel = canvas.GameObject.CreateChild("panel");
        panel.AddComponent<UIElement>().SizeDelta = new Vector2(1080f, 1920f);
        panel.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var button = MakeButton(panel);
        button.Interactable = buttonInteractable;
        button.OnClick.AddListener(() => calls.Add("click"));
        rig.Tap(Vector2.Zero);
        Assert.Equal(clicks, calls.Count == 1);
        Assert.Equal(clicks, button.IsInteractable());
    }

    [Fact]
    public void The_state_tints_the_buttons_graphic()
    {
        var button = MakeButton();
        var image = button.GetComponent<Image>()!;
        image.Color = Color.Red;
        Color Drawn()
        {
            // The width limit keeps larger rectangles out. `Single` throws unless exactly one
            // matches, so another narrow rectangle in this scene would break the test.
            return rig.Renderer.Commands.Single(c => c.Kind == Backends.Headless.DrawKind.Rectangle && c.Size.X < 540f).Color;
        }

        rig.Step();
        // The normal state leaves the image's own red unchanged. The other states multiply that
        // colour by their tint, so the image keeps its colour underneath.
        Assert.Equal(Color.Red, Drawn());
        rig.Pointer(0, Vector2.Zero, pressed: true);
        // Input and state changes show up in drawing only after a step, and one step is enough for
        // the full tint.
        rig.Step();
        Assert.Equal(Color.Red * button.Colors.PressedColor, Drawn());
        rig.Pointer(0, Vector2.Zero, pressed: false);
        button.Interactable = false;
        rig.Step();
        Assert.Equal(Color.Red * button.Colors.DisabledColor, Drawn());
    }

    [Fact]
    public void A_copy_of_a_button_starts_without_listeners()
    {
        var template = GameObject.CreateTemplate("ButtonTemplate");
        var original = template.AddComponent<Button>();
        original.OnClick.AddListener(() => calls.Add("template"));
        var copy = EngineObject.Instantiate(template, canvas.Transform, false).GetComponent<Button>()!;
        // Copying must not carry over the template's listeners, or a click on the copy would call
        // code meant for the template. The template itself keeps its listener.
        Assert.Equal(0, copy.OnClick.ListenerCount);
        Assert.Equal(1, original.OnClick.ListenerCount);
    }
}
