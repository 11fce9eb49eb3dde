/*
 * Supplies a rectangle's four local corners; the base class shifts them by the offset and poses
 * them when shape or pose changes.
 */
using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>A rectangle of the given size around the offset, turning with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeChanged();
        }
    }

    private protected override void WriteWorldShape(in Affine2D pose)
    {
        // One negative component alone would turn the corners clockwise; with Abs, size (-2, 1)
        // gives half (1, 0.5), same as (2, 1).
        var half = Vector2.Abs(size) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(-half.X, -half.Y);
        corners[1] = new Vector2(half.X, -half.Y);
        corners[2] = new Vector2(half.X, half.Y);
        corners[3] = new Vector2(-half.X, half.Y);
        WriteWorldPolygon(pose, corners);
    }
}
