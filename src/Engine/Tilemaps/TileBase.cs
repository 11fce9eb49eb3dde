using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Tilemaps;

/// <summary>
/// A tile asset, shared by every cell and tile map that holds it. It tells what a cell shows from the cell and its
/// tile map, and which cells to refresh when the cell changes.
/// </summary>
public abstract class TileBase : EngineObject
{
    /// <summary>Fills the data of the tile at the position; the data arrives white, without sprite or collider.</summary>
    public abstract void GetTileData(Vector3Int position, Tilemap tilemap, ref TileData data);

    /// <summary>Marks the cells whose look depends on this one; a plain tile marks only its own.</summary>
    public virtual void RefreshTile(Vector3Int position, Tilemap tilemap) => tilemap.MarkForRefresh(position);
}
