/*
 * Draws the flight frames of the creatures' shots, a new canvas for each call. ProjectileTemplates
 * keeps these methods as the Flight delegates of its kinds and calls them with frames 0 and 1
 * while packing the atlas, and several kinds may share one drawing. ProjectileArt.BurstColours
 * reads the colour pairs too, so changing one also recolours end bursts.
 */
using Orbelian.Content.Art;
using Orbelian.Content.Units;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Projectiles;

/// <summary>The creatures' shots, in the warm colours of their side: spit globs, and the faint smear of a close strike.</summary>
internal static class CreatureProjectileArt
{
    public static readonly Color Spit = Color.FromBytes(250, 150, 60);
    public static readonly Color SpitShade = Color.FromBytes(190, 70, 40, 200);
    public static readonly Color Strike = Color.FromBytes(255, 230, 200, 170);
    public static readonly Color StrikeShade = Color.FromBytes(240, 120, 80, 90);
    public static readonly Color Poison = Color.FromBytes(190, 230, 70, 220);
    public static readonly Color PoisonShade = Color.FromBytes(110, 150, 40, 150);

    public static PixelCanvas SpitGlob(int frame)
    {
        var canvas = new PixelCanvas(7, 6);
        canvas.FillCircle(3.5f, 3f, 2.6f, SpitShade);
        canvas.FillCircle(3.8f + frame * 0.4f, 2.6f, 1.6f, Spit);
        // The trailing fleck sits in column 1, then in column 0; a frame 2 would ask for column
        // -1.
        canvas.Set(1 - frame, 3, SpitShade);
        return canvas;
    }

    public static PixelCanvas StrikeSmear(int frame)
    {
        var canvas = new PixelCanvas(6, 8);
        // The end rows 1 and 6 start one column further back in the fainter shade, so the smear
        // bows toward +x: at frame 0 they start at column 1, the rows between at column 2.
        for (var y = 1; y < 7; y++) canvas.FillRect(2 + frame + (y is 1 or 6 ? -1 : 0), y, 2, 1, y is 1 or 6 ? StrikeShade : Strike);
        return canvas;
    }

    /// <summary>A gas crack's puff: a swelling green cloud.</summary>
    public static PixelCanvas AcidPuff(int frame)
    {
        var canvas = new PixelCanvas(12, 12);
        canvas.FillCircle(6f, 6f, 4f + frame * 0.6f, PoisonShade);
        canvas.FillCircle(5f, 5f + frame * 0.5f, 2.2f, Poison);
        canvas.FillCircle(8f, 7f - frame * 0.5f, 1.4f, Poison);
        return canvas;
    }

    public static PixelCanvas PoisonPuddle(int frame)
    {
        var canvas = new PixelCanvas(14, 10);
        canvas.FillEllipse(7f, 5f, 6f + frame * 0.5f, 4f, PoisonShade);
        canvas.FillCircle(5f, 4f + frame, 1.5f, Poison);
        canvas.FillCircle(9f, 6f - frame, 1.2f, Poison);
        return canvas;
    }

    public static PixelCanvas RedStreak(int frame)
    {
        var canvas = new PixelCanvas(16, 3);
        // Alpha rises from 160 to 200 over the two frames; at frame 3 the sum would be 280 and the
        // cast to byte would wrap.
        canvas.FillRect(0, 1, 16, 1, Color.FromBytes(255, 60, 50, (byte)(160 + frame * 40)));
        canvas.FillRect(8 - frame * 2, 0, 8, 3, Color.FromBytes(255, 200, 160, 200));
        return canvas;
    }

    public static PixelCanvas ScrapShard(int frame)
    {
        var canvas = new PixelCanvas(5, 4);
        canvas.FillRect(0, 1, 4, 2, Color.FromBytes(160, 160, 170));
        canvas.Set(4, 1 + frame, Color.FromBytes(230, 140, 70));
        return canvas;
    }
}
