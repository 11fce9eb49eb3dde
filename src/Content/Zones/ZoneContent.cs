/*
 * Turns zone map text files into two registry resources each: a template object and the tile data
 * of the map. Register only sets up factories; reading and building wait until a resource is
 * loaded, and both factories share one parsed ZoneMapFile. BuildTemplate uses the markers and
 * header values, while BuildData uses the ground, props, decorations and drops. Names that do not
 * resolve to a fitting tile or item are logged, and building goes on with a fallback or without
 * them.
 */
using Orbelian.Content.Props;
using System.Numerics;
using Orbelian.Content.Audio;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tilemaps;
using Orbelian.Progression;
using Orbelian.Worlds;
using Orbelian.Worlds.Spots;
using Orbelian.Worlds.Items;

namespace Orbelian.Content.Zones;

/// <summary>
/// Registers every zone map file of the content folder ("Zones/Zone-{p}-{z}") as the zone template
/// "Prefabs/Zones/Zone-{p}-{z}" and its map data "…-data". A file is read once, when either is first loaded.
/// </summary>
public static class ZoneContent
{
    public const string FileFolder = "Zones/";
    public const string LegendFolder = "Zones/Legends/";

    /// <summary>Props and decorations sit on a grid of pixels: a cell's bottom middle is (16x + 8, 16y).</summary>
    public const int PixelsPerCell = 16;

    /// <summary>The planet of the training yard.</summary>
    public const string TrainingPlanet = "0";

    public static void Register(ResourceRegistry registry)
    {
        ZoneTiles.Register(registry);
        // The list is completed before the loop starts, so the registry's paths are not being
        // walked while new entries are registered. Files that appear in the registry after this
        // call get no zone.
        var files = registry.Paths.Where(p => p.StartsWith(FileFolder + "Zone-", StringComparison.Ordinal)).ToList();
        foreach (var path in files)
        {
            var name = path[FileFolder.Length..];
            // One Lazy for both factories means the file's warnings are logged once, whichever
            // resource is loaded first. The parsed object is shared, so neither builder may change
            // it. Lazy also keeps an exception from the read and throws it again on the next
            // access.
            Lazy<ZoneMapFile> read = new(() => ReadFile(registry, path, name));
            registry.Register(PlanetZone.ResourcePath + name, () => BuildTemplate(registry, name, read.Value));
            registry.Register(PlanetZone.ResourcePath + name + "-data", () => BuildData(registry, name, read.Value));
        }
    }

    /// <summary>The zone files the content folder holds, by name ("Zone-0-1").</summary>
    public static IEnumerable<string> ZoneNames(ResourceRegistry registry) =>
        registry.Paths.Where(p => p.StartsWith(FileFolder + "Zone-", StringComparison.Ordinal)).Select(p => p[FileFolder.Length..]).Order(StringComparer.Ordinal);

    /// <summary>
    /// A missing text asset is read as empty text: the parser then warns about the missing lines
    /// and sections and gives a zone of 0 × 0 cells.
    /// </summary>
    public static ZoneMapFile ReadFile(ResourceRegistry registry, string path, string name)
    {
        var text = registry.Load<TextAsset>(path)?.Text ?? "";
        var file = ZoneMapFile.Read(name, text, theme => ReadLegend(registry, theme));
        var expected = PlanetZone.ObjectName(file.Planet, file.Zone);
        // Checked only when the header names a planet; for a file without a zone line the parser
        // has already warned.
        if (file.Planet.Length > 0 && expected != name) Log.Warning($"Zone map {name} names itself {expected}; it is loaded as {name}");
        return file;
    }

    public static ZoneLegend ReadLegend(ResourceRegistry registry, PlanetTheme theme)
    {
        var path = LegendFolder + theme;
        // The null of a missing asset is passed on as it is, since ZoneLegend.Read tells a missing
        // legend from an empty one by it.
        return ZoneLegend.Read(path, registry.Load<TextAsset>(path)?.Text);
    }

    private static GameObject BuildTemplate(ResourceRegistry registry, string name, ZoneMapFile file)
    {
        var root = GameObject.CreateTemplate(name);
        var (planet, zone) = NamesOf(name, file);
        foreach (var (marker, cell) in file.Markers)
        {
            // Prop markers get the first chance; only a marker that Place turns down becomes a
            // spawning point.
            if (PropMarkers.Place(registry, root, file, marker, cell)) continue;
            // Any name other than "tunnel" that gets this far becomes a bridge point.
            var type = marker == "tunnel" ? SpawningPoint.SpawningPointType.Tunnel : SpawningPoint.SpawningPointType.Bridge;
            var point = root.CreateChild("SpawningPoint-" + marker);
            // The half cell puts the point in the middle: cell (3, 0) lies at 3.5 tile widths and
            // 0.5 tile heights.
            point.Transform.LocalPosition = new Vector3(Map.TileWorldSize.X * (cell.X + 0.5f), Map.TileWorldSize.Y * (cell.Y + 0.5f), 0f);
            point.AddComponent<SpawningPoint>().PointType = type;
        }
        var planetZone = root.AddComponent<PlanetZone>();
        planetZone.PlanetName = planet;
        planetZone.ZoneName = zone;
        planetZone.PlanetTheme = file.Theme;
        // Zones play their theme's music; the training planet keeps the default tracks.
        planetZone.Bgm = planet == TrainingPlanet ? null : SoundBank.Load(registry, Sounds.BgmForTheme(file.Theme));
        planetZone.Size = file.Size;
        planetZone.DisplayName = Planets.PlanetTemplates.ZoneDisplayName(planet, zone);
        if (file.Description.Length > 0) planetZone.Description = file.Description;
        return root;
    }

