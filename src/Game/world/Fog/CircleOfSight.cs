using Orbelian.Engine.Mathematics;

namespace Orbelian.Worlds.Fog;

/// <summary>
/// Cached sets of cell offsets around a centre for a radius: the rim (closed so it has no diagonal gaps), the disc
/// inside it, both together, the rim widened by one step, and all of them. Built once per radius on first request and
/// shared: callers only read them.
/// </summary>
public static class CircleOfSight
{
    public enum Type
    {
        Inner = 0,
        FogBorder = 1,
        Filled = 2,
        FogBorderExtended = 3,
        All = 4,
    }

    private static readonly Dictionary<int, Dictionary<Type, HashSet<Vector2Int>>> cache = new();

    public static HashSet<Vector2Int> Get(int fogRadius, Type type)
    {
        if (!cache.TryGetValue(fogRadius, out var sets)) sets = Cache(fogRadius);
        return sets[type];
    }

    private static Dictionary<Type, HashSet<Vector2Int>> Cache(int fogRadius)
    {
        var sets = new Dictionary<Type, HashSet<Vector2Int>>();
        cache[fogRadius] = sets;
        Create(out var border, fogRadius, fill: false, connectCorner: true);
        Create(out var inner, fogRadius, fill: true, connectCorner: false);
        inner.ExceptWith(border);
        var filled = new HashSet<Vector2Int>(border);
        filled.UnionWith(inner);
        var extended = new HashSet<Vector2Int>();
        foreach (var cell in border)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++) extended.Add(new Vector2Int(cell.X + dx, cell.Y + dy));
            }
        }
        var all = new HashSet<Vector2Int>(inner);
        all.UnionWith(border);
        all.UnionWith(extended);
        sets[Type.FogBorder] = border;
        sets[Type.Inner] = inner;
        sets[Type.Filled] = filled;
        sets[Type.FogBorderExtended] = extended;
        sets[Type.All] = all;
        return sets;
    }

    /// <summary>An integer midpoint circle of the radius; filled, or its outline with the corner steps closed.</summary>
    private static void Create(out HashSet<Vector2Int> points, int radius, bool fill, bool connectCorner)
    {
        points = new HashSet<Vector2Int>();
        var x = 0;
        var y = radius;
        var d = (5 - 4 * radius) / 4;
        do
        {
            if (fill)
            {
                for (var j = -y; j <= y; j++)
                {
                    points.Add(new Vector2Int(x, j));
                    points.Add(new Vector2Int(-x, j));
                }
                for (var j = -x; j <= x; j++)
                {
                    points.Add(new Vector2Int(y, j));
                    points.Add(new Vector2Int(-y, j));
                }
            }
            else
            {
                AddEight(points, x, y);
            }
            if (d < 0)
            {
                d += 2 * x + 1;
            }
            else
            {
                d += 2 * (x - y) + 1;
                y--;
                if (connectCorner) AddEight(points, x, y);
            }
            x++;
        }
        while (x <= y);
    }

    private static void AddEight(HashSet<Vector2Int> points, int x, int y)
    {
        points.Add(new Vector2Int(x, y));
        points.Add(new Vector2Int(x, -y));
        points.Add(new Vector2Int(-x, y));
        points.Add(new Vector2Int(-x, -y));
        points.Add(new Vector2Int(y, x));
        points.Add(new Vector2Int(y, -x));
        points.Add(new Vector2Int(-y, x));
        points.Add(new Vector2Int(-y, -x));
    }
}
