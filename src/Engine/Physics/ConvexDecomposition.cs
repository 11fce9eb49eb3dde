using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>
/// Splits a simple polygon outline into convex pieces of at most <see cref="MostVertices"/> vertices, counter-clockwise:
/// ear clipping into triangles, then neighbouring pieces merged while the union stays convex and small enough. Made
/// at load or shape time, never per frame.
/// </summary>
public static class ConvexDecomposition
{
    /// <summary>The most vertices of one piece (the solver's polygon limit).</summary>
    public const int MostVertices = 8;

    private const float Epsilon = 1e-7f;

    /// <summary>
    /// The convex pieces of the outline (either winding), or null when it is not a simple polygon of three or more
    /// distinct, non-collinear points (crossing edges leave no ear to clip).
    /// </summary>
    public static List<Vector2[]>? Split(ReadOnlySpan<Vector2> outline)
    {
        var points = Clean(outline);
        if (points.Count < 3) return null;
        if (Area(points) < 0f) points.Reverse();
        if (IsConvex(points) && points.Count <= MostVertices) return new List<Vector2[]> { points.ToArray() };
        var triangles = Triangulate(points);
        if (triangles is null) return null;
        var pieces = Merge(points, triangles);
        var result = new List<Vector2[]>(pieces.Count);
        foreach (var piece in pieces)
        {
            var vertices = new Vector2[piece.Count];
            for (var i = 0; i < piece.Count; i++) vertices[i] = points[piece[i]];
            result.Add(vertices);
        }
        return result;
    }

    /// <summary>Whether the points, counter-clockwise, turn left at every vertex.</summary>
    public static bool IsConvex(IReadOnlyList<Vector2> points)
    {
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            if (Turn(points[(i + n - 1) % n], points[i], points[(i + 1) % n]) <= Epsilon) return false;
        }
        return true;
    }

    private static List<Vector2> Clean(ReadOnlySpan<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Length);
        foreach (var p in outline)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > Epsilon) points.Add(p);
        }
        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= Epsilon) points.RemoveAt(points.Count - 1);
        // Collinear runs add nothing to the shape and leave zero-area ears.
        for (var removed = true; removed && points.Count >= 3;)
        {
            removed = false;
            for (var i = 0; i < points.Count && points.Count >= 3; i++)
            {
                var n = points.Count;
                if (MathF.Abs(Turn(points[(i + n - 1) % n], points[i], points[(i + 1) % n])) > Epsilon) continue;
                points.RemoveAt(i);
                removed = true;
                i--;
            }
        }
        return points;
    }

    private static List<int[]>? Triangulate(List<Vector2> points)
    {
        var remaining = new List<int>(points.Count);
        for (var i = 0; i < points.Count; i++) remaining.Add(i);
        var triangles = new List<int[]>(points.Count - 2);
        while (remaining.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var n = remaining.Count;
                int a = remaining[(i + n - 1) % n], b = remaining[i], c = remaining[(i + 1) % n];
                if (Turn(points[a], points[b], points[c]) <= Epsilon) continue;
                var ear = true;
                foreach (var other in remaining)
                {
                    if (other == a || other == b || other == c) continue;
                    if (InTriangle(points[other], points[a], points[b], points[c])) { ear = false; break; }
                }
                if (!ear) continue;
                triangles.Add(new[] { a, b, c });
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) return null;
        }
        if (Turn(points[remaining[0]], points[remaining[1]], points[remaining[2]]) <= Epsilon) return null;
        triangles.Add(remaining.ToArray());
        return triangles;
    }

    /// <summary>Joins pieces across a shared edge while the union stays convex and within the vertex limit.</summary>
    private static List<List<int>> Merge(List<Vector2> points, List<int[]> triangles)
    {
        var pieces = triangles.Select(t => new List<int>(t)).ToList();
        for (var merged = true; merged;)
        {
            merged = false;
            for (var p = 0; p < pieces.Count && !merged; p++)
            {
                for (var q = p + 1; q < pieces.Count && !merged; q++)
                {
                    if (pieces[p].Count + pieces[q].Count - 2 > MostVertices) continue;
                    var union = Join(pieces[p], pieces[q]);
                    if (union is null || !IsConvex(union.Select(i => points[i]).ToList())) continue;
                    pieces[p] = union;
                    pieces.RemoveAt(q);
                    merged = true;
                }
            }
        }
        return pieces;
    }

    /// <summary>The union of two counter-clockwise pieces that share an edge (a→b in one, b→a in the other), or null.</summary>
    private static List<int>? Join(List<int> first, List<int> second)
    {
        for (var i = 0; i < first.Count; i++)
        {
            int a = first[i], b = first[(i + 1) % first.Count];
            var j = second.IndexOf(b);
            if (j < 0 || second[(j + 1) % second.Count] != a) continue;
            var union = new List<int>(first.Count + second.Count - 2);
            // Walk the first from b round to a, then the second from a round to b, leaving out the shared edge.
            for (var k = 0; k < first.Count; k++) union.Add(first[(i + 1 + k) % first.Count]);
            for (var k = 2; k < second.Count; k++) union.Add(second[(j + k) % second.Count]);
            return union;
        }
        return null;
    }

    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => ConvexGeometry.Cross(b - a, c - b);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        ConvexGeometry.Cross(b - a, p - a) >= 0f && ConvexGeometry.Cross(c - b, p - b) >= 0f && ConvexGeometry.Cross(a - c, p - c) >= 0f;

    private static float Area(List<Vector2> points)
    {
        var twice = 0f;
        for (var i = 0; i < points.Count; i++) twice += ConvexGeometry.Cross(points[i], points[(i + 1) % points.Count]);
        return twice * 0.5f;
    }
}
