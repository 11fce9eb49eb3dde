using System.Globalization;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Tilemaps;
using Orbelian.Progression;

namespace Orbelian.Worlds.Tiles;

/// <summary>Small helpers of the zone's tile maps.</summary>
public static class TilemapUtil
{
    /// <summary>The world position of the cell's centre on the grid, z set to 0.</summary>
    public static Vector3 CellToWorldInterpolated(Grid grid, Vector3Int cell)
    {
        var world = grid.LocalToWorld(grid.CellToLocalInterpolated(new Vector3(cell.X + 0.5f, cell.Y + 0.5f, cell.Z + 0.5f)));
        return world with { Z = 0f };
    }

    /// <summary>"tilemap_" + layer name under the parent at (−0.08, −0.08), with a tile map named like the layer below it.</summary>
    public static Tilemap CreateTilemap(string layerName, string sortingLayerName, Vector3 gridSize, Transform parent)
    {
        var tilemap = PlanetZone.CreateTilemap(layerName, sortingLayerName, gridSize, parent, renderIndividual: false, "Default");
        tilemap.Transform.Parent!.LocalPosition = new Vector3(-0.08f, -0.08f, 0f);
        return tilemap;
    }

    public static string ToInfoString(Vector3Int cell) => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", cell.X, cell.Y, cell.Z);

    /// <summary>The reverse of <see cref="ToInfoString"/>; a text that is not three whole numbers gives (0, 0, 0).</summary>
    public static Vector3Int ParseInfoString(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var z)
            ? new Vector3Int(x, y, z)
            : Vector3Int.Zero;
    }
}
