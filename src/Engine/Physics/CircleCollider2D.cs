/*
 * Stores a circle as one world vertex, its centre, plus a radius, rewritten when shape or pose
 * changes.
 */
using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>A circle; under an uneven scale its radius follows the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeChanged();
        }
    }

    private protected override void WriteWorldShape(in Affine2D pose)
    {
        WorldVertices[0] = pose.Apply(Offset);
        WorldVertexCount = 1;
        WorldPieceEnds[0] = 1;
        WorldPieceCount = 1;
        // Axis lengths drop the scale's sign: radius 0.5 under scale (-3, 2) becomes 0.5 * 3 =
        // 1.5.
        WorldRadius = MathF.Abs(radius) * MathF.Max(pose.AxisX.Length(), pose.AxisY.Length());
    }
}
