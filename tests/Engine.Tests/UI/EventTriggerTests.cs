/*
 * Checks that an EventTrigger runs its registered callbacks for simulated pointer gestures. The
 * constructor puts the trigger on a 600 by 600 image so that pointers near the canvas centre hit
 * it, and the callbacks append to the list that the assertions compare. xUnit builds a new
 * instance for each test, so neither the rig nor the list carries over.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

public sealed class EventTriggerTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly EventTrigger trigger;
    private readonly List<string> calls = new();

    public EventTriggerTests()
    {
        var area = rig.CreateCanvas().GameObject.CreateChild("area");
        var image = area.AddComponent<Image>();
        image.SizeDelta = new Vector2(600f, 600f);
        trigger = area.AddComponent<EventTrigger>();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    // The drag is the pressed object's own, so the release still clicks it.
    public void Each_event_calls_its_entries_in_the_order_added()
    {
        foreach (var kind in Enum.GetValues<EventTriggerType>())
        {
            trigger.Add(kind, _ => calls.Add(kind.ToString()));
        }
        trigger.Add(EventTriggerType.PointerDown, _ => calls.Add("PointerDown 2"));
        rig.Pointer(0, Vector2.Zero, pressed: true);
        // Moving 100 units starts a drag but stays inside the image, which reaches 300 units from
        // its centre, so click and drop both land on it.
        rig.Pointer(0, new Vector2(100f, 0f), pressed: true);
        rig.Pointer(0, new Vector2(100f, 0f), pressed: false);
        Assert.Equal(new[] { "PointerDown", "PointerDown 2", "InitializePotentialDrag", "BeginDrag", "Drag", "PointerUp", "PointerClick", "Drop", "EndDrag" }, calls);
    }

    [Fact]
    public void A_tap_clicks_and_a_throwing_entry_is_logged_while_the_rest_run()
    {
        // Must exist before the tap, when the throwing entry runs.
        using var capture = new CaptureLogSink();
        trigger.Add(EventTriggerType.PointerClick, _ => throw new InvalidOperationException("boom"));
        trigger.Add(EventTriggerType.PointerClick, e => calls.Add($"click {e.PointerId}"));
        rig.Tap(Vector2.Zero);
        Assert.Equal(new[] { "click 0" }, calls);
        Assert.Contains(capture.Entries, e => (e.Message + e.StackTrace).Contains("boom"));
    }
}
