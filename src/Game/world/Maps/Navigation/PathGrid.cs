namespace Orbelian.Maps.Navigation;

/// <summary>The nodes of a rectangular grid, one object per cell, with their walkability, prices and clearance.</summary>
public sealed class PathGrid
{
    public const int MaxClearance = 5;

    private readonly Node[,] nodes;
    private readonly int gridSizeX;
    private readonly int gridSizeY;

    /// <summary>A cost grid: an entry of 0 is blocked, any other is walkable at that price.</summary>
    public PathGrid(float[,] tiles_costs)
    {
        gridSizeX = tiles_costs.GetLength(0);
        gridSizeY = tiles_costs.GetLength(1);
        nodes = new Node[gridSizeX, gridSizeY];
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = 0; y < gridSizeY; y++)
            {
                var node = new Node(tiles_costs[x, y], x, y, 0);
                node.Clearance = node.Walkable ? 1 : 0;
                nodes[x, y] = node;
            }
        }
    }

    /// <summary>A walkable-flag grid: price 1 where walkable, 0 where blocked.</summary>
    public PathGrid(bool[,] walkable_tiles)
    {
        gridSizeX = walkable_tiles.GetLength(0);
        gridSizeY = walkable_tiles.GetLength(1);
        nodes = new Node[gridSizeX, gridSizeY];
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = 0; y < gridSizeY; y++) nodes[x, y] = new Node(walkable_tiles[x, y], x, y, walkable_tiles[x, y] ? 1 : 0);
        }
    }

    public int Width => gridSizeX;

    public int Height => gridSizeY;

    public Node this[int x, int y] => nodes[x, y];

    /// <summary>Writes a patch of walkable flags at the offset; a patch that does not fit changes nothing.</summary>
    public void UpdateGrid(int xOffset, int yOffset, bool[,] walkable_tiles)
    {
        var width = walkable_tiles.GetLength(0);
        var height = walkable_tiles.GetLength(1);
        if (xOffset < 0 || yOffset < 0 || xOffset + width > gridSizeX || yOffset + height > gridSizeY) return;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var walkable = walkable_tiles[x, y];
                nodes[x + xOffset, y + yOffset].Update(walkable, walkable ? 1 : 0);
            }
        }
    }

    public void UpdateClearance()
    {
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = 0; y < gridSizeY; y++) nodes[x, y].Clearance = GetClearance(x, y);
        }
    }

    /// <summary>The neighbours of the node inside the grid: eight (Euclidean) or four (Manhattan), in a fixed order.</summary>
    public IEnumerable<Node> GetNeighbours(Node node, PathFinder.DistanceType distanceType)
    {
        var offsets = distanceType switch
        {
            PathFinder.DistanceType.Euclidean => EightWay,
            PathFinder.DistanceType.Manhattan => FourWay,
            _ => Array.Empty<(int, int)>(),
        };
        foreach (var (dx, dy) in offsets)
        {
            var x = node.GridX + dx;
            var y = node.GridY + dy;
            if (x >= 0 && x < gridSizeX && y >= 0 && y < gridSizeY) yield return nodes[x, y];
        }
    }

    private static readonly (int, int)[] EightWay = { (-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1) };
    private static readonly (int, int)[] FourWay = { (-1, 0), (1, 0), (0, -1), (0, 1) };

    public bool IsWalkable(int x, int y) => x >= 0 && x < gridSizeX && y >= 0 && y < gridSizeY && nodes[x, y].Walkable;

    public bool IsWalkable(float[,] costs, int x, int y) =>
        x >= 0 && x < costs.GetLength(0) && y >= 0 && y < costs.GetLength(1) && MathF.Abs(costs[x, y]) >= 1e-6f;

    public bool IsWalkable(bool[,] flags, int x, int y) => x >= 0 && x < flags.GetLength(0) && y >= 0 && y < flags.GetLength(1) && flags[x, y];

    public int GetClearance(int x, int y) => Clearance(x, y, IsWalkable);

    public int GetClearance(float[,] costs, int x, int y) => Clearance(x, y, (cx, cy) => IsWalkable(costs, cx, cy));

    public int GetClearance(bool[,] flags, int x, int y) => Clearance(x, y, (cx, cy) => IsWalkable(flags, cx, cy));

    /// <summary>Chebyshev distance to the nearest blocked or outside cell, ring by ring, at most <see cref="MaxClearance"/>.</summary>
    private static int Clearance(int x, int y, Func<int, int, bool> walkable)
    {
        if (!walkable(x, y)) return 0;
        for (var i = 1; ; i++)
        {
            if (i >= MaxClearance) return MaxClearance;
            // Rows y ± i, then columns x ± i, each walked outward from the centre line.
            for (var k = 0; k <= i; k++)
            {
                if (!walkable(x - k, y + i) || !walkable(x + k, y + i) || !walkable(x - k, y - i) || !walkable(x + k, y - i)) return i;
            }
            for (var k = 0; k <= i - 1; k++)
            {
                if (!walkable(x + i, y - k) || !walkable(x + i, y + k) || !walkable(x - i, y - k) || !walkable(x - i, y + k)) return i;
            }
        }
    }
}
