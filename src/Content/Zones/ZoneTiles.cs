using Orbelian.Content.Art;
using System.Numerics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tilemaps;
using Orbelian.Progression;
using Orbelian.Worlds.Tiles;
using static Orbelian.Content.Zones.ZoneArt;

namespace Orbelian.Content.Zones;

/// <summary>
/// The zone atlas (every theme's tiles and the fog patterns) and, per theme, the tiles the legends name. A tile kind
/// is a row of <see cref="Kinds"/>; the rule tiles of cliffs, water and shore come from one rule-set builder.
/// </summary>
public static class ZoneTiles
{
    public const string AtlasPath = "Atlases/zones";
    public const string AtlasName = "zones";

    private static readonly Vector2 BottomPivot = new(0.5f, 0f);
    private static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    /// <summary>What a name in a legend stands for: its sprite drawers and how it becomes a tile.</summary>
    private sealed record Kind(string Name, Layer Layer, Func<ZonePalette, PixelCanvas> Draw, TileColliderType Collider);

    /// <summary>Which section of a zone file a tile kind belongs to.</summary>
    public enum Layer
    {
        Ground,
        Props,
        Deco,
    }

    private static readonly Kind[] Kinds =
    {
        new("tree", Layer.Props, Tree, TileColliderType.Shape),
        new("rock", Layer.Props, Rock, TileColliderType.Shape),
        new("bush", Layer.Props, Bush, TileColliderType.Shape),
        new("stump", Layer.Props, Stump, TileColliderType.Shape),
        new("fence", Layer.Props, Fence, TileColliderType.Shape),
        new("fence_upright", Layer.Props, FenceUpright, TileColliderType.Shape),
        new("sandbag", Layer.Props, SandbagWall, TileColliderType.Shape),
        new("grass", Layer.Deco, Grass, TileColliderType.None),
        new("pebbles", Layer.Deco, Pebbles, TileColliderType.None),
        new("flower", Layer.Deco, Flower, TileColliderType.None),
        new("crack", Layer.Deco, Crack, TileColliderType.None),
    };

    /// <summary>The ground kinds, each a rule tile.</summary>
    public static readonly string[] GroundNames = { "floor", "cliff", "water", "shore" };

    // Per registry, so each world's tiles use that world's atlas.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceRegistry, Dictionary<PlanetTheme, Dictionary<string, TileBase>>> tiles = new();

    public static void Register(ResourceRegistry registry) => registry.Register(AtlasPath, BuildAtlas);

    public static string SpriteName(PlanetTheme theme, string name) => theme.ToString().ToLowerInvariant() + "_" + name;

    public static string FogSpriteName(int pattern) => "tile_fog_" + pattern.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The section a legend name belongs to; null for a name that is no tile.</summary>
    public static Layer? LayerOf(string name)
    {
        if (Array.IndexOf(GroundNames, name) >= 0) return Layer.Ground;
        foreach (var kind in Kinds)
        {
            if (kind.Name == name) return kind.Layer;
        }
        return null;
    }

