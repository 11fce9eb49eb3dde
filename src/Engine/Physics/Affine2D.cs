using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Physics;

/// <summary>
/// Where a transform puts points of the plane: origin plus the world images of its scaled x and y axes.
/// Computed in one walk up the hierarchy with the same arithmetic as <see cref="Transform.TransformPoint"/>.
/// </summary>
internal readonly record struct Affine2D(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    public static readonly Affine2D Identity = new(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);

    /// <summary>True when the axes swap the turning sense (a negative scale or a flip), so vertex order reverses.</summary>
    public bool Mirrors => ConvexGeometry.Cross(AxisX, AxisY) < 0f;

    public Vector2 Apply(Vector2 local) => Origin + AxisX * local.X + AxisY * local.Y;

    public static Affine2D Of(Transform transform)
    {
        WorldPose(transform, out var position, out var rotation, out var scale);
        var origin = new Vector2(position.X, position.Y);
        // Most objects are not turned; rotating by the identity gives the same numbers, only slower.
        if (rotation.IsIdentity) return new Affine2D(origin, new Vector2(scale.X, 0f), new Vector2(0f, scale.Y));
        var axisX = Vector3.Transform(new Vector3(scale.X, 0f, 0f), rotation);
        var axisY = Vector3.Transform(new Vector3(0f, scale.Y, 0f), rotation);
        return new Affine2D(origin, new Vector2(axisX.X, axisX.Y), new Vector2(axisY.X, axisY.Y));
    }

    /// <summary>This frame seen from a rigid frame at position turned by angle (radians).</summary>
    public Affine2D RelativeTo(Vector2 position, float angle)
    {
        if (angle == 0f) return this with { Origin = Origin - position };
        var (sin, cos) = MathF.SinCos(-angle);
        return new Affine2D(Rotate(Origin - position, sin, cos), Rotate(AxisX, sin, cos), Rotate(AxisY, sin, cos));
    }

    public bool NearlyEquals(in Affine2D other, float tolerance) =>
        Near(Origin, other.Origin, tolerance) && Near(AxisX, other.AxisX, tolerance) && Near(AxisY, other.AxisY, tolerance);

    /// <summary>World position, rotation and lossy scale, as the transform's own properties compute them.</summary>
    public static void WorldPose(Transform transform, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var parent = transform.Parent;
        if (parent is null)
        {
            position = transform.LocalPosition;
            rotation = transform.LocalRotation;
            scale = transform.LocalScale;
            return;
        }
        WorldPose(parent, out var parentPosition, out var parentRotation, out var parentScale);
        var localRotation = transform.LocalRotation;
        scale = parentScale * transform.LocalScale;
        if (parentRotation.IsIdentity)
        {
            position = parentPosition + parentScale * transform.LocalPosition;
            rotation = localRotation.IsIdentity ? localRotation : Quaternion.Normalize(localRotation);
            return;
        }
        position = parentPosition + Vector3.Transform(parentScale * transform.LocalPosition, parentRotation);
        rotation = Quaternion.Normalize(parentRotation * localRotation);
    }

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static bool Near(Vector2 a, Vector2 b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
}
