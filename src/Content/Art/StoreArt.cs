/*
 * Paints the weapon store's pictures and yields them from Images as pairs of name and canvas, one
 * at a time as the caller asks. The slot pictures take their names from UIWeaponSlot, so both
 * sides share one spelling. A grade gets a frame only through its row in Grades, which supplies
 * the two border colours.
 */
using Orbelian.Engine.Rendering;
using Orbelian.Presentation.WeaponStore;
using Orbelian.Units;

namespace Orbelian.Content.Art;

/// <summary>The weapon store's art: the shopkeeper, the empty weapon picture and a slot frame per grade.</summary>
public static class StoreArt
{
    public const string Shopkeeper = "ui_store_shopkeeper";

    private static readonly (WeaponGrade Grade, Color Light, Color Shade)[] Grades =
    {
        (WeaponGrade.Common, Color.FromBytes(170, 180, 200), Color.FromBytes(90, 100, 120)),
        (WeaponGrade.Rare, Color.FromBytes(110, 190, 255), Color.FromBytes(50, 100, 190)),
        (WeaponGrade.Epic, Color.FromBytes(200, 130, 255), Color.FromBytes(110, 60, 170)),
        (WeaponGrade.Legendary, Color.FromBytes(255, 210, 90), Color.FromBytes(190, 120, 40)),
    };

    public static IEnumerable<(string Name, PixelCanvas Image)> Images()
    {
        yield return (Shopkeeper, PaintShopkeeper());
        yield return (UIWeaponSlot.EmptyWeaponSpriteName, PaintEmptyWeapon());
        foreach (var (grade, light, shade) in Grades) yield return (UIWeaponSlot.GradeSpriteName(grade), PaintFrame(light, shade));
    }

    private static PixelCanvas PaintFrame(Color light, Color shade)
    {
        var canvas = new PixelCanvas(24, 24);
        canvas.FillRoundedRect(0, 0, 24, 24, 4, Palette.Panel);
        canvas.FillRoundedRect(2, 2, 20, 6, 2, Palette.PanelLight);
        canvas.StrokeRoundedRect(0, 0, 24, 24, 4, 2, shade);
        // Painted after the two-pixel shade stroke, this covers its outer pixel and leaves the
        // shade as an inner ring.
        canvas.StrokeRoundedRect(0, 0, 24, 24, 4, 1, light);
        return canvas;
    }

    /// <summary>A faint beam streak: the slot holds no weapon.</summary>
    private static PixelCanvas PaintEmptyWeapon()
    {
        var canvas = new PixelCanvas(16, 16);
        // The streak rises from (3, 12) to (12, 3), and the brighter pixel at (8, 7) replaces one
        // of its own. Outline is left out because it would surround even these faint pixels.
        for (var i = 3; i < 13; i++) canvas.Set(i, 15 - i, Palette.Frame.WithAlpha(0.35f));
        canvas.Set(8, 7, Palette.Text.WithAlpha(0.5f));
        return canvas;
    }

    private static PixelCanvas PaintShopkeeper()
    {
        var canvas = new PixelCanvas(32, 40);
        var skin = Color.FromBytes(120, 200, 150);
        var coat = Color.FromBytes(150, 80, 60);
        canvas.FillRoundedRect(5, 22, 22, 18, 4, coat);
        canvas.FillRect(14, 24, 4, 16, Color.FromBytes(230, 200, 120));
        // The head goes over the coat's top edge, and the hat then covers the head from row 3 to
        // 6, so these steps must keep their order.
        canvas.FillCircle(16f, 13f, 10f, skin);
        canvas.FillRect(5, 3, 22, 4, Color.FromBytes(60, 50, 70));
        canvas.FillRect(8, 0, 16, 4, Color.FromBytes(60, 50, 70));
        canvas.FillRect(10, 11, 3, 3, Palette.Outline);
        canvas.FillRect(19, 11, 3, 3, Palette.Outline);
        canvas.Set(11, 11, Palette.Text);
        canvas.Set(20, 11, Palette.Text);
        canvas.FillRect(12, 18, 8, 1, Palette.Outline);
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
