using System.Numerics;
using Orbelian.Engine.Physics;

namespace Orbelian.Maps;

/// <summary>Orders colliders by the squared distance of their bounds' centre to an origin point, nearest first.</summary>
public sealed class FindNearUnitComparer : IComparer<Collider2D>
{
    public Vector2 OriginPoint { get; set; }

    public int Compare(Collider2D? x, Collider2D? y)
    {
        var first = Vector2.DistanceSquared(x!.Bounds.Center, OriginPoint);
        var second = Vector2.DistanceSquared(y!.Bounds.Center, OriginPoint);
        return first.CompareTo(second);
    }
}
