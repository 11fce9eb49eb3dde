/*
 * Finds paths over a grid of nodes for units of a given size. FindPath caps the size, runs the
 * search and turns the resulting nodes into cells; the search picks the cheapest open node, tries
 * to link each neighbour straight to that node's parent by a line test, and finally walks the
 * parents back. Costs and parents are stored on the grid's own nodes, so two searches on one grid
 * must not overlap. After UpdateGrid, call UpdateClearance before searching for units larger than
 * 1.
 */
using System.Numerics;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Maps.Navigation;

/// <summary>
/// Any-angle A* on a <see cref="PathGrid"/>: a neighbour's parent may skip back to the current node's parent when
/// the straight line between them is clear (the Theta* rule); a unit of a size passes only nodes whose clearance is
/// that size or more. An unreachable target can give the path to the node that came nearest.
/// </summary>
public sealed class PathFinder
{
    /// <summary>
    /// Selects only which neighbours are expanded, eight or four; costs count Manhattan steps in
    /// both cases.
    /// </summary>
    public enum DistanceType
    {
        Euclidean = 0,
        Manhattan = 1,
    }

    public PathFinder(PathGrid walkableGrid) => Grid = walkableGrid;

    public PathGrid Grid { get; }

    /// <summary>
    /// Patched cells get clearance 1 or 0, and cells around the patch keep their old value until
    /// UpdateClearance recomputes the whole grid.
    /// </summary>
    public void UpdateGrid(int xOffset, int yOffset, bool[,] walkable_tiles) => Grid.UpdateGrid(xOffset, yOffset, walkable_tiles);

    public void UpdateClearance() => Grid.UpdateClearance();

    public static bool IsWalkable(Node node, int size) => node.Walkable && node.Clearance >= size;

    /// <summary>
    /// The path leaves out the start cell and holds only turning points, so successive cells may
    /// lie far apart. It is never null: start and target in one cell give true with an empty list.
    /// </summary>
    public (bool Found, List<Vector2Int> Path) FindPath(Vector2 startPos, Vector2 targetPos, int size, bool extendLineOfSight, DistanceType distance,
        bool ignorePrices, bool returnFailedPath)
    {
        // Clearance stops counting at MaxClearance, so without the cap a unit of size 8 would fit
        // nowhere; it is searched as size 5.
        var (found, nodes) = _ImpFindPath(startPos, targetPos, Math.Min(size, PathGrid.MaxClearance), extendLineOfSight, distance, ignorePrices, returnFailedPath);
        var cells = new List<Vector2Int>();
        if (nodes is not null)
        {
            foreach (var node in nodes) cells.Add(new Vector2Int(node.GridX, node.GridY));
        }
        return (found, cells);
    }

