using System.Numerics;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tilemaps;

namespace Orbelian.Progression;

/// <summary>
/// A zone's map data: the ground tiles by cell [x, y], the props and decorations with their cells on their own
/// finer grids, and the grid size of the ground.
/// </summary>
public sealed class PlanetZoneDataV4 : DataAsset
{
    /// <summary>Ground tiles, dimension 0 the width (x) and 1 the height (y); an entry may be empty.</summary>
    public TileBase?[,] Ground { get; set; } = new TileBase?[0, 0];

    public List<TileBaseElement> Prop { get; set; } = new();

    public List<TileBaseElement> Deco { get; set; } = new();

    /// <summary>What the zone's dying units may drop, each row of limited quantity per visit; may be empty.</summary>
    public Worlds.Items.MapItemProbAndQtyData Acquirables { get; set; } = new();

    /// <summary>Minimum seconds between two items dropped on death.</summary>
    public float DropItemOnDieThresholdSeconds { get; set; } = 1f;

    /// <summary>Cell size of the ground tile map in world units.</summary>
    public Vector2 GridSize { get; set; } = new(0.16f, 0.16f);

    /// <summary>The data asset at the resource path, or null when there is none.</summary>
    public static PlanetZoneDataV4? Load(string resourcePath) => Assets.TryLoad<PlanetZoneDataV4>(resourcePath);

    /// <summary>A tile placed on the props or decoration map at a cell of that map.</summary>
    public sealed record TileBaseElement(TileBase? tileBase, Vector3Int gridPosition);
}
