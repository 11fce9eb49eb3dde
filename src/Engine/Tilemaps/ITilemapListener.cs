namespace Orbelian.Engine.Tilemaps;

/// <summary>A component that rebuilds from its tile map after each refresh pass.</summary>
internal interface ITilemapListener
{
    void OnTilemapRefreshed(Tilemap tilemap);
}
