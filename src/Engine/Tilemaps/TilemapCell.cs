using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Tilemaps;

/// <summary>One filled cell of a tile map: its position, its tile and the data the tile gave at the last refresh.</summary>
public readonly record struct TilemapCell(Vector3Int Position, TileBase? Tile, TileData Data)
{
    public bool HasTile => Tile is not null;
}
