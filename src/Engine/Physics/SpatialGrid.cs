namespace Orbelian.Engine.Physics;

/// <summary>
/// A uniform grid of cells, each listing the proxies whose bounds touch it. It covers the region its contents need
/// and grows to take more, up to a limit; beyond it, bounds are clipped to the border cells, which stays correct
/// (every test is exact) and only costs speed far outside the play area. Cell lists are reused, so once every cell
/// has held its largest crowd nothing is allocated.
/// </summary>
internal sealed class SpatialGrid
{
    private const int InitialSpan = 64;
    private const int LargestSpan = 512;
    private const int Margin = 8;
    private const float FarthestCell = 1e8f;

    private readonly float inverseCellSize;
    private int originX;
    private int originY;
    private int width;
    private int height;
    private int[]?[] items = [];
    private int[] counts = [];

    public SpatialGrid(float cellSize) => inverseCellSize = 1f / cellSize;

    public bool IsEmpty => width == 0;

    public CellRange CellsOf(float minX, float minY, float maxX, float maxY) =>
        new(CellOf(minX), CellOf(minY), CellOf(maxX), CellOf(maxY));

    public CellRange Clip(in CellRange range) => new(
        Math.Clamp(range.X0, originX, originX + width - 1),
        Math.Clamp(range.Y0, originY, originY + height - 1),
        Math.Clamp(range.X1, originX, originX + width - 1),
        Math.Clamp(range.Y1, originY, originY + height - 1));

    /// <summary>Enlarges the grid to take the range when the limit allows; true when the grid was rebuilt empty.</summary>
    public bool GrowFor(in CellRange range)
    {
        int x0, y0, x1, y1;
        if (width == 0)
        {
            (x0, x1) = FirstSpan(range.X0, range.X1);
            (y0, y1) = FirstSpan(range.Y0, range.Y1);
        }
        else
        {
            if (range.X0 >= originX && range.Y0 >= originY && range.X1 < originX + width && range.Y1 < originY + height) return false;
            (x0, x1) = GrownSpan(originX, originX + width - 1, range.X0, range.X1);
            (y0, y1) = GrownSpan(originY, originY + height - 1, range.Y0, range.Y1);
            if (x0 == originX && y0 == originY && x1 - x0 + 1 == width && y1 - y0 + 1 == height) return false;
        }
        originX = x0;
        originY = y0;
        width = x1 - x0 + 1;
        height = y1 - y0 + 1;
        items = new int[]?[width * height];
        counts = new int[width * height];
        return true;
    }

    public void Add(in CellRange listed, int proxy)
    {
        for (var y = listed.Y0; y <= listed.Y1; y++)
        {
            for (var x = listed.X0; x <= listed.X1; x++)
            {
                var cell = Index(x, y);
                var list = items[cell] ??= new int[4];
                var count = counts[cell];
                if (count == list.Length)
                {
                    Array.Resize(ref list, count * 2);
                    items[cell] = list;
                }
                list[count] = proxy;
                counts[cell] = count + 1;
            }
        }
    }

    public void Remove(in CellRange listed, int proxy)
    {
        for (var y = listed.Y0; y <= listed.Y1; y++)
        {
            for (var x = listed.X0; x <= listed.X1; x++)
            {
                var cell = Index(x, y);
                var list = items[cell]!;
                var last = counts[cell] - 1;
                var at = Array.IndexOf(list, proxy, 0, last + 1);
                list[at] = list[last];
                counts[cell] = last;
            }
        }
    }

    public ReadOnlySpan<int> Cell(int x, int y)
    {
        var cell = Index(x, y);
        var list = items[cell];
        return list is null ? default : list.AsSpan(0, counts[cell]);
    }

    private int Index(int x, int y) => (y - originY) * width + (x - originX);

    private int CellOf(float value)
    {
        var scaled = value * inverseCellSize;
        // Not-a-number and far values land on the outermost cells.
        if (!(scaled > -FarthestCell)) scaled = -FarthestCell;
        else if (scaled > FarthestCell) scaled = FarthestCell;
        return (int)MathF.Floor(scaled);
    }

    private static (int, int) FirstSpan(int low, int high)
    {
        var start = low - Margin;
        var end = Math.Max(high + Margin, start + InitialSpan - 1);
        return end - start + 1 > LargestSpan ? (start, start + LargestSpan - 1) : (start, end);
    }

    private static (int, int) GrownSpan(int low, int high, int neededLow, int neededHigh)
    {
        var start = neededLow < low ? neededLow - Margin : low;
        var end = neededHigh > high ? neededHigh + Margin : high;
        return end - start + 1 > LargestSpan ? (low, high) : (start, end);
    }
}
