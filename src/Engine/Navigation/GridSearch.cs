using System.Numerics;

namespace Orbelian.Engine.Navigation;

/// <summary>
/// A* over a grid graph's eight neighbours with octile costs; a diagonal step needs both straight neighbours open,
/// so no path cuts a blocked corner. Both ends snap to the nearest walkable node within <see cref="SnapRadius"/>
/// nodes. An end that cannot be reached gives the path to the reached node nearest to it; a start with no walkable
/// node near it is an error. The node path is then thinned: a waypoint is kept only where the straight line from the
/// last kept one would cross a blocked node or a blocked corner.
/// </summary>
internal static class GridSearch
{
    public const int SnapRadius = 2;

    private const float Diagonal = 1.41421356f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepY = { 0, 0, 1, -1, 1, -1, 1, -1 };

    public static void Find(GridGraph graph, Vector3 from, Vector3 to, Path path)
    {
        path.Reset(graph, from, to);
        if (graph.NodeCount == 0 || !graph.Scanned)
        {
            path.Fail("The graph has no scanned nodes");
            return;
        }
        var (sx, sy) = graph.ClosestNode(from);
        if (!TrySnap(graph, sx, sy, out var start))
        {
            path.Fail("No walkable node near the start");
            return;
        }
        var (tx, ty) = graph.ClosestNode(to);
        var targetSnapped = TrySnap(graph, tx, ty, out var target);
        if (!targetSnapped) target = tx + ty * graph.Width;
        var reached = Search(graph, start, target, targetSnapped, out var nearest);
        var end = reached ? target : nearest;
        path.IsPartial = !reached;
        Trace(graph, start, end, path.Nodes);
        path.Length = NodePathLength(graph, path.Nodes);
        Thin(graph, path, from, to, sx + sy * graph.Width == start, reached && tx + ty * graph.Width == target);
    }