    private (bool, List<Node>?) _ImpFindPath(Vector2 startPos, Vector2 targetPos, int size, bool extendLineOfSight, DistanceType distance,
        bool ignorePrices, bool returnFailedPath)
    {
        if (!Inside(startPos) || !Inside(targetPos))
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Path search from {0} to {1} outside the {2} × {3} grid", startPos, targetPos, Grid.Width, Grid.Height));
            return (false, null);
        }
        // The start cell is not tested for walkability, so a unit standing in a blocked or tight
        // cell can still step out to a passable neighbour.
        var start = Grid[RoundToInt(startPos.X), RoundToInt(startPos.Y)];
        var target = Grid[RoundToInt(targetPos.X), RoundToInt(targetPos.Y)];
        var closed = new HashSet<Node>();
        var open = new HashSet<Node>();
        start.Clear();
        target.Clear();
        open.Add(start);
        var closest = start;
        var best = GetDistance(start, target);
        while (open.Count > 0)
        {
            Node? current = null;
            foreach (var node in open)
            {
                // A linear scan instead of a heap, so costs may change while a node is open
                // without any reordering. On a full tie the node met first stays.
                if (current is null || node.CompareTo(current) < 0) current = node;
            }
            open.Remove(current!);
            closed.Add(current!);
            if (current == target) return (true, RetracePath(start, target));
            var parent = current!.Parent;
            foreach (var neighbour in Grid.GetNeighbours(current, distance))
            {
                // Wipes an earlier search's leftovers when a node is first touched, which spares
                // clearing the whole grid.
                if (!open.Contains(neighbour) && !closed.Contains(neighbour)) neighbour.Clear();
                if (!IsWalkable(neighbour, size))
                {
                    closed.Add(neighbour);
                    continue;
                }
                if (closed.Contains(neighbour)) continue;
                // The start node has no parent, so its neighbours link to it directly. Lines from
                // the start use the exact position, not the cell centre.
                var clear = parent is not null &&
                            LineOfSight(parent == start ? startPos : parent.Vector2Value, neighbour.Vector2Value, size, extendLineOfSight, null);
                // Only a strictly nearer node replaces the closest one; if none is nearer than the
                // start, a failed search returns an empty path.
                if (ComputeCost(clear ? parent! : current, neighbour, target, ignorePrices, open) && neighbour.HCost < best)
                {
                    closest = neighbour;
                    best = neighbour.HCost;
                }
            }
        }
        return (false, returnFailedPath ? RetracePath(start, closest) : null);
    }

    private bool Inside(Vector2 position)
    {
        // Rounding comes before the range test, so -0.4 counts as cell 0, while 9.5 on a grid 10
        // wide rounds to 10 and is refused.
        var x = RoundToInt(position.X);
        var y = RoundToInt(position.Y);
        return x >= 0 && x < Grid.Width && y >= 0 && y < Grid.Height;
    }

    private static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private static int GetDistance(Node a, Node b) => Math.Abs(a.GridX - b.GridX) + Math.Abs(a.GridY - b.GridY);

    /// <summary>Relaxes n from f; true when n was changed.</summary>
    private static bool ComputeCost(Node from, Node n, Node target, bool ignorePrices, HashSet<Node> open)
    {
        var d = GetDistance(from, n);
        // The price of n applies to the whole span from its parent, and the product is truncated:
        // 3 steps at price 1 add 30, 1 step at 0.25 adds 2.
        var g = ignorePrices ? from.GCost + d : from.GCost + (int)(d * n.Price * 10f);
        if (g >= n.GCost && open.Contains(n)) return false;
        open.Add(n);
        n.GCost = g;
        n.HCost = GetDistance(n, target);
        n.Parent = from;
        return true;
    }

    private static List<Node> RetracePath(Node start, Node end)
    {
        var path = new List<Node>();
        var visited = new HashSet<Node>();
        var current = end;
        while (current is not null && current != start)
        {
            // A loop in the parents would never reach the start; the walk stops there and keeps
            // what it has gathered.
            if (!visited.Add(current))
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "duplicate path. currentNode={0},{1}", current.GridX, current.GridY));
                break;
            }
            path.Add(current);
            current = current.Parent;
        }
        path.Reverse();
        return path;
    }

    /// <summary>The line test, recording each cell it checks.</summary>
    public List<(bool Passed, Vector2Int Cell)> DebugLineOfSight(Vector2 p1, Vector2 p2, int size, bool extendLineOfSight)
    {
        var record = new List<(bool, Vector2Int)>();
        LineOfSight(p1, p2, size, extendLineOfSight, record);
        return record;
    }

    private bool Passes(int x, int y, int size, List<(bool, Vector2Int)>? record)
    {
        // The bounds test inside Grid.IsWalkable must come first, as the indexer has none; cells
        // outside count as blocked.
        var passed = Grid.IsWalkable(x, y) && Grid[x, y].Clearance >= size;
        record?.Add((passed, new Vector2Int(x, y)));
        return passed;
    }

    /// <summary>Whether a unit of the size can go straight from p1 to p2, sampling one cell per step of the major axis.</summary>
    private bool LineOfSight(Vector2 p1, Vector2 p2, int size, bool extendLineOfSight, List<(bool, Vector2Int)>? record)
    {
        // The step count comes from the rounded cells, the slope from the exact positions. From
        // (0,0) to (4,2) n is 4, stepX 1 and stepY 0.5, which samples cells (1,0), (2,1), (3,2)
        // and (4,2).
        var dx = RoundToInt(p2.X) - RoundToInt(p1.X);
        var dy = RoundToInt(p2.Y) - RoundToInt(p1.Y);
        int n;
        float stepX;
        float stepY;
        var xMajor = Math.Abs(dy) < Math.Abs(dx);
        if (xMajor)
        {
            n = Math.Abs(dx);
            stepX = Math.Sign(dx);
            stepY = dx == 0 ? 0f : (p2.Y - p1.Y) / (p2.X - p1.X) * stepX;
        }
        else
        {
            // Equal spans land here too. When both ends share a cell n is 0, and only the first
            // cell is tested.
            n = Math.Abs(dy);
            stepY = Math.Sign(dy);
            stepX = dy == 0 ? 0f : (p2.X - p1.X) / (p2.Y - p1.Y) * stepY;
        }
        if (record is not null)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "x={0},y={1},dx={2},dy={3}", p1.X, p1.Y, stepX, stepY));
        if (!Passes(RoundToInt(p1.X), RoundToInt(p1.Y), size, record))
        {
            LogCheck(record, p1.X, p1.Y, RoundToInt(p1.X), RoundToInt(p1.Y), false);
            return false;
        }
        LogCheck(record, p1.X, p1.Y, RoundToInt(p1.X), RoundToInt(p1.Y), true);
        float fx;
        float fy;
        if (xMajor)
        {
            fx = RoundToInt(p1.X) + stepX;
            // Moves the minor coordinate by the real distance to the first sample: from x = 0.3 to
            // 1 that is 0.7 of a step.
            fy = p1.Y + stepY * MathF.Abs(fx - p1.X);
        }
        else
        {
            fy = RoundToInt(p1.Y) + stepY;
            fx = p1.X + stepX * MathF.Abs(fy - p1.Y);
        }
        for (var i = 1; i <= n; i++)
        {
            if (!extendLineOfSight)
            {
                if (!Check(RoundToInt(fx), RoundToInt(fy))) return false;
            }
            else if (xMajor)
            {
                // Tests both cells the line runs between: 0 and 1 at fy = 0.5. On a whole value it
                // takes that cell and the one the line came from; a level line tests the same cell
                // twice.
                var y0 = (int)MathF.Floor(fy);
                var y1 = IsWhole(fy) ? y0 - Math.Sign(stepY) : y0 + 1;
                if (!Check(RoundToInt(fx), y0) || !Check(RoundToInt(fx), y1)) return false;
            }
            else
            {
                var x0 = (int)MathF.Floor(fx);
                var x1 = IsWhole(fx) ? x0 - Math.Sign(stepX) : x0 + 1;
                if (!Check(x0, RoundToInt(fy)) || !Check(x1, RoundToInt(fy))) return false;
            }
            fx += stepX;
            fy += stepY;
        }
        return true;

        bool Check(int x, int y)
        {
            var passed = Passes(x, y, size, record);
            LogCheck(record, fx, fy, x, y, passed);
            return passed;
        }
    }

    private static bool IsWhole(float value) => MathF.Abs(value - MathF.Round(value)) < 1e-5f;

    private static void LogCheck(List<(bool, Vector2Int)>? record, float x, float y, int x1, int y1, bool passed)
    {
        // Ordinary searches pass no record, so they skip the formatting and logging.
        if (record is null || !Log.Enabled) return;
        var format = passed ? "x={0},y={1},x1={2},y1={3}" : "x={0},y={1},x1={2},y1={3}, walkable=false";
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, x, y, x1, y1));
    }
}
