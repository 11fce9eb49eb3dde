/*
 * Wraps one image and offers the shape painters that build sprites on it. The filled and stroked
 * shapes decide pixel by pixel what lies inside and send those pixels through Blend, so a
 * translucent colour mixes with what earlier calls left. Set replaces a pixel outright, alpha
 * included. Outline reads the finished alpha, so it belongs after the shapes it should surround.
 */
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Art;

/// <summary>Paints shapes into an image, pixel by pixel, top row first.</summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height) => Image = new PixelImage(width, height);

    public PixelImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public void Set(int x, int y, Color color) => Image.SetPixel(x, y, color);

    public Color Get(int x, int y) => Image.GetPixel(x, y);

    /// <summary>Paints over what is there, mixing by the colour's alpha.</summary>
    public void Blend(int x, int y, Color color)
    {
        if (color.A >= 1f)
        {
            Set(x, y, color);
            return;
        }
        var under = Get(x, y);
        // Colours are stored unmultiplied, so the weighted sum is divided by the combined alpha.
        // Half-transparent paint on an empty pixel keeps its own colour at alpha 0.5; on an opaque
        // one it gives an even mix at alpha 1. Zero alpha returns early to avoid dividing by zero.
        var alpha = color.A + under.A * (1f - color.A);
        if (alpha <= 0f) return;
        Set(x, y, new Color(
            (color.R * color.A + under.R * under.A * (1f - color.A)) / alpha,
            (color.G * color.A + under.G * under.A * (1f - color.A)) / alpha,
            (color.B * color.A + under.B * under.A * (1f - color.A)) / alpha,
            alpha));
    }

    public void FillRect(int x, int y, int width, int height, Color color)
    {
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++) Blend(i, j, color);
        }
    }

    /// <summary>A rectangle with its corners cut by the radius, as pixel-art panels have.</summary>
    public void FillRoundedRect(int x, int y, int width, int height, int radius, Color color)
    {
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                if (OutsideCorner(i, j, width, height, radius)) continue;
                Blend(x + i, y + j, color);
            }
        }
    }

    public void StrokeRoundedRect(int x, int y, int width, int height, int radius, int thickness, Color color)
    {
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                if (OutsideCorner(i, j, width, height, radius)) continue;
                // A pixel is left out when it lies in the same shape shrunk by the thickness on
                // every side, with the corner radius reduced to match but not below 0. A 24 by 24
                // box of thickness 2 and radius 4 has a 20 by 20 hole of radius 2.
                var inner = i >= thickness && j >= thickness && i < width - thickness && j < height - thickness
                    && !OutsideCorner(i - thickness, j - thickness, width - 2 * thickness, height - 2 * thickness, Math.Max(0, radius - thickness));
                if (!inner) Blend(x + i, y + j, color);
            }
        }
    }

    public void FillCircle(float centerX, float centerY, float radius, Color color)
    {
        var r2 = radius * radius;
        for (var y = (int)MathF.Floor(centerY - radius); y <= (int)MathF.Ceiling(centerY + radius); y++)
        {
            for (var x = (int)MathF.Floor(centerX - radius); x <= (int)MathF.Ceiling(centerX + radius); x++)
            {
                var dx = x + 0.5f - centerX;
                var dy = y + 0.5f - centerY;
                // Measured from the pixel's centre, hence the added 0.5. The loop bounds are
                // rounded outwards and this test drops the surplus.
                if (dx * dx + dy * dy <= r2) Blend(x, y, color);
            }
        }
    }

    /// <summary>An ellipse outline of the given thickness, as a planet's ring.</summary>
    public void StrokeEllipse(float centerX, float centerY, float radiusX, float radiusY, float thickness, Color color, Func<int, int, bool>? skip = null)
    {
        for (var y = (int)(centerY - radiusY - thickness); y <= (int)(centerY + radiusY + thickness); y++)
        {
            for (var x = (int)(centerX - radiusX - thickness); x <= (int)(centerX + radiusX + thickness); x++)
            {
                var dx = (x + 0.5f - centerX) / radiusX;
                var dy = (y + 0.5f - centerY) / radiusY;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                // Distance is 1 on the ellipse; scaling by the smaller radius turns the gap into
                // rough pixels. With radii 20 and 5 and thickness 2, the line is 2 pixels thick at
                // top and bottom but 8 at the sides.
                var edge = MathF.Abs(distance - 1f) * MathF.Min(radiusX, radiusY);
                if (edge <= thickness * 0.5f && (skip is null || !skip(x, y))) Blend(x, y, color);
            }
        }
    }

    /// <summary>A one-pixel dark outline around every painted pixel, the look every sprite shares.</summary>
    public void Outline(Color color)
    {
        // A snapshot taken before any change: without it, fresh outline pixels would count as
        // painted and the outline would spread along the scan.
        var painted = new bool[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++) painted[y * Width + x] = Image.Pixels[(y * Width + x) * 4 + 3] > 0;
        }
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (painted[y * Width + x]) continue;
                if (IsPainted(x - 1, y) || IsPainted(x + 1, y) || IsPainted(x, y - 1) || IsPainted(x, y + 1)) Set(x, y, color);
            }
        }

        // The unsigned cast turns -1 into a huge number, so one comparison rejects both ends.
        bool IsPainted(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height && painted[y * Width + x];
    }

    private static bool OutsideCorner(int i, int j, int width, int height, int radius)
    {
        if (radius <= 0) return false;
        // Picks the centre of the nearest corner's circle; along a straight side the offset is 0,
        // so nothing is cut there. With radius 2 the centre is 1.5: pixel (0, 0) gives 4.5, above
        // 4, and is cut, while (1, 0) gives 2.5 and stays.
        var cx = i < radius ? radius - 0.5f : i >= width - radius ? width - radius - 0.5f : i;
        var cy = j < radius ? radius - 0.5f : j >= height - radius ? height - radius - 0.5f : j;
        var dx = i - cx;
        var dy = j - cy;
        return dx * dx + dy * dy > radius * radius;
    }
}
