using System.Numerics;

namespace Orbelian.Engine.Mathematics;

/// <summary>Vector helpers with the platform's conventions: normalising a zero vector gives zero, not NaN.</summary>
public static class VectorMath
{
    private const float NormalizeThreshold = 1E-05f;

    public static Vector2 Normalized(this Vector2 value)
    {
        var length = value.Length();
        return length > NormalizeThreshold ? value / length : Vector2.Zero;
    }

    public static Vector3 Normalized(this Vector3 value)
    {
        var length = value.Length();
        return length > NormalizeThreshold ? value / length : Vector3.Zero;
    }

    public static Vector2 XY(this Vector3 value) => new(value.X, value.Y);

    public static Vector3 ToVector3(this Vector2 value, float z = 0f) => new(value.X, value.Y, z);

    public static Vector2 ClampMagnitude(this Vector2 value, float maxLength)
    {
        var squared = value.LengthSquared();
        if (squared <= maxLength * maxLength) return value;
        return value / MathF.Sqrt(squared) * maxLength;
    }

    public static Vector2 Rotate(this Vector2 value, float degrees)
    {
        var radians = degrees * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(value.X * cos - value.Y * sin, value.X * sin + value.Y * cos);
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f) return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>A rotation about the screen's z axis by the given degrees.</summary>
    /// <summary>
    /// The turn about the view axis that takes +x onto the direction's x-y part; a direction without one (zero, or
    /// straight along z) gives no turn rather than an undefined one.
    /// </summary>
    public static Quaternion RotationFromX(Vector3 direction) =>
        direction.X == 0f && direction.Y == 0f || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y)
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));

    public static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    /// <summary>The z angle in degrees of a rotation that turns about the z axis only.</summary>
    public static float AngleZ(this Quaternion rotation)
    {
        var forward = Vector2.Transform(Vector2.UnitX, rotation);
        return MathF.Atan2(forward.Y, forward.X) * Mathf.Rad2Deg;
    }
}
