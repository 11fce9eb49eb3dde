using Orbelian.Engine.Mathematics;

namespace Orbelian.Worlds.Fog;

/// <summary>The cells of a straight grid line (Bresenham), or a ray of a fixed number of cells.</summary>
public static class LineOfSight
{
    /// <summary>
    /// A new list of cells from (x0, y0): with untilCount 0 up to (x1, y1) inclusive; with untilCount above 0 exactly
    /// that many cells, stopping early or going on past (x1, y1) in the same direction.
    /// </summary>
    public static List<Vector2Int> Get(int x0, int y0, int x1, int y1, int untilCount)
    {
        var cells = new List<Vector2Int>();
        Get(x0, y0, x1, y1, untilCount, cells);
        return cells;
    }

    /// <summary>As the other form, appending the cells to the caller's list (for callers that run every frame).</summary>
    public static void Get(int x0, int y0, int x1, int y1, int untilCount, List<Vector2Int> cells)
    {
        var dx = Math.Abs(x1 - x0);
        var sx = x0 < x1 ? 1 : -1;
        var dy = Math.Abs(y1 - y0);
        var sy = y0 < y1 ? 1 : -1;
        var err = (dx > dy ? dx : -dy) / 2;
        var count = 0;
        var x = x0;
        var y = y0;
        while (true)
        {
            cells.Add(new Vector2Int(x, y));
            if (untilCount > 0)
            {
                if (++count >= untilCount) break;
            }
            else if (x == x1 && y == y1)
            {
                break;
            }
            var e = err;
            if (e > -dx)
            {
                err -= dy;
                x += sx;
            }
            if (e < dy)
            {
                err += dx;
                y += sy;
            }
        }
    }
}
