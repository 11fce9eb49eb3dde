/*
 * Open is the way in: it adds the main camera, creates the root canvas, fills it with background,
 * stars, resource bar and heading, and returns the screen. A scene builder then hangs its own
 * content on Canvas through Panel, Label and Button, which place things relative to the parent's
 * centre and take their pictures from the stored atlas.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.MasterFlow;

namespace Orbelian.Content.Scenes.Prototype;

/// <summary>
/// The frame every campaign screen shares: the lobby's night sky, the six resource counters along the top
/// and a heading, with short hands for the panels, labels and buttons the screens are laid out from.
/// </summary>
internal sealed class PrototypeScreen
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Six counters take 6 * 175 = 1050, which just fits the 1060 wide bar; more resources need a
    /// narrower column or a wider bar.
    /// </summary>
    private const float ColumnWidth = 175f;

    private readonly SpriteAtlas atlas;

    /// <summary>
    /// Private, so that other classes can get a screen only from Open, with its frame already in
    /// place.
    /// </summary>
    private PrototypeScreen(GameObject canvas, SpriteAtlas atlas)
    {
        Canvas = canvas;
        this.atlas = atlas;
    }

    public GameObject Canvas { get; }

    public static PrototypeScreen Open(string canvasName, string heading, SpriteAtlas atlas, int starSeed)
    {
        Cameras.AddMain();
        var canvas = UiBuilder.RootCanvas(canvasName, 0);
        // The background goes in first and the stars next, so both precede the bar, the heading
        // and the scene's content among the canvas's children.
        UiBuilder.Stretch<Image>(canvas, "Background").Color = Palette.Night;
        Starfield.Add(canvas, atlas, 70, starSeed);
        var screen = new PrototypeScreen(canvas, atlas);
        screen.AddInfoBar();
        UiBuilder.Label(canvas, "Heading", heading, 72f, Top, new Vector2(0f, -270f), new Vector2(1000f, 110f), Palette.Accent);
        return screen;
    }

    public GameObject Panel(GameObject parent, string name, Vector2 position, Vector2 size) =>
        UiBuilder.Picture(parent, name, atlas.GetSprite(InterfaceArt.Panel), Center, position, size).GameObject;

    public Text Label(GameObject parent, string name, string value, float fontSize, Vector2 position, Vector2 size, Color color)
    {
        var text = UiBuilder.Label(parent, name, value, fontSize, Center, position, size, color);
        text.LineSpacing = 1.1f;
        return text;
    }

    public Button Button(GameObject parent, string name, string label, Vector2 position, Vector2 size, Action onClick)
    {
        var (button, _) = UiBuilder.TextButton(parent, name, atlas.GetSprite(InterfaceArt.Button), Center, position, size, label, 48f, Palette.Text);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The counters: each resource's name over its amount, in the resource order.</summary>
    private void AddInfoBar()
    {
        var bar = UiBuilder.Picture(Canvas, nameof(AllTimeInfoBar), atlas.GetSprite(InterfaceArt.Panel), Top, new Vector2(0f, -100f), new Vector2(1060f, 160f));
        var info = bar.GameObject.AddComponent<AllTimeInfoBar>();
        var types = Enum.GetValues<ResourceTypes>();
        // Slot i belongs to types[i]. Enum.GetValues sorts by numeric value, so a resource's value
        // equals its slot only while the values run from 0 without gaps.
        info.Resource = new Text?[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            // Spreads the columns evenly about the bar's centre: with six, i = 0 gives -2.5 * 175
            // = -437.5 and i = 5 gives 437.5.
            var x = (i - (types.Length - 1) * 0.5f) * ColumnWidth;
            Label(bar.GameObject, "Name" + types[i], types[i].ToString(), 34f, new Vector2(x, 30f), new Vector2(ColumnWidth, 50f), Palette.Frame);
            info.Resource[i] = Label(bar.GameObject, "Amount" + types[i], "0", 44f, new Vector2(x, -28f), new Vector2(ColumnWidth, 60f), Palette.Text);
        }
    }
}
