/*
 * Paints the lab screens' images in code, on small canvases where row 0 is the top. Images pairs
 * each canvas with its name, taken from a constant or, for upgrades, from DnaIcon, which callers
 * can use to get the same name from an id. The two hexagon painters share one shape test, InHex,
 * so cell and highlight match pixel for pixel. In the other painters the order of calls matters,
 * since later shapes cover earlier ones.
 */
using Orbelian.DNA;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Art;

/// <summary>The labs' art: the hexagonal cell and its highlight, an icon per DNA upgrade, the researcher, the skill ring's cell and the gift icon.</summary>
public static class LabArt
{
    public const string Hex = "ui_lab_hex";
    public const string HexHighlight = "ui_lab_hex_highlight";
    public const string Researcher = "ui_lab_researcher";
    public const string RingCell = "ui_lab_ring_cell";
    public const string Locked = "ui_lab_locked";
    public const string GiftDamageUp = "ui_gift_damage_up";

    /// <summary>
    /// Close to a regular hexagon: 28 times 0.866 is about 24, and the top edge comes out 14 pixels
    /// long, half the full width.
    /// </summary>
    private const int HexWidth = 28;
    private const int HexHeight = 24;

    /// <summary>
    /// DarkMatterGain becomes "ui_dna_darkmattergain". A name is built for any id, painted or not,
    /// so a new upgrade also needs its own entry in Images. The invariant lower case keeps names
    /// the same under every culture.
    /// </summary>
    public static string DnaIcon(DnaId id) => "ui_dna_" + id.ToString().ToLowerInvariant();

    public static IEnumerable<(string Name, PixelCanvas Image)> Images()
    {
        yield return (Hex, PaintHex());
        yield return (HexHighlight, PaintHexHighlight());
        yield return (Researcher, PaintResearcher());
        yield return (RingCell, PaintRingCell());
        yield return (Locked, PaintLocked());
        yield return (GiftDamageUp, PaintGiftDamageUp());
        yield return (DnaIcon(DnaId.Strength), PaintStrength());
        yield return (DnaIcon(DnaId.Health), PaintHealth());
        yield return (DnaIcon(DnaId.DarkMatterGain), PaintDarkMatter());
        yield return (DnaIcon(DnaId.HealthRegen), PaintRegen());
    }

    /// <summary>A flat-topped hexagon: full width across the middle, its sides sloping in at 60° towards top and bottom.</summary>
    private static bool InHex(int x, int y, int inset)
    {
        // Measured from the pixel's centre, so rows 0 and 23 are both 11.5 from the middle and the
        // shape is symmetrical.
        var fromMiddle = MathF.Abs(y + 0.5f - HexHeight * 0.5f);
        // The factor is the tangent of 30°, the sideways step per row of a 60° side. Row 0 gives
        // 11.5 * 0.577 = 6.6, rounded to 7, so x runs from 7 to 20; row 11 gives 0 and keeps all
        // 28 pixels. The inset narrows each row and also drops whole rows at top and bottom.
        var cut = (int)MathF.Round(fromMiddle * 0.577f) + inset;
        return y >= inset && y < HexHeight - inset && x >= cut && x < HexWidth - cut;
    }

