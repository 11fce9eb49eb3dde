using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Tilemaps;

/// <summary>
/// A rectangular grid of cells in the XY plane, from its object's position: cell (x, y) covers
/// [x × size, (x + 1) × size) in each axis. The tile maps below it place their cells on it.
/// </summary>
public sealed class Grid : Behaviour
{
    private Vector3 cellSize = new(1f, 1f, 0f);

    public Vector3 CellSize
    {
        get => cellSize;
        set => cellSize = value.X > 0f && value.Y > 0f ? value : cellSize;
    }

    /// <summary>The cell's lower-left corner in the grid's own space.</summary>
    public Vector3 CellToLocal(Vector3Int cell) => new(cell.X * cellSize.X, cell.Y * cellSize.Y, cell.Z * cellSize.Z);

    /// <summary>A fractional cell position in the grid's own space: (0.5, 0.5) is the middle of cell (0, 0).</summary>
    public Vector3 CellToLocalInterpolated(Vector3 cell) => new(cell.X * cellSize.X, cell.Y * cellSize.Y, cell.Z * cellSize.Z);

    public Vector3 LocalToWorld(Vector3 local) => Transform.TransformPoint(local);

    public Vector3 CellToWorld(Vector3Int cell) => LocalToWorld(CellToLocal(cell));

    /// <summary>The cell holding the world point; points on a cell edge belong to the cell above or right of it.</summary>
    public Vector3Int WorldToCell(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return new Vector3Int((int)MathF.Floor(local.X / cellSize.X), (int)MathF.Floor(local.Y / cellSize.Y));
    }
}
