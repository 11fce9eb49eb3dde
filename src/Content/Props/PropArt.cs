using Orbelian.Content.Art;
using Orbelian.Content.Units;
using Orbelian.Engine.Rendering;
using Orbelian.Progression;

namespace Orbelian.Content.Props;

/// <summary>
/// The props' frames at 100 px a unit, top row first, in the colours of a planet's theme: a plank crate, a boulder,
/// a barrel whose fuse glows when lit, a switch post that cracks apart, an iron gate whose bars slide up, a gas crack
/// that swells and puffs, an instant land hole that tears open, a loot box whose lid flies off, a beacon with a
/// blinking lamp and a burrow that creatures crawl out of.
/// </summary>
internal static class PropArt
{
    public const int FuseFrames = 4;
    public const int BreakFrames = 4;
    public const int GateFrames = 5;

    /// <summary>Gas crack: 2 idle frames, then the spit.</summary>
    public const int CrackIdleFrames = 2;
    public const int CrackSpitFrames = 5;

    /// <summary>Land hole: closed, the tearing frames, then the open loop of 2.</summary>
    public const int HoleOpenFrames = 4;
    public const int HoleLoopFrames = 2;

    public const int LootOpenFrames = 4;
    public const int BeaconFrames = 2;
    public const int BurrowFrames = 2;

    /// <summary>The colours one theme gives its props.</summary>
    public sealed record Look(Color Wood, Color WoodShade, Color Stone, Color StoneShade, Color Paint, Color PaintShade, Color Metal, Color MetalShade, Color Glow, Color Gas, Color Earth, Color EarthShade);

    public static Look For(PlanetTheme theme) => theme switch
    {
        PlanetTheme.Pink => new Look(
            Color.FromBytes(214, 150, 170), Color.FromBytes(150, 90, 120), Color.FromBytes(190, 150, 200), Color.FromBytes(130, 96, 150),
            Color.FromBytes(120, 70, 170), Color.FromBytes(76, 40, 120), Color.FromBytes(170, 150, 190), Color.FromBytes(110, 90, 136),
            Color.FromBytes(255, 210, 240), Color.FromBytes(230, 120, 220, 220), Color.FromBytes(170, 90, 130), Color.FromBytes(110, 50, 90)),
        PlanetTheme.Lava => new Look(
            Color.FromBytes(96, 70, 60), Color.FromBytes(56, 40, 38), Color.FromBytes(70, 66, 72), Color.FromBytes(40, 36, 44),
            Color.FromBytes(230, 150, 40), Color.FromBytes(160, 80, 20), Color.FromBytes(90, 86, 92), Color.FromBytes(52, 48, 56),
            Color.FromBytes(255, 170, 60), Color.FromBytes(250, 120, 40, 220), Color.FromBytes(60, 36, 30), Color.FromBytes(240, 90, 30)),
        PlanetTheme.Glacier => new Look(
            Color.FromBytes(190, 200, 210), Color.FromBytes(120, 136, 156), Color.FromBytes(170, 210, 236), Color.FromBytes(100, 150, 190),
            Color.FromBytes(60, 130, 200), Color.FromBytes(30, 80, 150), Color.FromBytes(150, 170, 190), Color.FromBytes(90, 108, 130),
            Color.FromBytes(220, 250, 255), Color.FromBytes(150, 230, 250, 220), Color.FromBytes(120, 150, 180), Color.FromBytes(60, 80, 120)),
        _ => new Look(
            Color.FromBytes(176, 120, 66), Color.FromBytes(120, 78, 44), Color.FromBytes(130, 128, 140), Color.FromBytes(88, 86, 100),
            Color.FromBytes(200, 60, 50), Color.FromBytes(130, 36, 36), Color.FromBytes(110, 118, 130), Color.FromBytes(70, 76, 88),
            Color.FromBytes(255, 230, 120), Color.FromBytes(170, 230, 80, 220), Color.FromBytes(96, 72, 52), Color.FromBytes(50, 36, 30)),
    };

