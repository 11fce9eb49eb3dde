/*
 * Builds the small maps and sprites that the tilemap tests share. `Map` makes a grid object with a
 * tilemap child on a named layer, and `Fill` then turns text rows into one `SetTiles` call on that
 * map.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tilemaps;

namespace Orbelian.Engine.Tests.Tilemaps;

/// <summary>Small tile maps drawn from text, '#' for the given tile and '.' for nothing, top row first.</summary>
internal static class TileFixture
{
    /// <summary>
    /// The buffer holds four bytes per pixel. The pivot stays centred in X, so only its height can
    /// be chosen.
    /// </summary>
    public static Sprite Sprite(string name, int width = 16, int height = 16, float pivotY = 0.5f) =>
        new(name, new Texture(name, width, height, new byte[width * height * 4]), 0, 0, width, height, new Vector2(0.5f, pivotY));

    public static Tilemap Map(string name = "map", float cellSize = 0.16f, string layer = "Ground")
    {
        var root = new GameObject("tilemap_" + name);
        root.AddComponent<Grid>().CellSize = new Vector3(cellSize, cellSize, 0f);
        var child = root.CreateChild(name);
        child.Layer = LayerMask.NameToLayer(layer);
        return child.AddComponent<Tilemap>();
    }

    /// <summary>Fills the map from rows (top row first) in one bulk set.</summary>
    public static void Fill(Tilemap map, TileBase tile, params string[] rows)
    {
        var positions = new List<Vector3Int>();
        var tiles = new List<TileBase?>();
        for (var r = 0; r < rows.Length; r++)
        {
            // Y grows upward while rows are written top first: of three rows, row 0 lands on y =
            // 2.
            var y = rows.Length - 1 - r;
            for (var x = 0; x < rows[r].Length; x++)
            {
                // Skipped cells are not sent at all, so filling does not erase earlier tiles.
                if (rows[r][x] != '#') continue;
                positions.Add(new Vector3Int(x, y));
                tiles.Add(tile);
            }
        }
        map.SetTiles(positions.ToArray(), tiles.ToArray());
    }
}
