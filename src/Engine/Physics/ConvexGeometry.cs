using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>
/// Exact tests between rounded convex shapes. A shape is a convex core (its vertices in counter-clockwise order:
/// one vertex for a circle, two for a segment) grown by a radius. Distances are signed: negative by the depth of the
/// overlap, so zero and below means the shapes touch. Two-shape tests work on the Minkowski difference B - A, a convex
/// polygon that contains the origin exactly when the cores overlap.
/// </summary>
internal static class ConvexGeometry
{
    // Physics runs on the main thread only, so one scratch buffer serves every test.
    private static Vector2[] scratch = new Vector2[32];

    public static float SignedDistance(ReadOnlySpan<Vector2> a, float radiusA, ReadOnlySpan<Vector2> b, float radiusB)
    {
        var radius = radiusA + radiusB;
        if (a.Length == 1) return ClosestOnCore(a[0], b, out _) - radius;
        if (b.Length == 1) return ClosestOnCore(b[0], a, out _) - radius;
        var difference = MinkowskiDifference(b, a);
        return ClosestOnCore(Vector2.Zero, difference, out _) - radius;
    }

    public static bool Overlaps(ReadOnlySpan<Vector2> a, float radiusA, ReadOnlySpan<Vector2> b, float radiusB) =>
        SignedDistance(a, radiusA, b, radiusB) <= 0f;

    /// <summary>
    /// The first touch of shape A moved along a unit direction against shape B, within maxDistance. Shapes that
    /// already touch give distance 0 and the normal against the direction. The normal is B's outward surface normal.
    /// </summary>
    public static bool Cast(ReadOnlySpan<Vector2> a, float radiusA, Vector2 direction, float maxDistance,
        ReadOnlySpan<Vector2> b, float radiusB, out float distance, out Vector2 normal)
    {
        var radius = radiusA + radiusB;
        if (a.Length == 1) return RayCast(a[0], direction, maxDistance, b, radius, out distance, out normal);
        return RayCast(Vector2.Zero, direction, maxDistance, MinkowskiDifference(b, a), radius, out distance, out normal);
    }

    /// <summary>The point of the rounded shape's surface nearest to a point outside it; the point itself when inside.</summary>
    public static Vector2 ClosestPoint(ReadOnlySpan<Vector2> shape, float radius, Vector2 point)
    {
        var distance = ClosestOnCore(point, shape, out var closest);
        if (distance <= radius) return point;
        return closest + (point - closest) / distance * radius;
    }

    public static Vector2 Centroid(ReadOnlySpan<Vector2> shape)
    {
        var sum = Vector2.Zero;
        foreach (var v in shape) sum += v;
        return sum / shape.Length;
    }

    /// <summary>
    /// Signed distance from a point to a convex core and the core's nearest point: negative inside (by the distance to
    /// the nearest edge), the Euclidean distance outside. Segments and single points are never "inside".
    /// </summary>
    public static float ClosestOnCore(Vector2 point, ReadOnlySpan<Vector2> core, out Vector2 closest)
    {
        var n = core.Length;
        closest = core[0];
        var nearestSquared = (point - closest).LengthSquared();
        var deepest = float.NegativeInfinity;
        var outside = n < 3;
        for (var i = 0; i < n && n > 1; i++)
        {
            var start = core[i];
            var edge = core[i + 1 == n ? 0 : i + 1] - start;
            var lengthSquared = edge.LengthSquared();
            if (lengthSquared <= 0f) continue;
            var offset = point - start;
            var along = Math.Clamp(Vector2.Dot(offset, edge) / lengthSquared, 0f, 1f);
            var onEdge = start + edge * along;
            var squared = (point - onEdge).LengthSquared();
            if (squared < nearestSquared)
            {
                nearestSquared = squared;
                closest = onEdge;
            }
            // Outward normal of a counter-clockwise edge is (e.y, -e.x).
            var separation = (offset.X * edge.Y - offset.Y * edge.X) / MathF.Sqrt(lengthSquared);
            if (separation > 0f) outside = true;
            if (separation > deepest) deepest = separation;
        }
        if (outside || float.IsNegativeInfinity(deepest)) return MathF.Sqrt(nearestSquared);
        closest = point;
        return deepest;
    }

    /// <summary>B + (-A) by merging the edges of both polygons in the order of their angles.</summary>
    private static ReadOnlySpan<Vector2> MinkowskiDifference(ReadOnlySpan<Vector2> b, ReadOnlySpan<Vector2> a)
    {
        var n = b.Length;
        var m = a.Length;
        if (scratch.Length < n + m) scratch = new Vector2[Math.Max(n + m, scratch.Length * 2)];
        var output = scratch;
        // Both polygons start at their lowest vertex (for -A: the highest of A), so edge angles only grow.
        var startB = Lowest(b, 1f);
        var startA = Lowest(a, -1f);
        var current = b[startB] - a[startA];
        var count = 0;
        output[count++] = current;
        var i = 0;
        var j = 0;
        while (i < n || j < m)
        {
            var edgeB = i < n ? b[(startB + i + 1) % n] - b[(startB + i) % n] : Vector2.Zero;
            var edgeA = j < m ? a[(startA + j) % m] - a[(startA + j + 1) % m] : Vector2.Zero;
            if (i < n && edgeB == Vector2.Zero)
            {
                i++;
                continue;
            }
            if (j < m && edgeA == Vector2.Zero)
            {
                j++;
                continue;
            }
            Vector2 step;
            if (j >= m)
            {
                step = edgeB;
                i++;
            }
            else if (i >= n)
            {
                step = edgeA;
                j++;
            }
            else
            {
                var angleB = PseudoAngle(edgeB);
                var angleA = PseudoAngle(edgeA);
                if (angleB < angleA)
                {
                    step = edgeB;
                    i++;
                }
                else if (angleA < angleB)
                {
                    step = edgeA;
                    j++;
                }
                else
                {
                    step = edgeB + edgeA;
                    i++;
                    j++;
                }
            }
            current += step;
            // The last step comes back to the first vertex.
            if (i < n || j < m) output[count++] = current;
        }
        return output.AsSpan(0, count);
    }