    /// <summary>
    /// The header's names count only if they form the file's own name; otherwise the name is split,
    /// so the zone always agrees with the path it is registered under when that name can be split.
    /// </summary>
    private static (string Planet, string Zone) NamesOf(string name, ZoneMapFile file)
    {
        if (file.Planet.Length > 0 && PlanetZone.ObjectName(file.Planet, file.Zone) == name) return (file.Planet, file.Zone);
        // "Zone-{p}-{z}": the planet is everything between the first and the last dash.
        var last = name.LastIndexOf('-');
        // "Zone-" is five characters, so a last dash beyond index 5 leaves at least one character
        // for the planet: "Zone-a-b-2" gives "a-b" and "2". "Zone-7" has its last dash at 4 and
        // falls back to the header's names, which may be empty.
        return last > 5 ? (name[5..last], name[(last + 1)..]) : (file.Planet, file.Zone);
    }

    /// <summary>The map data of a read zone file: its tiles looked up by the theme's names.</summary>
    public static PlanetZoneDataV4 BuildData(ResourceRegistry registry, string name, ZoneMapFile file)
    {
        var data = new PlanetZoneDataV4 { Name = name + "-data", GridSize = new Vector2(Map.TileWorldSize.X, Map.TileWorldSize.Y) };
        var ground = new TileBase?[file.Size.X, file.Size.Y];
        for (var x = 0; x < file.Size.X; x++)
        {
            for (var y = 0; y < file.Size.Y; y++) ground[x, y] = Tile(registry, file, file.Ground[x, y], ZoneTiles.Layer.Ground);
        }
        data.Ground = ground;
        ReadDrops(registry, file, data);
        foreach (var (prop, cell) in file.Props) data.Prop.Add(new PlanetZoneDataV4.TileBaseElement(Tile(registry, file, prop, ZoneTiles.Layer.Props), OnPixels(cell)));
        foreach (var (deco, cell) in file.Deco) data.Deco.Add(new PlanetZoneDataV4.TileBaseElement(Tile(registry, file, deco, ZoneTiles.Layer.Deco), OnPixels(cell)));
        return data;
    }

    /// <summary>The zone's drop table; a row whose item has no template is a warning and is left out.</summary>
    private static void ReadDrops(ResourceRegistry registry, ZoneMapFile file, PlanetZoneDataV4 data)
    {
        // Without a threshold line the value that the data object starts with stays.
        if (file.DropThreshold is { } threshold) data.DropItemOnDieThresholdSeconds = threshold;
        foreach (var row in file.Drops)
        {
            // The null test covers both a path that loads nothing and an object without a MapItem
            // component.
            if (registry.Load<GameObject>(row.Item)?.GetComponent<MapItem>() is null)
            {
                Log.Warning($"Zone map {file.FileName}: the drop '{row.Item}' is no map item; it is left out");
                continue;
            }
            data.Acquirables.Probs!.Add(new MapItemProbAndQtyData.ControlledMapItem
            {
                MapItemData = new MapItemData { MapItem = registry.Load<GameObject>(row.Item) },
                Weight = row.Weight,
                Quantity = row.Quantity,
                IgnoreLevel = row.Many,
            });
        }
    }

    /// <summary>
    /// Ground is indexed by cell, but props and decorations by pixel: cell (2, 3) becomes (40, 48).
    /// </summary>
    private static Vector3Int OnPixels(Vector2Int cell) => new(PixelsPerCell * cell.X + PixelsPerCell / 2, PixelsPerCell * cell.Y);

    private static TileBase? Tile(ResourceRegistry registry, ZoneMapFile file, string name, ZoneTiles.Layer layer)
    {
        // The layer is compared first, so an existing tile of another layer is refused as well,
        // such as a prop name used in the ground section.
        if (ZoneTiles.LayerOf(name) == layer && ZoneTiles.Get(registry, file.Theme, name) is { } tile) return tile;
        Log.Warning($"Zone map {file.FileName}: the legend's '{name}' is no {layer.ToString().ToLowerInvariant()} tile" + (layer == ZoneTiles.Layer.Ground ? "; floor is used" : ""));
        // The fallback is the tile named "floor", whatever name the legend gives to '.'. For props
        // and decorations the result is null.
        return layer == ZoneTiles.Layer.Ground ? ZoneTiles.Get(registry, file.Theme, "floor") : null;
    }
}
