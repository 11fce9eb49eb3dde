using Orbelian.Content.Art;
using Orbelian.Content.Units;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Zones;

/// <summary>
/// The zone tiles of one theme, 16 × 16 pixels, drawn from a fixed seed: floors, cliff and water rule sets (one
/// sprite for each of the 16 ways the four straight neighbours can be open, and four inner corners), shore, props
/// and decorations. Sides are named by bits: 1 north, 2 east, 4 south, 8 west, set when the neighbour there is the
/// same kind; corners likewise NE, SE, SW, NW.
/// </summary>
internal static class ZoneArt
{
    public const int Size = 16;
    public const int North = 1;
    public const int East = 2;
    public const int South = 4;
    public const int West = 8;

    public static readonly string[] Corners = { "ne", "se", "sw", "nw" };

    public static PixelCanvas Floor(ZonePalette p, int variant)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillRect(0, 0, Size, Size, p.Floor);
        var random = new RandomSource(1000 + variant);
        var specks = 10 + variant * 6;
        for (var i = 0; i < specks; i++)
        {
            var x = random.Range(0, Size);
            var y = random.Range(0, Size);
            canvas.Set(x, y, random.Range(0, 3) == 0 ? p.FloorLight : p.FloorDark);
        }
        if (variant == 2)
        {
            // A worn patch: a few darker pixels in a short crack.
            for (var i = 0; i < 5; i++) canvas.Set(4 + i, 9 + (i & 1), p.FloorDark);
        }
        return canvas;
    }

    /// <summary>Cliff top with a dark rim on open sides and, when the south is open, a face dropping down.</summary>
    public static PixelCanvas Cliff(ZonePalette p, int closed)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillRect(0, 0, Size, Size, p.CliffTop);
        var random = new RandomSource(2000 + closed);
        for (var i = 0; i < 12; i++) canvas.Set(random.Range(1, Size - 1), random.Range(1, Size - 1), p.CliffTopLight);
        if ((closed & North) == 0) canvas.FillRect(0, 0, Size, 2, p.CliffTopLight);
        if ((closed & West) == 0) canvas.FillRect(0, 0, 1, Size, p.CliffDark);
        if ((closed & East) == 0) canvas.FillRect(Size - 1, 0, 1, Size, p.CliffDark);
        if ((closed & South) == 0)
        {
            canvas.FillRect(0, Size - 6, Size, 6, p.CliffFace);
            canvas.FillRect(0, Size - 6, Size, 1, p.CliffDark);
            for (var x = 1; x < Size; x += 4) canvas.FillRect(x, Size - 5, 1, 4, p.CliffDark);
            canvas.FillRect(0, Size - 1, Size, 1, p.CliffDark);
        }
        return canvas;
    }

    /// <summary>A cliff top closed on all four sides whose diagonal neighbour is open: a small notch in that corner.</summary>
    public static PixelCanvas CliffInner(ZonePalette p, int corner)
    {
        var canvas = Cliff(p, North | East | South | West);
        var (x, y) = CornerOrigin(corner, 3);
        canvas.FillRect(x, y, 3, 3, p.CliffDark);
        return canvas;
    }

    /// <summary>Water with ripples; open sides get a light bank line so the pond's edge reads.</summary>
    public static PixelCanvas Water(ZonePalette p, int closed, bool shallow)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillRect(0, 0, Size, Size, shallow ? p.WaterLight : p.Water);
        var random = new RandomSource((shallow ? 3100 : 3000) + closed);
        for (var i = 0; i < 3; i++)
        {
            var x = random.Range(1, Size - 5);
            var y = random.Range(2, Size - 2);
            for (var k = 0; k < 4; k++) canvas.Set(x + k, y, shallow ? p.Water : p.WaterLight);
        }
        var bank = shallow ? p.Sand : p.WaterDeep;
        if ((closed & North) == 0) canvas.FillRect(0, 0, Size, 2, bank);
        if ((closed & South) == 0) canvas.FillRect(0, Size - 2, Size, 2, bank);
        if ((closed & West) == 0) canvas.FillRect(0, 0, 2, Size, bank);
        if ((closed & East) == 0) canvas.FillRect(Size - 2, 0, 2, Size, bank);
        return canvas;
    }

    public static PixelCanvas WaterInner(ZonePalette p, int corner, bool shallow)
    {
        var canvas = Water(p, North | East | South | West, shallow);
        var (x, y) = CornerOrigin(corner, 2);
        canvas.FillRect(x, y, 2, 2, shallow ? p.Sand : p.WaterDeep);
        return canvas;
    }

    /// <summary>Deep water that borders the shore on the north: a soft lighter band where the shallows begin.</summary>
    public static PixelCanvas WaterBesideShore(ZonePalette p)
    {
        var canvas = Water(p, North | East | South | West, shallow: false);
        for (var x = 0; x < Size; x += 2) canvas.Set(x, 0, p.WaterLight);
        return canvas;
    }

    private static (int X, int Y) CornerOrigin(int corner, int size) => corner switch
    {
        0 => (Size - size, 0),
        1 => (Size - size, Size - size),
        2 => (0, Size - size),
        _ => (0, 0),
    };

    public static PixelCanvas Tree(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, 32);
        canvas.FillEllipse(8f, 29.5f, 5f, 1.6f, p.StoneDark.WithAlpha(0.5f));
        canvas.FillRect(7, 18, 3, 12, p.WoodDark);
        canvas.FillRect(7, 18, 2, 12, p.Wood);
        canvas.FillEllipse(8f, 12f, 7f, 8f, p.LeafDark);
        canvas.FillEllipse(7.5f, 11f, 6f, 7f, p.Leaf);
        canvas.FillEllipse(5.5f, 8f, 2.5f, 2.5f, p.LeafLight);
        canvas.FillEllipse(10f, 13f, 1.5f, 1.5f, p.LeafLight);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    public static PixelCanvas Rock(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillEllipse(8f, 10f, 7f, 5.5f, p.StoneDark);
        canvas.FillEllipse(7.5f, 9f, 6f, 4.5f, p.Stone);
        canvas.FillEllipse(5.5f, 7f, 2.5f, 1.5f, p.StoneLight);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    public static PixelCanvas Bush(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillEllipse(5f, 10f, 4.5f, 4f, p.LeafDark);
        canvas.FillEllipse(11f, 10f, 4.5f, 4f, p.LeafDark);
        canvas.FillEllipse(8f, 8f, 5f, 4.5f, p.Leaf);
        canvas.Set(6, 6, p.LeafLight);
        canvas.Set(10, 7, p.Bloom);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    public static PixelCanvas Stump(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillRect(4, 7, 8, 7, p.WoodDark);
        canvas.FillEllipse(8f, 7f, 4f, 2f, p.Wood);
        canvas.StrokeCircle(8f, 7f, 1.5f, 0.8f, p.WoodDark);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>Two posts and two rails across the whole cell, so a row of fences joins up.</summary>
    public static PixelCanvas Fence(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillRect(0, 5, Size, 2, p.Wood);
        canvas.FillRect(0, 10, Size, 2, p.Wood);
        canvas.FillRect(0, 6, Size, 1, p.WoodDark);
        canvas.FillRect(0, 11, Size, 1, p.WoodDark);
        canvas.FillRect(2, 2, 3, 13, p.WoodDark);
        canvas.FillRect(11, 2, 3, 13, p.WoodDark);
        canvas.FillRect(2, 2, 2, 12, p.Wood);
        canvas.FillRect(11, 2, 2, 12, p.Wood);
        return canvas;
    }

    /// <summary>A fence running north–south: a post at the cell's middle and a rail through it, so a column joins up.</summary>
    public static PixelCanvas FenceUpright(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillRect(6, 0, 4, Size, p.WoodDark);
        canvas.FillRect(7, 0, 2, Size, p.Wood);
        canvas.FillRect(5, 3, 6, 3, p.WoodDark);
        canvas.FillRect(5, 11, 6, 3, p.WoodDark);
        canvas.FillRect(6, 3, 4, 2, p.Wood);
        canvas.FillRect(6, 11, 4, 2, p.Wood);
        return canvas;
    }

    /// <summary>A low wall of stacked sand bags, filling the cell's width.</summary>
    public static PixelCanvas SandbagWall(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        var bag = Color.FromBytes(190, 160, 110);
        var shade = Color.FromBytes(140, 112, 76);
        for (var row = 0; row < 2; row++)
        {
            var y = 6 + row * 5;
            var shift = row == 0 ? 4 : 0;
            for (var x = -shift; x < Size; x += 8)
            {
                canvas.FillRoundedRect(x, y, 8, 5, 2, shade);
                canvas.FillRoundedRect(x, y, 7, 4, 2, bag);
            }
        }
        canvas.FillRect(0, 15, Size, 1, shade);
        return canvas;
    }

    public static PixelCanvas Grass(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        foreach (var (x, h) in new[] { (5, 3), (7, 5), (9, 4), (11, 2) })
        {
            for (var i = 0; i < h; i++) canvas.Set(x + (i == h - 1 ? (x & 1) : 0), 12 - i, i == h - 1 ? p.LeafLight : p.Leaf);
        }
        return canvas;
    }

    public static PixelCanvas Pebbles(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.FillRect(4, 9, 2, 2, p.StoneDark);
        canvas.Set(4, 9, p.StoneLight);
        canvas.FillRect(9, 11, 3, 2, p.StoneDark);
        canvas.Set(9, 11, p.StoneLight);
        canvas.Set(12, 8, p.Stone);
        return canvas;
    }

    public static PixelCanvas Flower(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.Set(8, 12, p.Leaf);
        canvas.Set(8, 11, p.Leaf);
        canvas.Set(7, 12, p.LeafDark);
        canvas.Set(8, 9, p.Bloom);
        canvas.Set(7, 10, p.Bloom);
        canvas.Set(9, 10, p.Bloom);
        canvas.Set(8, 10, p.FloorLight);
        return canvas;
    }

    public static PixelCanvas Crack(ZonePalette p)
    {
        var canvas = new PixelCanvas(Size, Size);
        var points = new[] { (3, 8), (4, 8), (5, 9), (6, 9), (7, 10), (8, 10), (9, 9), (10, 9), (11, 10), (12, 11), (8, 11), (8, 12) };
        foreach (var (x, y) in points) canvas.Set(x, y, p.FloorDark);
        return canvas;
    }

    /// <summary>
    /// A fog pattern of 8 × 8 texels in white (the fog tints it). Below 16 a full piece whose set corner bits are cut
    /// away; from 16 an empty piece whose set corner bits are filled. Corners are rounded quarters of the piece.
    /// </summary>
    public static PixelCanvas Fog(int pattern)
    {
        const int n = 8;
        var canvas = new PixelCanvas(n, n);
        var full = pattern < 16;
        var bits = pattern & 15;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var right = x >= n / 2;
                var up = y < n / 2;
                var bit = (right, up) switch
                {
                    (true, true) => 1,
                    (true, false) => 2,
                    (false, false) => 4,
                    _ => 8,
                };
                // A cut corner keeps only the round cap around the middle; a filled corner is what lies outside that cap.
                var dx = right ? x - 3.5f : 3.5f - x;
                var dy = up ? 3.5f - y : y - 3.5f;
                var inCap = dx * dx + dy * dy <= 16f;
                var covered = full ? (bits & bit) == 0 || inCap : (bits & bit) != 0 && !inCap;
                if (covered) canvas.Set(x, y, Color.White);
            }
        }
        return canvas;
    }
}