    /// <summary>Index of the lowest vertex (lowest y, then lowest x) of the polygon scaled by sign.</summary>
    private static int Lowest(ReadOnlySpan<Vector2> polygon, float sign)
    {
        var best = 0;
        for (var i = 1; i < polygon.Length; i++)
        {
            var y = polygon[i].Y * sign;
            var bestY = polygon[best].Y * sign;
            if (y < bestY || (y == bestY && polygon[i].X * sign < polygon[best].X * sign)) best = i;
        }
        return best;
    }

    /// <summary>A value in [0, 4) that grows with the direction's angle in [0, 2π), without trigonometry.</summary>
    private static float PseudoAngle(Vector2 direction)
    {
        var p = direction.X / (MathF.Abs(direction.X) + MathF.Abs(direction.Y));
        return direction.Y < 0f ? 3f + p : 1f - p;
    }

    private static bool RayCast(Vector2 origin, Vector2 direction, float maxDistance, ReadOnlySpan<Vector2> core, float radius,
        out float distance, out Vector2 normal)
    {
        if (ClosestOnCore(origin, core, out _) <= radius)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }
        distance = 0f;
        normal = default;
        if (direction == Vector2.Zero) return false;
        return radius <= 0f && core.Length >= 3
            ? RayCastPolygon(origin, direction, maxDistance, core, out distance, out normal)
            : RayCastRounded(origin, direction, maxDistance, core, radius, out distance, out normal);
    }

    /// <summary>Clips the ray against every edge's half-plane; the origin is outside the polygon.</summary>
    private static bool RayCastPolygon(Vector2 origin, Vector2 direction, float maxDistance, ReadOnlySpan<Vector2> polygon,
        out float distance, out Vector2 normal)
    {
        var enter = 0f;
        var exit = maxDistance;
        normal = default;
        distance = 0f;
        var n = polygon.Length;
        for (var i = 0; i < n; i++)
        {
            var start = polygon[i];
            var edge = polygon[i + 1 == n ? 0 : i + 1] - start;
            var length = edge.Length();
            if (length <= 0f) continue;
            var outward = new Vector2(edge.Y, -edge.X) / length;
            var numerator = Vector2.Dot(outward, start - origin);
            var denominator = Vector2.Dot(outward, direction);
            if (denominator == 0f)
            {
                if (numerator < 0f) return false;
                continue;
            }
            var t = numerator / denominator;
            if (denominator < 0f)
            {
                if (t > enter)
                {
                    enter = t;
                    normal = outward;
                }
            }
            else if (t < exit)
            {
                exit = t;
            }
            if (exit < enter) return false;
        }
        distance = enter;
        return true;
    }

    /// <summary>The rounded shape's surface is its edges pushed out by the radius and a circle at every vertex.</summary>
    private static bool RayCastRounded(Vector2 origin, Vector2 direction, float maxDistance, ReadOnlySpan<Vector2> core, float radius,
        out float distance, out Vector2 normal)
    {
        var best = float.PositiveInfinity;
        normal = default;
        var n = core.Length;
        if (radius > 0f)
        {
            foreach (var vertex in core)
            {
                var offset = origin - vertex;
                var b = Vector2.Dot(offset, direction);
                var c = offset.LengthSquared() - radius * radius;
                var discriminant = b * b - c;
                if (b > 0f || discriminant < 0f) continue;
                var t = -b - MathF.Sqrt(discriminant);
                if (t < 0f || t >= best) continue;
                best = t;
                normal = (offset + direction * t) / radius;
            }
        }
        for (var i = 0; i < n && n > 1; i++)
        {
            var start = core[i];
            var edge = core[i + 1 == n ? 0 : i + 1] - start;
            var lengthSquared = edge.LengthSquared();
            if (lengthSquared <= 0f) continue;
            var outward = new Vector2(edge.Y, -edge.X) / MathF.Sqrt(lengthSquared);
            var denominator = Vector2.Dot(outward, direction);
            if (denominator >= 0f) continue;
            var pushed = start + outward * radius;
            var t = Vector2.Dot(outward, pushed - origin) / denominator;
            if (t < 0f || t >= best) continue;
            var along = Vector2.Dot(origin + direction * t - pushed, edge) / lengthSquared;
            if (along < 0f || along > 1f) continue;
            best = t;
            normal = outward;
        }
        distance = best;
        return best <= maxDistance;
    }

    /// <summary>Convex hull in counter-clockwise order without collinear points (monotone chain); returns its size.</summary>
    public static int ConvexHull(ReadOnlySpan<Vector2> points, Vector2[] hull)
    {
        var sorted = points.ToArray();
        Array.Sort(sorted, static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var count = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var floor = count;
            for (var k = 0; k < sorted.Length; k++)
            {
                var p = sorted[pass == 0 ? k : sorted.Length - 1 - k];
                while (count >= floor + 2 && Cross(hull[count - 1] - hull[count - 2], p - hull[count - 2]) <= 0f) count--;
                hull[count++] = p;
            }
            count--;
        }
        if (count < 1 && sorted.Length > 0) hull[count++] = sorted[0];
        // Duplicates collapse: a hull of one point, or of two distinct points, stays as it is.
        if (count == 2 && hull[0] == hull[1]) count = 1;
        return count;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