    /// <summary>The walkable node nearest to (x, y) within the snap radius, ring by ring, nearest first within a ring.</summary>
    private static bool TrySnap(GridGraph graph, int x, int y, out int node)
    {
        node = -1;
        if (graph.IsWalkable(x, y))
        {
            node = x + y * graph.Width;
            return true;
        }
        var best = int.MaxValue;
        for (var ring = 1; ring <= SnapRadius && node < 0; ring++)
        {
            for (var dy = -ring; dy <= ring; dy++)
            {
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring || !graph.IsWalkable(x + dx, y + dy)) continue;
                    var distance = dx * dx + dy * dy;
                    if (distance >= best) continue;
                    best = distance;
                    node = x + dx + (y + dy) * graph.Width;
                }
            }
        }
        return node >= 0;
    }

    private static bool Search(GridGraph graph, int start, int target, bool targetWalkable, out int nearest)
    {
        var stamp = NextStamp(graph);
        var width = graph.Width;
        var tx = target % width;
        var ty = target / width;
        var heapCount = 0;
        graph.Cost[start] = 0f;
        graph.Parent[start] = -1;
        graph.SeenStamp[start] = stamp;
        Push(graph, ref heapCount, start, Heuristic(start % width, start / width, tx, ty));
        nearest = start;
        var nearestEstimate = Heuristic(start % width, start / width, tx, ty);
        while (heapCount > 0)
        {
            var current = Pop(graph, ref heapCount);
            if (current == target && targetWalkable) return true;
            graph.ClosedStamp[current] = stamp;
            var cx = current % width;
            var cy = current / width;
            var estimate = Heuristic(cx, cy, tx, ty);
            if (estimate < nearestEstimate)
            {
                nearestEstimate = estimate;
                nearest = current;
            }
            for (var d = 0; d < 8; d++)
            {
                var nx = cx + StepX[d];
                var ny = cy + StepY[d];
                if (!graph.IsWalkable(nx, ny)) continue;
                if (d >= 4 && (!graph.IsWalkable(cx + StepX[d], cy) || !graph.IsWalkable(cx, cy + StepY[d]))) continue;
                var next = nx + ny * width;
                if (graph.ClosedStamp[next] == stamp) continue;
                var cost = graph.Cost[current] + (d >= 4 ? Diagonal : 1f);
                if (graph.SeenStamp[next] == stamp)
                {
                    if (cost >= graph.Cost[next]) continue;
                    graph.Cost[next] = cost;
                    graph.Parent[next] = current;
                    SiftUp(graph, graph.HeapIndex[next], Priority(graph, next, tx, ty));
                    continue;
                }
                graph.SeenStamp[next] = stamp;
                graph.Cost[next] = cost;
                graph.Parent[next] = current;
                Push(graph, ref heapCount, next, cost + Heuristic(nx, ny, tx, ty));
            }
        }
        return false;
    }

    private static int NextStamp(GridGraph graph)
    {
        if (++graph.Stamp == int.MaxValue)
        {
            Array.Clear(graph.SeenStamp);
            Array.Clear(graph.ClosedStamp);
            graph.Stamp = 1;
        }
        return graph.Stamp;
    }

    /// <summary>Octile distance in nodes.</summary>
    private static float Heuristic(int x, int y, int tx, int ty)
    {
        var dx = Math.Abs(x - tx);
        var dy = Math.Abs(y - ty);
        return Math.Max(dx, dy) - Math.Min(dx, dy) + Diagonal * Math.Min(dx, dy);
    }

    private static float Priority(GridGraph graph, int node, int tx, int ty) =>
        graph.Cost[node] + Heuristic(node % graph.Width, node / graph.Width, tx, ty);

    private static void Push(GridGraph graph, ref int count, int node, float priority)
    {
        graph.Heap[count] = node;
        graph.HeapIndex[node] = count;
        count++;
        SiftUp(graph, count - 1, priority);
    }

    private static void SiftUp(GridGraph graph, int at, float priority)
    {
        var heap = graph.Heap;
        var keys = graph.Key;
        var node = heap[at];
        keys[node] = priority;
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            if (keys[heap[parent]] <= priority) break;
            heap[at] = heap[parent];
            graph.HeapIndex[heap[at]] = at;
            at = parent;
        }
        heap[at] = node;
        graph.HeapIndex[node] = at;
    }

    private static int Pop(GridGraph graph, ref int count)
    {
        var heap = graph.Heap;
        var keys = graph.Key;
        var top = heap[0];
        count--;
        if (count == 0) return top;
        var last = heap[count];
        var key = keys[last];
        var at = 0;
        while (true)
        {
            var child = at * 2 + 1;
            if (child >= count) break;
            if (child + 1 < count && keys[heap[child + 1]] < keys[heap[child]]) child++;
            if (keys[heap[child]] >= key) break;
            heap[at] = heap[child];
            graph.HeapIndex[heap[at]] = at;
            at = child;
        }
        heap[at] = last;
        graph.HeapIndex[last] = at;
        return top;
    }

    private static void Trace(GridGraph graph, int start, int end, List<int> nodes)
    {
        nodes.Clear();
        for (var node = end; node >= 0; node = node == start ? -1 : graph.Parent[node]) nodes.Add(node);
        nodes.Reverse();
    }

    private static float NodePathLength(GridGraph graph, List<int> nodes)
    {
        var length = 0f;
        for (var i = 1; i < nodes.Count; i++) length += Vector3.Distance(graph.NodePosition(nodes[i - 1]), graph.NodePosition(nodes[i]));
        return length;
    }

    /// <summary>Keeps the turning points of the node path; the exact start and end replace their nodes when those were not moved.</summary>
    private static void Thin(GridGraph graph, Path path, Vector3 from, Vector3 to, bool startOnOwnNode, bool endOnOwnNode)
    {
        var nodes = path.Nodes;
        var points = path.VectorPath;
        points.Clear();
        if (nodes.Count == 0) return;
        points.Add(startOnOwnNode ? new Vector3(from.X, from.Y, graph.Origin.Z) : graph.NodePosition(nodes[0]));
        var anchor = 0;
        for (var i = 2; i < nodes.Count; i++)
        {
            if (LineIsClear(graph, nodes[anchor], nodes[i])) continue;
            anchor = i - 1;
            points.Add(graph.NodePosition(nodes[anchor]));
        }
        if (nodes.Count > 1) points.Add(endOnOwnNode ? new Vector3(to.X, to.Y, graph.Origin.Z) : graph.NodePosition(nodes[^1]));
        else if (endOnOwnNode && points[0] != new Vector3(to.X, to.Y, graph.Origin.Z)) points.Add(new Vector3(to.X, to.Y, graph.Origin.Z));
    }

    /// <summary>
    /// Walks the nodes the segment between two node centres crosses; passing exactly through a corner needs both
    /// nodes beside the corner open, as a diagonal step does.
    /// </summary>
    internal static bool LineIsClear(GridGraph graph, int a, int b)
    {
        var w = graph.Width;
        int x = a % w, y = a / w;
        int x1 = b % w, y1 = b / w;
        var dx = x1 - x;
        var dy = y1 - y;
        var stepX = Math.Sign(dx);
        var stepY = Math.Sign(dy);
        var adx = Math.Abs(dx);
        var ady = Math.Abs(dy);
        // Integer form of a grid walk from centre to centre: compare the crossings of vertical and horizontal node edges.
        int ix = 0, iy = 0;
        while (ix < adx || iy < ady)
        {
            var crossX = (1 + 2 * ix) * ady;
            var crossY = (1 + 2 * iy) * adx;
            if (crossX == crossY)
            {
                if (!graph.IsWalkable(x + stepX, y) || !graph.IsWalkable(x, y + stepY)) return false;
                x += stepX;
                y += stepY;
                ix++;
                iy++;
            }
            else if (crossX < crossY)
            {
                x += stepX;
                ix++;
            }
            else
            {
                y += stepY;
                iy++;
            }
            if (!graph.IsWalkable(x, y)) return false;
        }
        return true;
    }
}
