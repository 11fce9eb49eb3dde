using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tilemaps;

/// <summary>What a tile shows at one cell and how the collider takes it; filled by <see cref="TileBase.GetTileData"/>.</summary>
public struct TileData
{
    public Sprite? Sprite;

    public Color Color;

    public TileColliderType ColliderType;
}
