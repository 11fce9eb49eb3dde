using Orbelian.Content.Art;
using Orbelian.Content.Units;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Props;

/// <summary>
/// The props' frames, 16 px cells at 100 px a unit: a plank crate, a boulder, a red barrel whose fuse glows when it is
/// lit, a switch post that cracks apart, and an iron gate whose bars slide up into its lintel.
/// </summary>
internal static class PropArt
{
    public const int FuseFrames = 4;
    public const int BreakFrames = 4;
    public const int GateFrames = 5;

    private static readonly Color Wood = Color.FromBytes(176, 120, 66);
    private static readonly Color WoodShade = Color.FromBytes(120, 78, 44);
    private static readonly Color Stone = Color.FromBytes(130, 128, 140);
    private static readonly Color StoneShade = Color.FromBytes(88, 86, 100);
    private static readonly Color BarrelRed = Color.FromBytes(200, 60, 50);
    private static readonly Color BarrelShade = Color.FromBytes(130, 36, 36);
    private static readonly Color Iron = Color.FromBytes(110, 118, 130);
    private static readonly Color IronShade = Color.FromBytes(70, 76, 88);
    private static readonly Color Glow = Color.FromBytes(255, 230, 120);

    public static PixelCanvas Crate()
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.FillRect(1, 2, 14, 13, Wood);
        for (var y = 5; y < 15; y += 4) canvas.FillRect(1, y, 14, 1, WoodShade);
        for (var i = 0; i < 12; i++) canvas.Set(2 + i, 3 + i * 11 / 12, WoodShade);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    public static PixelCanvas Rock()
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.FillCircle(8f, 7f, 6.5f, StoneShade);
        canvas.FillCircle(7f, 8f, 5.5f, Stone);
        canvas.Set(5, 10, Palette.Text);
        canvas.Set(6, 11, Palette.Text);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>Frame 0 unlit; frames 1 and up the fuse flickers brighter.</summary>
    public static PixelCanvas Barrel(int frame)
    {
        var canvas = new PixelCanvas(14, 18);
        canvas.FillRoundedRect(1, 1, 12, 14, 3, BarrelShade);
        canvas.FillRoundedRect(1, 1, 10, 14, 3, BarrelRed);
        canvas.FillRect(1, 4, 12, 1, IronShade);
        canvas.FillRect(1, 11, 12, 1, IronShade);
        canvas.FillRect(6, 15, 2, 2, WoodShade);
        if (frame > 0) canvas.FillCircle(7f, 16.5f, frame % 2 == 1 ? 1.5f : 2.2f, Glow);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The switch post: whole at frame 0, then cracking and falling apart.</summary>
    public static PixelCanvas Switch(int frame)
    {
        var canvas = new PixelCanvas(14, 20);
        var drop = frame * 2;
        canvas.FillRect(4, 1 + (frame > 1 ? 0 : 0), 6, 14 - drop, Iron);
        canvas.FillRect(8, 1, 2, 14 - drop, IronShade);
        if (frame == 0) canvas.FillCircle(7f, 15f, 2.5f, Palette.Accent);
        for (var i = 0; i < frame; i++) canvas.FillRect(1 + i * 4, 1, 2, 2, IronShade);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A gate 32 px wide: bars that slide up as the frames go on.</summary>
    public static PixelCanvas Gate(int frame)
    {
        var canvas = new PixelCanvas(32, 24);
        var lift = frame * 4;
        for (var x = 2; x < 30; x += 4) canvas.FillRect(x, 2 + lift, 2, 18 - lift, Iron);
        canvas.FillRect(0, 18, 32, 3, IronShade);
        canvas.FillRect(0, 20, 32, 2, Iron);
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
