using System.Numerics;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Worlds;

/// <summary>
/// The zone's world space: cells of 0.16 world units from the origin (0, 0), fog cells of half a cell shifted
/// by one border cell, and the offsets between world points. The zone does not wrap, so the "planet"
/// operations are plain vector arithmetic; they need no live map.
/// </summary>
public sealed partial class Map
{
    public static readonly Vector3 TileWorldSize = new(0.16f, 0.16f, 0f);

    public static readonly Vector3 NavGridOffset = TileWorldSize * 0.5f;

    /// <summary>The zone's size in cells; set by the zone build, (0, 0) before it.</summary>
    public static Vector2Int CellSize { get; internal set; }

    /// <summary>The zone's size in world units; set by the zone build, (0, 0) before it.</summary>
    public static Vector2 PlanetSize { get; internal set; }

    /// <summary>The cell of a world position, truncated toward zero.</summary>
    public static Vector2Int ConvertWorldPosToArrayPos(Vector3 p) =>
        new((int)(p.X / TileWorldSize.X), (int)(p.Y / TileWorldSize.Y));

    /// <summary>The fog cell of a world position: two per cell, shifted by one border cell.</summary>
    public static Vector2Int ConvertWorldPosToFogArrayPos(Vector3 p) =>
        new((int)(2f * p.X / TileWorldSize.X + 1f), (int)(2f * p.Y / TileWorldSize.Y + 1f));

    public static int ConvertFogRadiusToGroundRadius(int fogRadius) => fogRadius / 2 + 1;

    /// <summary>The offset from one world point to another, all three components.</summary>
    public static Vector3 FindShortestPlanetVector3(Vector3 to, Vector3 from) => to - from;

    public static Vector3 ConvertToPlanetVector3(Vector3 p) => p;

    public static bool IsInMapCell(Vector2Int cell) => IsInMapCell(cell.X, cell.Y);

    public static bool IsInMapCell(int x, int y) => x >= 0 && x < CellSize.X && y >= 0 && y < CellSize.Y;

    public static bool IsInPlanetBoundary(Vector3 p) => p.X >= 0f && p.X < PlanetSize.X && p.Y >= 0f && p.Y < PlanetSize.Y;

    /// <summary>The world point a cell stands for.</summary>
    public static Vector3 ConvertFromCellIndexToVector3(int x, int y) => new(TileWorldSize.X * x, TileWorldSize.Y * y, 0f);

    public static Vector3 ConvertFromCellIndexToVector3(Vector2Int cell) => ConvertFromCellIndexToVector3(cell.X, cell.Y);

    public static Vector3 ConvertArrayPosCenterToWorldPos(Vector2Int cell) => ConvertFromCellIndexToVector3(cell.X, cell.Y);

    /// <summary>The nearest cell point of a world position.</summary>
    public static Vector2Int ConvertWorldPosToNavGridPos(Vector3 p) => ConvertWorldPosToArrayPos(p + NavGridOffset);

    public static Vector2 ConvertWorldPosToNavGridPosInterpolated(Vector3 p) => new(p.X / TileWorldSize.X, p.Y / TileWorldSize.Y);

    /// <summary>A world size in path-finding cells, rounded to the nearest whole number, ties to even.</summary>
    public static int ConvertToNavGridSize(Vector2 size) =>
        (int)MathF.Round(MathF.Max(size.X, size.Y) / MathF.Max(TileWorldSize.X, TileWorldSize.Y), MidpointRounding.ToEven);
}