    /// <summary>The theme's tile of that name, or null; tiles are made once per theme and shared.</summary>
    public static TileBase? Get(ResourceRegistry registry, PlanetTheme theme, string name)
    {
        var themes = tiles.GetValue(registry, static _ => new Dictionary<PlanetTheme, Dictionary<string, TileBase>>());
        if (!themes.TryGetValue(theme, out var set))
        {
            set = BuildTiles(registry.Load<SpriteAtlas>(AtlasPath)!, theme);
            themes[theme] = set;
        }
        return set.GetValueOrDefault(name);
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var theme in Enum.GetValues<PlanetTheme>())
        {
            var p = ZonePalette.Of(theme);
            for (var v = 0; v < 3; v++) packer.Add(SpriteName(theme, "floor_" + v), Floor(p, v).Image, CentrePivot);
            for (var closed = 0; closed < 16; closed++)
            {
                packer.Add(SpriteName(theme, "cliff_" + closed), Cliff(p, closed).Image, CentrePivot);
                packer.Add(SpriteName(theme, "water_" + closed), Water(p, closed, shallow: false).Image, CentrePivot);
                packer.Add(SpriteName(theme, "shore_" + closed), Water(p, closed, shallow: true).Image, CentrePivot);
            }
            for (var corner = 0; corner < 4; corner++)
            {
                packer.Add(SpriteName(theme, "cliff_inner_" + Corners[corner]), CliffInner(p, corner).Image, CentrePivot);
                packer.Add(SpriteName(theme, "water_inner_" + Corners[corner]), WaterInner(p, corner, shallow: false).Image, CentrePivot);
                packer.Add(SpriteName(theme, "shore_inner_" + Corners[corner]), WaterInner(p, corner, shallow: true).Image, CentrePivot);
            }
            packer.Add(SpriteName(theme, "water_by_shore"), WaterBesideShore(p).Image, CentrePivot);
            foreach (var kind in Kinds) packer.Add(SpriteName(theme, kind.Name), kind.Draw(p).Image, BottomPivot);
        }
        for (var pattern = 0; pattern < 32; pattern++) packer.Add(FogSpriteName(pattern), Fog(pattern).Image, CentrePivot);
        return packer.Build(AtlasName);
    }

    private static Dictionary<string, TileBase> BuildTiles(SpriteAtlas atlas, PlanetTheme theme)
    {
        Sprite S(string name) => atlas.GetSprite(SpriteName(theme, name)) ?? throw new InvalidOperationException("No sprite " + SpriteName(theme, name));
        var set = new Dictionary<string, TileBase>(StringComparer.Ordinal);
        var floor = new RuleTile { Name = SpriteName(theme, "floor"), DefaultSprite = S("floor_0") };
        floor.Rules.Add(new RuleTile.Rule(new int[8], new[] { S("floor_0"), S("floor_0"), S("floor_1"), S("floor_0"), S("floor_2") }));
        set["floor"] = floor;
        set["cliff"] = FillRules(new RuleTile { Name = SpriteName(theme, "cliff") }, "cliff", S, RuleTile.This, RuleTile.NotThis);
        var water = FillRules(new WaterRuleTile { Name = SpriteName(theme, "water") }, "water", S, WaterRuleTile.Neighbor.This, WaterRuleTile.Neighbor.NotThis);
        // Deep water just below a shore tile shows where the shallows begin.
        water.Rules.Insert(0, new RuleTile.Rule(new[] { 0, WaterRuleTile.Neighbor.WaterBorder, 0, 1, 1, 0, 1, 0 }, new[] { S("water_by_shore") }));
        set["water"] = water;
        set["shore"] = FillRules(new WaterBorderRuleTile { Name = SpriteName(theme, "shore") }, "shore", S, WaterRuleTile.Neighbor.This, WaterRuleTile.Neighbor.NotThis);
        foreach (var kind in Kinds)
        {
            set[kind.Name] = new PlanetTile { Name = SpriteName(theme, kind.Name), Sprite = S(kind.Name), ColliderType = kind.Collider };
        }
        return set;
    }

    /// <summary>
    /// Inner corners first (all four sides closed, one diagonal open), then one rule per way the four sides can be
    /// open; every cell of the kind is a Grid wall.
    /// </summary>
    private static RuleTile FillRules(RuleTile tile, string prefix, Func<string, Sprite> sprite, int same, int other)
    {
        tile.DefaultColliderType = TileColliderType.Grid;
        tile.DefaultSprite = sprite(prefix + "_15");
        // Diagonal slots in neighbour order: NE 2, SE 7, SW 5, NW 0.
        var diagonal = new[] { 2, 7, 5, 0 };
        for (var corner = 0; corner < 4; corner++)
        {
            var codes = new[] { 0, same, 0, same, same, 0, same, 0 };
            codes[diagonal[corner]] = other;
            tile.Rules.Add(new RuleTile.Rule(codes, new[] { sprite(prefix + "_inner_" + Corners[corner]) }));
        }
        for (var closed = 0; closed < 16; closed++)
        {
            var codes = new int[8];
            codes[1] = (closed & North) != 0 ? same : other;
            codes[4] = (closed & East) != 0 ? same : other;
            codes[6] = (closed & South) != 0 ? same : other;
            codes[3] = (closed & West) != 0 ? same : other;
            tile.Rules.Add(new RuleTile.Rule(codes, new[] { sprite(prefix + "_" + closed) }));
        }
        return tile;
    }
}