    private static PixelCanvas PaintHex()
    {
        var canvas = new PixelCanvas(HexWidth, HexHeight);
        for (var y = 0; y < HexHeight; y++)
        {
            for (var x = 0; x < HexWidth; x++)
            {
                if (!InHex(x, y, 0)) continue;
                // Pixels that fail the test with inset 2 form the rim. Inside it, rows 2 to 7 are
                // light and the rest are plain, which gives a lit upper third.
                canvas.Set(x, y, InHex(x, y, 2) ? (y < HexHeight / 3 ? Palette.PanelLight : Palette.Panel) : Palette.FrameShade);
            }
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintHexHighlight()
    {
        var canvas = new PixelCanvas(HexWidth, HexHeight);
        for (var y = 0; y < HexHeight; y++)
        {
            for (var x = 0; x < HexWidth; x++)
            {
                // The same rim test as in PaintHex, so the highlight covers exactly the cell's rim
                // when laid over it; the inside stays unset and lets the cell show through.
                if (InHex(x, y, 0) && !InHex(x, y, 2)) canvas.Set(x, y, Palette.Accent);
            }
        }
        return canvas;
    }

    private static PixelCanvas PaintResearcher()
    {
        var canvas = new PixelCanvas(32, 40);
        var skin = Color.FromBytes(230, 190, 160);
        var coat = Color.FromBytes(230, 236, 245);
        // Painted from back to front: the coat, then the head whose lower edge touches the coat's
        // top at row 22, then hair and glasses over the face.
        canvas.FillRoundedRect(4, 22, 24, 18, 4, coat);
        canvas.FillRect(15, 22, 2, 18, Color.FromBytes(170, 180, 200));
        canvas.FillRect(8, 30, 4, 3, Palette.Accent);
        canvas.FillCircle(16f, 13f, 9f, skin);
        canvas.FillRect(6, 3, 20, 6, Color.FromBytes(90, 60, 50));
        canvas.FillRect(8, 10, 16, 4, Palette.Frame);
        // The two lenses leave x 14 to 17 of the bar uncovered, which forms the bridge of the
        // glasses.
        canvas.FillRect(9, 11, 5, 2, Palette.Text);
        canvas.FillRect(18, 11, 5, 2, Palette.Text);
        canvas.FillRect(13, 18, 6, 1, Palette.Outline);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintRingCell()
    {
        var canvas = new PixelCanvas(24, 24);
        canvas.FillCircle(12f, 12f, 11f, Palette.FrameShade);
        // A radius two smaller than the disc beneath leaves a two-pixel rim.
        canvas.FillCircle(12f, 12f, 9f, Palette.Panel);
        canvas.FillCircle(10f, 9f, 4f, Palette.PanelLight.WithAlpha(0.6f));
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintLocked()
    {
        var canvas = new PixelCanvas(24, 24);
        // Same canvas and radius as the ring cell, so it can cover one exactly; at 0.7 the cell
        // beneath still shows.
        canvas.FillCircle(12f, 12f, 11f, Palette.Night.WithAlpha(0.7f));
        canvas.StrokeRoundedRect(8, 5, 8, 8, 3, 2, Palette.Text);
        // Starts at row 11, over the lower end of the shackle, which reaches row 12, so the two
        // join without a gap.
        canvas.FillRoundedRect(6, 11, 12, 8, 2, Palette.Warm);
        canvas.FillRect(11, 13, 2, 3, Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintGiftDamageUp()
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.FillRoundedRect(2, 6, 12, 9, 1, Palette.Warm);
        canvas.FillRect(2, 6, 12, 2, Palette.WarmShade);
        // Painted after the lid so that the ribbon crosses it; the two bow loops end at row 5,
        // right on top of the lid.
        canvas.FillRect(7, 6, 2, 9, Color.FromBytes(255, 220, 120));
        canvas.FillRect(4, 2, 3, 4, Color.FromBytes(255, 220, 120));
        canvas.FillRect(9, 2, 3, 4, Color.FromBytes(255, 220, 120));
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A raised fist.</summary>
    private static PixelCanvas PaintStrength()
    {
        var canvas = new PixelCanvas(16, 16);
        var red = Color.FromBytes(240, 110, 80);
        canvas.FillRoundedRect(3, 3, 10, 8, 2, red);
        canvas.FillRect(5, 11, 6, 4, Palette.WarmShade);
        // Lines at x 5, 8 and 11 split the block, which spans x 3 to 12, into four fingers.
        for (var i = 0; i < 3; i++) canvas.FillRect(5 + i * 3, 3, 1, 4, Palette.WarmShade);
        canvas.FillRect(4, 4, 2, 1, Color.FromBytes(255, 200, 170));
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintHealth()
    {
        var canvas = new PixelCanvas(16, 16);
        var red = Color.FromBytes(235, 70, 90);
        canvas.FillCircle(5f, 6f, 3.5f, red);
        canvas.FillCircle(11f, 6f, 3.5f, red);
        for (var y = 7; y < 15; y++)
        {
            // Narrows the heart by one pixel on each side per row: row 7 is 14 wide, row 13 is 2
            // wide, and row 14 comes to a width of 0.
            var half = 7 - (y - 7);
            canvas.FillRect(8 - half, y, half * 2, 1, red);
        }
        canvas.Set(4, 4, Palette.Text);
        canvas.Set(5, 4, Palette.Text);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintDarkMatter()
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.FillCircle(8f, 8f, 7f, Color.FromBytes(110, 60, 170));
        canvas.FillCircle(8f, 8f, 4.5f, Color.FromBytes(40, 20, 70));
        // Painted over both discs, so the ring crosses the dark core and ends on the lighter edge.
        canvas.StrokeEllipse(8f, 8f, 6f, 2.5f, 1f, Color.FromBytes(200, 150, 255));
        canvas.Set(5, 4, Palette.Text);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static PixelCanvas PaintRegen()
    {
        var canvas = new PixelCanvas(16, 16);
        var green = Color.FromBytes(90, 220, 120);
        canvas.FillRect(6, 2, 4, 12, green);
        // Crosses the upright bar in the middle four by four pixels; both bars stop two pixels
        // short of the canvas edge, which leaves room for the outline.
        canvas.FillRect(2, 6, 12, 4, green);
        canvas.FillRect(7, 3, 1, 4, Palette.Text);
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
