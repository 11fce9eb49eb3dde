using System.Numerics;

public static class VectorExtensions
{
    private const float PixelGrid = 0.01f;

    public static Vector3 IgnoreZ(this Vector3 v) => new(v.X, v.Y, 0f);

    /// <summary>The larger of x and y, signed.</summary>
    public static float Longer(this Vector2 v) => MathF.Max(v.X, v.Y);

    /// <summary>Each component cut toward zero to a multiple of 0.01.</summary>
    public static Vector3 AlignedPixelPerfect(this Vector3 v) =>
        new(v.X - v.X % PixelGrid, v.Y - v.Y % PixelGrid, v.Z - v.Z % PixelGrid);
}