    public static PixelCanvas Crate(Look look)
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.FillRect(1, 2, 14, 13, look.Wood);
        for (var y = 5; y < 15; y += 4) canvas.FillRect(1, y, 14, 1, look.WoodShade);
        for (var i = 0; i < 12; i++) canvas.Set(2 + i, 3 + i * 11 / 12, look.WoodShade);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    public static PixelCanvas Rock(Look look)
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.FillCircle(8f, 7f, 6.5f, look.StoneShade);
        canvas.FillCircle(7f, 8f, 5.5f, look.Stone);
        canvas.Set(5, 10, Palette.Text);
        canvas.Set(6, 11, Palette.Text);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>Frame 0 unlit; frames 1 and up the fuse flickers brighter.</summary>
    public static PixelCanvas Barrel(Look look, int frame)
    {
        var canvas = new PixelCanvas(14, 18);
        canvas.FillRoundedRect(1, 1, 12, 14, 3, look.PaintShade);
        canvas.FillRoundedRect(1, 1, 10, 14, 3, look.Paint);
        canvas.FillRect(1, 4, 12, 1, look.MetalShade);
        canvas.FillRect(1, 11, 12, 1, look.MetalShade);
        canvas.FillRect(6, 15, 2, 2, look.WoodShade);
        if (frame > 0) canvas.FillCircle(7f, 16.5f, frame % 2 == 1 ? 1.5f : 2.2f, look.Glow);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The switch post: whole at frame 0, then cracking and falling apart.</summary>
    public static PixelCanvas Switch(Look look, int frame)
    {
        var canvas = new PixelCanvas(14, 20);
        var drop = frame * 2;
        canvas.FillRect(4, 1, 6, 14 - drop, look.Metal);
        canvas.FillRect(8, 1, 2, 14 - drop, look.MetalShade);
        if (frame == 0) canvas.FillCircle(7f, 15f, 2.5f, Palette.Accent);
        for (var i = 0; i < frame; i++) canvas.FillRect(1 + i * 4, 1, 2, 2, look.MetalShade);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>One gate leaf a cell wide: bars that slide up into the lintel as the frames go on.</summary>
    public static PixelCanvas Gate(Look look, int frame)
    {
        var canvas = new PixelCanvas(16, 24);
        var lift = frame * 4;
        for (var x = 1; x < 15; x += 4) canvas.FillRect(x, 4, 2, 18 - lift, look.Metal);
        canvas.FillRect(0, 1, 16, 3, look.MetalShade);
        canvas.FillRect(0, 3, 16, 1, look.Metal);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A crack in the ground: idle it breathes a faint glow; spitting, a puff of gas swells out of it.</summary>
    public static PixelCanvas GasCrack(Look look, int frame)
    {
        var canvas = new PixelCanvas(20, 20);
        canvas.FillEllipse(10f, 15f, 8f, 3.5f, look.EarthShade);
        canvas.FillEllipse(10f, 15f, 6f, 2f, look.Earth);
        for (var i = 0; i < 12; i++) canvas.Set(4 + i, 15 + (i % 3 == 0 ? -1 : i % 3 == 1 ? 0 : 1), Palette.Outline);
        var glow = frame < CrackIdleFrames ? 1f + frame * 0.6f : 2f;
        canvas.FillEllipse(10f, 15f, glow * 1.6f, glow * 0.6f, look.Gas);
        if (frame >= CrackIdleFrames)
        {
            var step = frame - CrackIdleFrames + 1;
            canvas.FillCircle(10f, 14f - step * 2f, 1.5f + step * 0.9f, look.Gas);
            if (step > 2) canvas.FillCircle(7f, 12f - step, 1.2f, look.Gas);
        }
        return canvas;
    }

    /// <summary>The instant land hole: a mound (frame 0), tearing open, then an open pit whose rim pulses.</summary>
    public static PixelCanvas LandHole(Look look, int frame)
    {
        var canvas = new PixelCanvas(24, 18);
        var open = Math.Min(frame, HoleOpenFrames);
        canvas.FillEllipse(12f, 11f, 10f, 5.5f, look.EarthShade);
        canvas.FillEllipse(12f, 10f, 9f, 4.5f, look.Earth);
        if (open > 0)
        {
            var size = open / (float)HoleOpenFrames;
            canvas.FillEllipse(12f, 10f, 7f * size + 1f, 3.5f * size + 0.5f, Palette.Outline);
            if (frame > HoleOpenFrames) canvas.FillEllipse(12f, 10.5f, 3f + (frame - HoleOpenFrames) % 2, 1.2f, look.Glow);
        }
        else
        {
            for (var i = 0; i < 3; i++) canvas.Set(9 + i * 3, 8 + i % 2, look.Stone);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A metal-bound box: closed at frame 0, then the lid lifts and falls away.</summary>
    public static PixelCanvas LootBox(Look look, int frame)
    {
        var canvas = new PixelCanvas(16, 18);
        canvas.FillRect(1, 8, 14, 9, look.Wood);
        canvas.FillRect(1, 11, 14, 1, look.WoodShade);
        canvas.FillRect(7, 8, 2, 9, look.Metal);
        var lift = frame * 2;
        if (frame < LootOpenFrames - 1)
        {
            canvas.FillRect(1, 3 - Math.Min(lift, 3), 14, 5, look.WoodShade);
            canvas.FillRect(6, 5 - Math.Min(lift, 3), 4, 3, look.Glow);
        }
        else
        {
            canvas.FillRect(2, 7, 12, 2, look.Glow);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A post with a lamp that blinks between its two frames.</summary>
    public static PixelCanvas Beacon(Look look, int frame)
    {
        var canvas = new PixelCanvas(12, 22);
        canvas.FillRect(5, 6, 2, 15, look.Metal);
        canvas.FillRect(3, 19, 6, 2, look.MetalShade);
        canvas.FillCircle(6f, 4f, 3f, frame == 0 ? look.Glow : look.MetalShade);
        if (frame == 0) canvas.Set(5, 3, Palette.Text);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A burrow mound with a dark mouth; its second frame shows eyes in the dark.</summary>
    public static PixelCanvas Burrow(Look look, int frame)
    {
        var canvas = new PixelCanvas(22, 16);
        canvas.FillEllipse(11f, 10f, 10f, 5f, look.EarthShade);
        canvas.FillEllipse(11f, 9f, 8f, 4f, look.Earth);
        canvas.FillEllipse(11f, 10f, 4f, 2.5f, Palette.Outline);
        if (frame == 1)
        {
            canvas.Set(10, 10, look.Glow);
            canvas.Set(12, 10, look.Glow);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
