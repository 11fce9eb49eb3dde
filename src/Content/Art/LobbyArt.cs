/*
 * Paints the lobby's pictures in code and hands them out as pairs of asset name and canvas. Images
 * drives the painters: it walks the planet table, then the fixed names, and being an iterator it
 * paints a picture only when the caller asks for the next one, afresh on each enumeration. Within
 * a painter, order matters: later shapes cover earlier ones, and Outline comes last where it is
 * used.
 */
using Orbelian.Engine.Rendering;
using Orbelian.Progression;

namespace Orbelian.Content.Art;

/// <summary>The lobby's art: a planet per theme, the padlock, the essence crystal, the bar's tab face and marker, arrows, zone markers.</summary>
public static class LobbyArt
{
    public const string Lock = "ui_lobby_lock";
    public const string Essence = "ui_lobby_essence";
    public const string Tab = "ui_lobby_tab";
    public const string TabMarker = "ui_lobby_tab_marker";
    public const string ArrowLeft = "ui_lobby_arrow_left";
    public const string ArrowRight = "ui_lobby_arrow_right";
    public const string ZoneMarker = "ui_lobby_zone";
    public const string Selection = "ui_lobby_selection";

    /// <summary>A theme's planet colours: lit side, body, shade, and the band across it.</summary>
    private sealed record PlanetLook(PlanetTheme Theme, Color Light, Color Body, Color Shade, Color Band);

    private static readonly PlanetLook[] Looks =
    {
        new(PlanetTheme.Dusky, Color.FromBytes(200, 170, 230), Color.FromBytes(130, 100, 170), Color.FromBytes(70, 50, 110), Color.FromBytes(100, 150, 110)),
        new(PlanetTheme.Pink, Color.FromBytes(255, 200, 220), Color.FromBytes(230, 120, 170), Color.FromBytes(150, 60, 110), Color.FromBytes(120, 200, 230)),
        new(PlanetTheme.Lava, Color.FromBytes(255, 210, 120), Color.FromBytes(220, 90, 50), Color.FromBytes(110, 40, 40), Color.FromBytes(255, 160, 60)),
        new(PlanetTheme.Glacier, Color.FromBytes(235, 250, 255), Color.FromBytes(150, 200, 235), Color.FromBytes(70, 110, 170), Color.FromBytes(250, 255, 255)),
    };

    /// <summary>
    /// Builds the name from the enum member, so Dusky gives ui_lobby_planet_dusky and renaming a
    /// member renames its picture. A theme also needs a row in Looks to be painted.
    /// </summary>
    public static string PlanetOf(PlanetTheme theme) => "ui_lobby_planet_" + theme.ToString().ToLowerInvariant();

    public static IEnumerable<(string Name, PixelCanvas Image)> Images()
    {
        foreach (var look in Looks) yield return (PlanetOf(look.Theme), PaintPlanet(look));
        yield return (Lock, PaintLock());
        yield return (Essence, PaintEssence());
        yield return (Tab, PaintTab());
        yield return (TabMarker, PaintTabMarker());
        yield return (ArrowLeft, PaintArrow(left: true));
        yield return (ArrowRight, PaintArrow(left: false));
        yield return (ZoneMarker, PaintZoneMarker());
        yield return (Selection, PaintSelection());
    }

    private static PixelCanvas PaintPlanet(PlanetLook look)
    {
        var canvas = new PixelCanvas(40, 40);
        // Discs shifted up and left, each smaller than the last, leave the shade as a crescent at
        // the lower right. The largest spans pixels 2 to 37, so the outline has room.
        canvas.FillCircle(20f, 20f, 18f, look.Shade);
        canvas.FillCircle(18f, 18f, 15f, look.Body);
        canvas.FillCircle(14f, 13f, 5f, look.Light);
        for (var x = 3; x < 37; x++)
        {
            // The band is two pixels thick and steps down a row for four columns in nine: x 4 to 8
            // start at row 22, x 9 to 12 at row 23. The alpha test keeps it on the disc.
            var y = 22 + (x % 9 < 4 ? 1 : 0);
            if (canvas.Get(x, y).A > 0f) canvas.Set(x, y, look.Band);
            if (canvas.Get(x, y + 1).A > 0f) canvas.Set(x, y + 1, look.Band);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintLock()
    {
        var canvas = new PixelCanvas(14, 16);
        canvas.StrokeRoundedRect(3, 1, 8, 9, 3, 2, Palette.Text);
        // Painted after the shackle to hide its lower end, which reaches row 9 while the body
        // starts at row 7.
        canvas.FillRoundedRect(1, 7, 12, 8, 2, Palette.Warm);
        canvas.FillRect(6, 9, 2, 3, Palette.Outline);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintEssence()
    {
        var canvas = new PixelCanvas(12, 16);
        for (var y = 0; y < 16; y++)
        {
            // Integer division shapes the gem: half grows from 0 to 4 over rows 0 to 7, is 5 at
            // row 8, which fills the full 12 columns, then shrinks back to 0.
            var half = y < 8 ? y * 5 / 8 : (15 - y) * 5 / 7;
            canvas.FillRect(6 - half - 1, y, half * 2 + 2, 1, y < 8 ? Palette.Accent : Palette.AccentShade);
        }
        canvas.Set(4, 4, Palette.Text);
        canvas.Set(4, 5, Palette.Text);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintTab()
    {
        var canvas = new PixelCanvas(48, 24);
        canvas.FillRect(0, 0, 48, 24, Palette.Panel);
        canvas.FillRect(0, 0, 48, 2, Palette.Frame);
        canvas.FillRect(0, 0, 1, 24, Palette.FrameShade);
        return canvas;
    }

    private static PixelCanvas PaintTabMarker()
    {
        var canvas = new PixelCanvas(40, 4);
        canvas.FillRoundedRect(0, 0, 40, 4, 1, Palette.Accent);
        canvas.FillRect(2, 1, 36, 1, Palette.Text);
        return canvas;
    }

    private static PixelCanvas PaintArrow(bool left)
    {
        var canvas = new PixelCanvas(12, 16);
        for (var y = 0; y < 16; y++)
        {
            // Rows 7 and 8 reach furthest, 8 pixels. The directions mirror each other: left runs
            // from x 10 down to 3, right from 1 up to 8.
            var reach = y < 8 ? y + 1 : 16 - y;
            for (var i = 0; i < reach && i < 10; i++) canvas.Set(left ? 10 - i : 1 + i, y, Palette.Accent);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintZoneMarker()
    {
        var canvas = new PixelCanvas(12, 12);
        canvas.FillRoundedRect(0, 0, 12, 12, 3, Color.White);
        canvas.FillRect(3, 2, 6, 2, Color.White.WithAlpha(0.6f));
        // The fill touches the canvas edge, where Outline would find only the cut corners to
        // paint, so the border is stroked over it.
        canvas.StrokeRoundedRect(0, 0, 12, 12, 3, 1, Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintSelection()
    {
        var canvas = new PixelCanvas(24, 24);
        canvas.StrokeRoundedRect(0, 0, 24, 24, 4, 2, Palette.Accent);
        return canvas;
    }
}
