using System.Numerics;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Physics;

/// <summary>
/// A convex polygon through the given points. Points that do not form a convex outline are replaced by their convex
/// hull, with a warning, since the exact tests work on convex shapes.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    [NonSerialized] private Vector2[] hull = [];
    [NonSerialized] private int hullCount;
    [NonSerialized] private int hullVersion = -1;

    /// <summary>The outline in the object's space; reading gives a copy.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = value is null ? [] : (Vector2[])value.Clone();
            MarkShapeChanged();
        }
    }

    private protected override void WriteWorldShape(in Affine2D pose)
    {
        if (hullVersion != ShapeVersion) BuildHull();
        WriteWorldPolygon(pose, hull.AsSpan(0, hullCount));
    }

    private void BuildHull()
    {
        hullVersion = ShapeVersion;
        if (points.Length == 0)
        {
            Log.Warning("PolygonCollider2D has no points; it is treated as a point at its offset", this);
            hull = [Vector2.Zero];
            hullCount = 1;
            return;
        }
        if (hull.Length < points.Length * 2 + 1) hull = new Vector2[points.Length * 2 + 1];
        hullCount = ConvexGeometry.ConvexHull(points, hull);
        if (hullCount != points.Length)
            Log.Warning($"PolygonCollider2D points are not a strictly convex outline; their convex hull of {hullCount} points is used", this);
    }
}
