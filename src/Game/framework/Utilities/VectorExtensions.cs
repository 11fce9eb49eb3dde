using System.Numerics;

namespace Orbelian.Framework.Utilities;

public static class VectorExtensions
{
    private const float StepsPerUnit = 100f;

    // A value already on the grid can sit a hair below it in float (1.8 is 179.99998 steps), and a plain
    // float remainder would then take a whole step off; such values keep their step.
    private const float OnGridTolerance = 1e-3f;

    public static Vector3 IgnoreZ(this Vector3 v) => new(v.X, v.Y, 0f);

    /// <summary>The larger of x and y, signed.</summary>
    public static float Longer(this Vector2 v) => MathF.Max(v.X, v.Y);

    /// <summary>Each component cut toward zero to a multiple of 0.01.</summary>
    public static Vector3 AlignedPixelPerfect(this Vector3 v) => new(CutToPixelGrid(v.X), CutToPixelGrid(v.Y), CutToPixelGrid(v.Z));

    /// <summary>The value cut toward zero to a multiple of 0.01.</summary>
    public static float CutToPixelGrid(float value)
    {
        var steps = value * StepsPerUnit;
        var nearest = MathF.Round(steps);
        if (MathF.Abs(steps - nearest) < OnGridTolerance) return nearest / StepsPerUnit;
        return MathF.Truncate(steps) / StepsPerUnit;
    }
}
