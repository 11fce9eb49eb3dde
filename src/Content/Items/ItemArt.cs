using Orbelian.Content.Art;
using Orbelian.Content.Units;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Items;

/// <summary>
/// The pick-ups' frames: essence shards of three sizes and hues with a glint that runs over them and a burst when
/// they are taken, the power chip, and the pad a weapon item lies on.
/// </summary>
internal static class ItemArt
{
    public const int IdleFrames = 6;
    public const int ConsumeFrames = 5;
    public const int ChipFrames = 4;

    private static readonly Color Glint = Color.FromBytes(255, 255, 255);

    /// <summary>A shard: a diamond of the given half-size, two shades and a glint line that moves down it frame by frame.</summary>
    public static PixelCanvas Shard(int halfSize, Color light, Color dark, int frame)
    {
        var size = halfSize * 2 + 3;
        var canvas = new PixelCanvas(size, size + 2);
        var cx = size / 2;
        var cy = (size + 2) / 2;
        var bob = frame % IdleFrames < IdleFrames / 2 ? 0 : 1;
        for (var y = -halfSize - 1; y <= halfSize + 1; y++)
        {
            var half = (halfSize + 1 - Math.Abs(y)) * 2 / 3;
            for (var x = -half; x <= half; x++) canvas.Set(cx + x, cy + y - bob, x < 0 || y < 0 ? light : dark);
        }
        var glintRow = -halfSize + frame * (2 * halfSize + 2) / IdleFrames;
        var glintHalf = (halfSize + 1 - Math.Abs(glintRow)) * 2 / 3;
        for (var x = -glintHalf; x <= 0; x++) canvas.Set(cx + x, cy + glintRow - bob, Glint);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The shard taken: it swells into a ring of sparks that fades.</summary>
    public static PixelCanvas ShardBurst(int halfSize, Color light, int frame)
    {
        var size = halfSize * 2 + 9;
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var t = (frame + 1f) / ConsumeFrames;
        if (frame == 0) canvas.FillCircle(c, c, halfSize + 1f, Glint);
        canvas.StrokeCircle(c, c, 1.5f + t * (halfSize + 3f), 1.5f - t, frame < 2 ? Glint : light);
        for (var i = 0; i < 6 && frame < ConsumeFrames - 1; i++)
        {
            var angle = i * MathF.PI / 3f + frame * 0.4f;
            var d = 2f + t * (halfSize + 2f);
            canvas.Set((int)(c + MathF.Cos(angle) * d), (int)(c + MathF.Sin(angle) * d), light);
        }
        return canvas;
    }

    /// <summary>The power chip: a small green board with a pulsing core.</summary>
    public static PixelCanvas Chip(int frame)
    {
        var canvas = new PixelCanvas(13, 13);
        canvas.FillRoundedRect(2, 2, 9, 9, 2, Color.FromBytes(40, 120, 80));
        for (var i = 0; i < 3; i++)
        {
            canvas.Set(1, 4 + 2 * i, Color.FromBytes(200, 200, 120));
            canvas.Set(11, 4 + 2 * i, Color.FromBytes(200, 200, 120));
        }
        var glow = frame % ChipFrames;
        canvas.FillCircle(6.5f, 6.5f, 1.5f + (glow == 2 ? 1f : glow == 1 || glow == 3 ? 0.5f : 0f), Color.FromBytes(150, 255, 170));
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The pad a weapon item lies on.</summary>
    public static PixelCanvas Pad()
    {
        var canvas = new PixelCanvas(28, 14);
        canvas.FillRoundedRect(1, 2, 26, 11, 4, Palette.Panel);
        canvas.StrokeRoundedRect(1, 2, 26, 11, 4, 1, Palette.Frame);
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
