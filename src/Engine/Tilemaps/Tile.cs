using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tilemaps;

/// <summary>A tile that shows one sprite in one colour wherever it stands.</summary>
public class Tile : TileBase
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public TileColliderType ColliderType { get; set; } = TileColliderType.None;

    public override void GetTileData(Vector3Int position, Tilemap tilemap, ref TileData data)
    {
        data.Sprite = Sprite;
        data.Color = Color;
        data.ColliderType = ColliderType;
    }
}
