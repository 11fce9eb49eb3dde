using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Tilemaps;

namespace Orbelian.Worlds.Tiles;

/// <summary>A plain tile whose refresh refreshes only its own cell.</summary>
public class PlanetTile : Tile
{
    public override void RefreshTile(Vector3Int position, Tilemap tilemap) => tilemap.MarkForRefresh(position);
}
