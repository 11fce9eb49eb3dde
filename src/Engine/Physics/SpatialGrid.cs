namespace Orbelian.Engine.Physics;

/// <summary>
/// A uniform grid of cells, each listing the proxies whose bounds touch it. It covers the region its contents need
/// and grows to take more, up to a limit; beyond it, bounds are clipped to the border cells, which stays correct
/// (every test is exact) and only costs speed far outside the play area. Each cell lists its proxies as a chain of
/// entries drawn from one shared store, in the order they came; freed entries are used again, so once the store has
/// held the most entries the world needs at one time nothing is allocated, however the crowd shifts between cells.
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
    private int[] heads = [];
    private int[] tails = [];
    private Entry[] entries = new Entry[1024];
    private int entryCount;
    private int freeEntry = -1;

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
        heads = new int[width * height];
        tails = new int[width * height];
        Array.Fill(heads, -1);
        Array.Fill(tails, -1);
        entryCount = 0;
        freeEntry = -1;
        return true;
    }

    public void Add(in CellRange listed, int proxy)
    {
        for (var y = listed.Y0; y <= listed.Y1; y++)
        {
            for (var x = listed.X0; x <= listed.X1; x++)
            {
                var cell = Index(x, y);
                var entry = NewEntry();
                entries[entry] = new Entry { Proxy = proxy, Next = -1 };
                var tail = tails[cell];
                if (tail < 0) heads[cell] = entry;
                else entries[tail].Next = entry;
                tails[cell] = entry;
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
                var previous = -1;
                var entry = heads[cell];
                while (entries[entry].Proxy != proxy)
                {
                    previous = entry;
                    entry = entries[entry].Next;
                }
                var next = entries[entry].Next;
                if (previous < 0) heads[cell] = next;
                else entries[previous].Next = next;
                if (tails[cell] == entry) tails[cell] = previous;
                entries[entry].Next = freeEntry;
                freeEntry = entry;
            }
        }
    }

    /// <summary>The proxies listed in one cell, in the order they were listed.</summary>
    public CellContents Cell(int x, int y) => new(entries, heads[Index(x, y)]);

    private int NewEntry()
    {
        if (freeEntry >= 0)
        {
            var reused = freeEntry;
            freeEntry = entries[reused].Next;
            return reused;
        }
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        return entryCount++;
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

    internal struct Entry
    {
        public int Proxy;
        public int Next;
    }

    /// <summary>A cell's chain of entries, walked by foreach.</summary>
    internal readonly ref struct CellContents(Entry[] entries, int head)
    {
        public Enumerator GetEnumerator() => new(entries, head);

        public ref struct Enumerator(Entry[] entries, int head)
        {
            private int next = head;
            private int current;

            public readonly int Current => current;

            public bool MoveNext()
            {
                if (next < 0) return false;
                ref readonly var entry = ref entries[next];
                current = entry.Proxy;
                next = entry.Next;
                return true;
            }
        }
    }
}
