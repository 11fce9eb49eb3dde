using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Physics;

/// <summary>
/// Where a transform puts points of the plane: origin plus the world images of its scaled x and y axes.
/// Built from the transform's cached world pose.
/// </summary>
internal readonly record struct Affine2D(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    public static readonly Affine2D Identity = new(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);

    /// <summary>True when the axes swap the turning sense (a negative scale or a flip), so vertex order reverses.</summary>
    public bool Mirrors => ConvexGeometry.Cross(AxisX, AxisY) < 0f;

    public Vector2 Apply(Vector2 local) => Origin + AxisX * local.X + AxisY * local.Y;

    public static Affine2D Of(Transform transform)
    {
        transform.GetWorldPose(out var position, out var rotation, out var scale);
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

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static bool Near(Vector2 a, Vector2 b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
}
