namespace Orbelian.Engine.Tilemaps;

/// <summary>How a tile map's collider takes a cell: not at all, as the whole cell, or as the sprite's footprint.</summary>
public enum TileColliderType
{
    None = 0,
    Grid = 1,
    Shape = 2,
}
