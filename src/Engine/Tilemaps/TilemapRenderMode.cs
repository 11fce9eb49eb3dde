namespace Orbelian.Engine.Tilemaps;

/// <summary>How a tile map renderer draws: the cells in view row by row, or each tile by its own sprite bounds.</summary>
public enum TilemapRenderMode
{
    /// <summary>Only the cells inside the camera's view are visited; for maps of cell-sized tiles.</summary>
    Chunk = 0,

    /// <summary>Every tile is culled by its own sprite, top row first so lower tiles stand in front; for tall props.</summary>
    Individual = 1,
}
