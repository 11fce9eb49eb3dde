/*
 * Paints the weapon pictures in code, one for each pair of known weapon kind and grade, and packs
 * them into one sprite atlas. Build walks both enums, Paint picks the silhouette for the kind and
 * outlines it, and GradeColor supplies the band. Inside a painter, later shapes cover earlier
 * ones, so the order of the calls matters: highlights follow their body and the band comes last.
 * The numbers are x, y, width and height on a 40 × 20 canvas with y counted down from the top.
 */
using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;
using Orbelian.Units;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Content.Weapons;

/// <summary>
/// The pictures of the weapons in the HUD ring and the store: each kind a side view with its own silhouette
/// (long rifle, stubby double-barrelled shotgun, tank and nozzle, bulky coil gun, fat tube), in gunmetal with
/// a band of the grade's colour: grey, blue, violet, gold.
/// </summary>
internal static class WeaponThumbnails
{
    public const string AtlasName = "weapons";
    private const int Width = 40;
    private const int Height = 20;

    private static readonly Color Metal = Color.FromBytes(86, 98, 122);
    private static readonly Color MetalLight = Color.FromBytes(140, 156, 186);
    private static readonly Color MetalDark = Color.FromBytes(52, 60, 80);
    private static readonly Color Grip = Color.FromBytes(70, 56, 60);

    /// <summary>
    /// The key a picture is packed under, so a lookup must come through here too: PlasmaGun with
    /// Rare gives "weapon_plasmagun_rare". Invariant lower case keeps the key the same under any
    /// system language.
    /// </summary>
    public static string SpriteName(WeaponId id, WeaponGrade grade) => $"weapon_{id.ToString().ToLowerInvariant()}_{grade.ToString().ToLowerInvariant()}";

    public static SpriteAtlas Build()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var id in Enum.GetValues<WeaponId>())
        {
            // Without this skip, Unknown would fall into Paint's default case and be packed as a
            // rocket launcher.
            if (id == WeaponId.Unknown) continue;
            foreach (var grade in Enum.GetValues<WeaponGrade>()) packer.Add(SpriteName(id, grade), Paint(id, GradeColor(grade)).Image);
        }
        return packer.Build(AtlasName);
    }

    /// <summary>
    /// A grade without an arm of its own gets the gold, so a new grade needs one to look different.
    /// </summary>
    private static Color GradeColor(WeaponGrade grade) => grade switch
    {
        WeaponGrade.Common => Color.FromBytes(170, 176, 186),
        WeaponGrade.Rare => Color.FromBytes(80, 160, 240),
        WeaponGrade.Epic => Color.FromBytes(170, 100, 230),
        _ => Color.FromBytes(250, 200, 70),
    };

    private static PixelCanvas Paint(WeaponId id, Color band)
    {
        var canvas = new PixelCanvas(Width, Height);
        switch (id)
        {
            case WeaponId.Rifle: PaintRifle(canvas, band); break;
            case WeaponId.Shotgun: PaintShotgun(canvas, band); break;
            case WeaponId.FlameThrower: PaintFlameThrower(canvas, band); break;
            case WeaponId.PlasmaGun: PaintPlasmaGun(canvas, band); break;
            // A kind without a case is drawn as the rocket launcher, so a new WeaponId needs its
            // own painter here.
            default: PaintRocketLauncher(canvas, band); break;
        }
        // The outline comes after the painter because it has to follow the finished silhouette.
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static void PaintRifle(PixelCanvas c, Color band)
    {
        c.FillRect(2, 7, 8, 4, Grip);            // stock
        c.FillRect(10, 6, 14, 4, Metal);         // receiver
        c.FillRect(10, 6, 14, 1, MetalLight);
        c.FillRect(24, 7, 14, 2, MetalDark);     // long barrel
        c.FillRect(14, 10, 3, 6, MetalDark);     // magazine
        c.FillRect(20, 10, 2, 4, Grip);          // grip
        c.FillRect(16, 4, 5, 2, MetalDark);      // sight
        c.FillRect(11, 8, 12, 1, band);
    }

    private static void PaintShotgun(PixelCanvas c, Color band)
    {
        c.FillRect(2, 8, 9, 5, Grip);
        c.FillRect(11, 6, 10, 6, Metal);
        c.FillRect(11, 6, 10, 1, MetalLight);
        // The barrels take rows 6–7 and 9–10; row 8 stays free between them, which makes them read
        // as two.
        c.FillRect(21, 6, 13, 2, MetalDark);     // two thick barrels
        c.FillRect(21, 9, 13, 2, MetalDark);
        c.FillRect(23, 11, 7, 3, Grip);          // pump
        c.FillRect(17, 12, 2, 4, Grip);
        c.FillRect(12, 9, 8, 2, band);
    }

    private static void PaintFlameThrower(PixelCanvas c, Color band)
    {
        c.FillRoundedRect(3, 4, 10, 12, 3, Palette.WarmShade);   // fuel tank
        c.FillRect(5, 6, 2, 8, Palette.Warm);
        c.FillRect(13, 8, 14, 4, Metal);
        c.FillRect(13, 8, 14, 1, MetalLight);
        c.FillRect(27, 7, 6, 6, MetalDark);      // wide nozzle
        c.FillRect(33, 8, 3, 4, Palette.Warm);   // pilot flame
        c.FillRect(36, 9, 2, 2, Color.FromBytes(255, 220, 120));
        c.FillRect(18, 12, 2, 4, Grip);
        c.FillRect(14, 10, 12, 1, band);
    }

    private static void PaintPlasmaGun(PixelCanvas c, Color band)
    {
        c.FillRoundedRect(4, 4, 22, 11, 3, Metal);
        c.FillRect(6, 4, 18, 1, MetalLight);
        // The centre is the middle of the body: 4 + 22 / 2 = 15 and 4 + 11 / 2 = 9.5. Move both
        // circles if the body changes.
        c.FillCircle(15f, 9.5f, 3.5f, Palette.Accent);     // glowing coil
        c.FillCircle(15f, 9.5f, 1.5f, Color.FromBytes(220, 255, 245));
        c.FillRect(26, 6, 8, 7, MetalDark);      // short heavy muzzle
        c.FillRect(34, 8, 3, 3, Palette.Accent);
        c.FillRect(9, 15, 3, 3, Grip);
        c.FillRect(5, 12, 20, 1, band);
    }

    private static void PaintRocketLauncher(PixelCanvas c, Color band)
    {
        c.FillRect(2, 5, 32, 8, Metal);          // fat tube
        c.FillRect(2, 5, 32, 1, MetalLight);
        c.FillRect(34, 4, 4, 10, MetalDark);     // flared mouth
        c.FillRect(0, 6, 2, 6, MetalDark);
        // Lies inside the mouth (x 34 to 37), so it must be drawn after it.
        c.FillRect(36, 7, 2, 4, Palette.Warm);   // rocket tip
        c.FillRect(12, 13, 2, 4, Grip);
        c.FillRect(20, 13, 2, 4, Grip);
        c.FillRect(6, 8, 24, 2, band);
    }
}
