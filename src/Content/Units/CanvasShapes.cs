/*
 * Adds a filled ellipse and a ring to PixelCanvas, both made by testing pixel centres inside a
 * bounding box and blending the colour in where they pass. Neither method checks the canvas's
 * bounds; coordinates outside it go to Blend as they are.
 */
using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>Shapes the unit and effect painters need beyond the canvas's own.</summary>
internal static class CanvasShapes
{
    public static void FillEllipse(this PixelCanvas canvas, float centerX, float centerY, float radiusX, float radiusY, Color color)
    {
        // Guards the divisions below and lets callers shrink a shape away to nothing.
        if (radiusX <= 0f || radiusY <= 0f) return;
        // The box is rounded outward and the test trims it. With centre 36 and radius 8, rows 28
        // to 44 are visited, but row 44 has its centre 8.5 away and stays empty.
        for (var y = (int)MathF.Floor(centerY - radiusY); y <= (int)MathF.Ceiling(centerY + radiusY); y++)
        {
            for (var x = (int)MathF.Floor(centerX - radiusX); x <= (int)MathF.Ceiling(centerX + radiusX); x++)
            {
                var dx = (x + 0.5f - centerX) / radiusX;
                var dy = (y + 0.5f - centerY) / radiusY;
                if (dx * dx + dy * dy <= 1f) canvas.Blend(x, y, color);
            }
        }
    }

    /// <summary>A ring of the given thickness, for bursts and targets.</summary>
    public static void StrokeCircle(this PixelCanvas canvas, float centerX, float centerY, float radius, float thickness, Color color)
    {
        var outer = radius + thickness * 0.5f;
        // The thickness straddles the radius: radius 5 and thickness 2 fill from 4 to 6. Once
        // thickness reaches twice the radius, inner is 0 and the ring becomes a full disc.
        var inner = MathF.Max(0f, radius - thickness * 0.5f);
        for (var y = (int)MathF.Floor(centerY - outer); y <= (int)MathF.Ceiling(centerY + outer); y++)
        {
            for (var x = (int)MathF.Floor(centerX - outer); x <= (int)MathF.Ceiling(centerX + outer); x++)
            {
                var dx = x + 0.5f - centerX;
                var dy = y + 0.5f - centerY;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                if (distance <= outer && distance >= inner) canvas.Blend(x, y, color);
            }
        }
    }
}
