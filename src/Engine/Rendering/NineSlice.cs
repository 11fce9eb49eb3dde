using System.Numerics;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// The three columns and rows of a nine-slice drawing: the borders keep their size, the middle stretches, and
/// borders wider than the area shrink together so the corners meet. Both sprite renderers and UI images use it.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// Fills the four edges of the columns and rows in the area (from its bottom-left) and in the sprite (pixels,
    /// from its bottom-left); <paramref name="unitsPerPixel"/> sizes a border pixel in the area's units.
    /// </summary>
    public static void Grid(Sprite sprite, float unitsPerPixel, Vector2 area, Span<float> xs, Span<float> ys, Span<float> sourceXs, Span<float> sourceYs)
    {
        var border = sprite.Border;
        var left = border.X * unitsPerPixel;
        var bottom = border.Y * unitsPerPixel;
        var right = border.Z * unitsPerPixel;
        var top = border.W * unitsPerPixel;
        var fitX = left + right > area.X && left + right > 0f ? area.X / (left + right) : 1f;
        var fitY = bottom + top > area.Y && bottom + top > 0f ? area.Y / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;
        xs[0] = 0f;
        xs[1] = left;
        xs[2] = area.X - right;
        xs[3] = area.X;
        ys[0] = 0f;
        ys[1] = bottom;
        ys[2] = area.Y - top;
        ys[3] = area.Y;
        sourceXs[0] = 0f;
        sourceXs[1] = border.X;
        sourceXs[2] = sprite.Width - border.Z;
        sourceXs[3] = sprite.Width;
        sourceYs[0] = 0f;
        sourceYs[1] = border.Y;
        sourceYs[2] = sprite.Height - border.W;
        sourceYs[3] = sprite.Height;
    }
}
