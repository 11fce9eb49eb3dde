namespace Orbelian.Engine.Mathematics;

/// <summary>Two integers as one value: ranges (x = least, y = most), cells and offsets counted in whole steps.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static Vector2Int Zero => default;
}
