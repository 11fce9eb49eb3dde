namespace Orbelian.Engine.Physics;

/// <summary>An inclusive rectangle of grid cells.</summary>
internal readonly record struct CellRange(int X0, int Y0, int X1, int Y1);
