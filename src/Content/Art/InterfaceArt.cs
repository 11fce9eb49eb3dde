/*
 * Paints the start-up screens' images in code, each on its own small canvas where row 0 is the
 * top. Images pairs every canvas with the constant that names it, and the same constants find the
 * sprites again in the finished atlas. SetBorders runs after the atlas is built, and its numbers
 * depend on the sizes painted here, so a change to a panel or button corner or band has to be
 * carried over to it.
 */
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Art;

/// <summary>The art of the start-up screens: the logo, the loading bar, the popup and its buttons.</summary>
public static class InterfaceArt
{
    public const string AtlasName = "ui";
    public const string AtlasPath = "Atlases/" + AtlasName;
    public const string LogoPlanet = "ui_logo_planet";
    public const string BarFrame = "ui_bar_frame";
    public const string BarFill = "ui_bar_fill";
    public const string Panel = "ui_panel";
    public const string Button = "ui_button";
    public const string Star = "ui_star";

    /// <summary>
    /// The canvases are painted lazily, one per step, so enumerating twice paints everything twice.
    /// </summary>
    public static IEnumerable<(string Name, PixelCanvas Image)> Images()
    {
        yield return (LogoPlanet, PaintLogoPlanet());
        yield return (BarFrame, PaintBarFrame());
        yield return (BarFill, PaintBarFill());
        yield return (Panel, PaintPanel());
        yield return (Button, PaintButton());
        yield return (Star, PaintStar());
    }

    private static PixelCanvas PaintLogoPlanet()
    {
        var canvas = new PixelCanvas(72, 48);
        const float cx = 36f, cy = 24f, r = 15f;
        // The ring's far half goes behind the planet, the near half in front of it.
        canvas.StrokeEllipse(cx, cy, 31f, 8f, 2.2f, Palette.AccentShade, (x, y) => y > cy);
        canvas.FillCircle(cx, cy, r, Palette.FrameShade);
        canvas.FillCircle(cx - 3f, cy - 3f, r - 3f, Palette.Frame);
        canvas.FillCircle(cx - 7f, cy - 7f, 4f, Color.FromBytes(200, 240, 250));
        canvas.FillRect((int)(cx - 10), (int)(cy + 3), 9, 2, Palette.FrameShade);
        canvas.FillRect((int)(cx + 2), (int)(cy - 6), 7, 2, Palette.FrameShade);
        canvas.StrokeEllipse(cx, cy, 31f, 8f, 2.2f, Palette.Accent, (x, y) => y <= cy || Inside(x, y));
        // Comes last, so that it follows the finished silhouette of planet and ring together.
        canvas.Outline(Palette.Outline);
        return canvas;

        static bool Inside(int x, int y)
        {
            var dx = x + 0.5f - cx;
            var dy = y + 0.5f - cy;
            return dx * dx + dy * dy < (r - 0.5f) * (r - 0.5f) && y < cy - 2;
        }
    }

    private static PixelCanvas PaintBarFrame()
    {
        var canvas = new PixelCanvas(100, 10);
        canvas.FillRoundedRect(0, 0, 100, 10, 3, Palette.Night);
        canvas.StrokeRoundedRect(0, 0, 100, 10, 3, 1, Palette.Frame);
        return canvas;
    }

    private static PixelCanvas PaintBarFill()
    {
        // Two pixels smaller than the 100x10 frame on each side, which leaves the frame's
        // one-pixel line and one pixel of its dark ground visible.
        var canvas = new PixelCanvas(96, 6);
        canvas.FillRect(0, 0, 96, 6, Palette.AccentShade);
        canvas.FillRect(0, 0, 96, 3, Palette.Accent);
        // Twelve glints, two pixels wide, starting at x 3, 11 and so on up to 91, so the last ends
        // inside the 96 pixels.
        for (var x = 3; x < 96; x += 8) canvas.FillRect(x, 1, 2, 1, Color.FromBytes(200, 255, 240));
        return canvas;
    }

    /// <summary>The frames' borders, so panels and buttons draw sliced: the rounded corners and the top band keep their size.</summary>
    public static void SetBorders(SpriteAtlas atlas)
    {
        // The order is left, bottom, right, top. The panel's light band ends at row 12, within the
        // top 14, and the button's at row 8, within the top 10. A sprite missing from the atlas is
        // skipped.
        if (atlas.GetSprite(Panel) is { } panel) panel.Border = new System.Numerics.Vector4(8f, 8f, 8f, 14f);
        if (atlas.GetSprite(Button) is { } button) button.Border = new System.Numerics.Vector4(5f, 4f, 5f, 10f);
    }

    private static PixelCanvas PaintPanel()
    {
        var canvas = new PixelCanvas(200, 120);
        canvas.FillRoundedRect(0, 0, 200, 120, 6, Palette.Panel);
        canvas.FillRoundedRect(3, 3, 194, 10, 3, Palette.PanelLight);
        canvas.StrokeRoundedRect(0, 0, 200, 120, 6, 2, Palette.Frame);
        // Lies directly inside the two-pixel outer stroke, on the pixel left free before the light
        // band begins at 3.
        canvas.StrokeRoundedRect(2, 2, 196, 116, 5, 1, Palette.FrameShade);
        return canvas;
    }

    private static PixelCanvas PaintButton()
    {
        var canvas = new PixelCanvas(64, 20);
        canvas.FillRoundedRect(0, 0, 64, 20, 4, Palette.Button);
        canvas.FillRoundedRect(2, 2, 60, 7, 3, Palette.ButtonLight);
        canvas.StrokeRoundedRect(0, 0, 64, 20, 4, 1, Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintStar()
    {
        // A plus shape: the centre is opaque, its four neighbours are at 0.6, and the corners are
        // left unset, which softens the dot.
        var canvas = new PixelCanvas(3, 3);
        canvas.Set(1, 0, Palette.Text.WithAlpha(0.6f));
        canvas.Set(0, 1, Palette.Text.WithAlpha(0.6f));
        canvas.Set(1, 1, Palette.Text);
        canvas.Set(2, 1, Palette.Text.WithAlpha(0.6f));
        canvas.Set(1, 2, Palette.Text.WithAlpha(0.6f));
        return canvas;
    }
}
