/*
 * Tests the zone map format from two sides. ZoneMapFileTests feeds short texts to the reader with
 * a small legend of its own and checks cells, defaults and warnings; a fault in the text must warn
 * and still leave a usable map. ZoneContentLintTests installs the real content and goes through
 * the shipped legends and zones, so an edit to a map or a tile can make it fail without any change
 * in code. Both reset the global runtime around each test.
 */
using Orbelian.Content;
using Orbelian.Content.Zones;
using Orbelian.Content.Props;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tilemaps;
using Orbelian.Progression;

namespace Orbelian.Tests.Worlds.Maps;

public sealed class ZoneMapFileTests : IDisposable
{
    /// <summary>
    /// Each line gives a section, the character used in it and the name it stands for. The faults
    /// below rely on '?' and 'Q' not being here.
    /// </summary>
    private static readonly ZoneLegend Legend = ZoneLegend.Read("test", "ground . floor\nground # cliff\nprops T tree\ndeco , grass\nmarkers B bridge\n");

    public ZoneMapFileTests() => Runtime.Reset();

    public void Dispose() => Runtime.Reset();

    private static ZoneMapFile Read(string text) => ZoneMapFile.Read("Zone-t-1", text, _ => Legend);

    private const string Header = "zone t 1\ntheme Dusky\nsize 3 2\n";

    [Fact]
    public void The_drops_section_gives_its_rows_and_threshold_and_skips_a_bad_row_with_a_warning()
    {
        // The last word of a row becomes a flag: one gives false, many gives true. Row C has an x
        // where a number belongs, so it is left out while A and B stay.
        var file = Read(Header + "[ground]\n...\n...\n[props]\n   \n   \n[deco]\n   \n   \n[markers]\n   \n   \n[drops]\n# a comment\nthreshold 0.5\n" +
            "Prefabs/MapItems/A 2 5 one\nPrefabs/MapItems/B 1 100 many\nPrefabs/MapItems/C x 5 one\n");

        Assert.Equal(0.5f, file.DropThreshold);
        Assert.Equal(new[] { new ZoneMapFile.DropRow("Prefabs/MapItems/A", 2, 5, false), new ZoneMapFile.DropRow("Prefabs/MapItems/B", 1, 100, true) }, file.Drops);
        Assert.Contains(file.Warnings, w => w.Contains("Prefabs/MapItems/C x 5 one"));
    }

    [Fact]
    public void A_description_line_keeps_its_words_and_a_file_without_one_has_none()
    {
        // The first 9 characters are the size line with its line break. Header already ends with
        // that line, so body[9..] drops it for the file without a description.
        var body = "size 3 2\n[ground]\n...\n...\n[props]\n   \n   \n[deco]\n   \n   \n[markers]\n   \n   \n";
        var described = Read("zone t 1\ndescription  늪지의 세 경기장,  개구리 떼. \ntheme Dusky\n" + body);
        Assert.Empty(described.Warnings);
        // Blanks at both ends are trimmed, but the double one inside the sentence stays.
        Assert.Equal("늪지의 세 경기장,  개구리 떼.", described.Description);
        Assert.Equal("", Read(Header + body[9..]).Description);
    }

    [Fact]
    public void A_clean_file_reads_top_row_first_into_cells_counted_from_the_bottom()
    {
        // With two rows, the first one written is y = 1. The '#' that opens it is cell (0, 1), and
        // the '#' that ends the second row is cell (2, 0).
        var file = Read(Header + "[ground]\n#..\n..#\n[props]\nT  \n   \n[deco]\n  ,\n   \n[markers]\n   \n B \n");

        Assert.Empty(file.Warnings);
        Assert.Equal(("t", "1", PlanetTheme.Dusky, new Vector2Int(3, 2)), (file.Planet, file.Zone, file.Theme, file.Size));
        Assert.Equal("cliff", file.Ground[0, 1]);
        Assert.Equal("cliff", file.Ground[2, 0]);
        Assert.Equal("floor", file.Ground[1, 1]);
        Assert.Equal(new[] { ("tree", new Vector2Int(0, 1)) }, file.Props);
        Assert.Equal(new[] { ("grass", new Vector2Int(2, 1)) }, file.Deco);
        Assert.Equal(new[] { ("bridge", new Vector2Int(1, 0)) }, file.Markers);
    }

    /// <summary>
    /// Label, text and the part of the warning to look for. For a row of the wrong length the
    /// column is the first one missing or the first one too many: 3 for two cells, 4 for four
    /// cells, where the size asks for three.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknown ground", Header + "[ground]\n#?.\n...\n[props]\n\n\n[deco]\n\n\n[markers]\n\n\n", "Zone-t-1:5:2: unknown ground '?'" },
        { "unknown prop", Header + "[ground]\n...\n...\n[props]\n  Q\n\n[deco]\n\n\n[markers]\n\n\n", "Zone-t-1:8:3: unknown props 'Q'" },
        { "short row", Header + "[ground]\n..\n...\n[props]\n\n\n[deco]\n\n\n[markers]\n\n\n", "Zone-t-1:5:3: row of 2 cells" },
        { "long row", Header + "[ground]\n....\n...\n[props]\n\n\n[deco]\n\n\n[markers]\n\n\n", "Zone-t-1:5:4: row of 4 cells" },
        { "missing section", Header + "[ground]\n...\n...\n[props]\n\n\n[deco]\n\n\n", "section [markers] is missing" },
        { "too few rows", Header + "[ground]\n...\n[props]\n\n\n[deco]\n\n\n[markers]\n\n\n", "[ground] has 1 rows" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_are_warnings_with_file_line_and_column_and_the_map_still_reads(string fault, string text, string warning)
    {
        // The label only names the case in the test results.
        _ = fault;
        // Has to exist before Read, or the warnings logged while reading would be missed.
        using var log = new CaptureLogSink();

        var file = Read(text);

        Assert.Contains(file.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
        Assert.True(log.Contains(LogLevel.Warning, warning));
        Assert.Equal(new Vector2Int(3, 2), file.Size);
        for (var x = 0; x < 3; x++)
        {
            // A cell that is unknown or missing in the text must still hold a ground name from the
            // legend.
            for (var y = 0; y < 2; y++) Assert.Contains(file.Ground[x, y], new[] { "floor", "cliff" });
        }
        Assert.Empty(file.Props);
    }

    [Fact]
    public void A_file_without_a_size_takes_its_grounds_rows_and_an_unknown_theme_is_dusky()
    {
        // Two ground rows of three cells give the size 3 × 2.
        var file = Read("zone t 1\ntheme Mauve\n[ground]\n..#\n...\n[props]\n\n\n[deco]\n\n\n[markers]\n\n\n");

        Assert.Equal(new Vector2Int(3, 2), file.Size);
        Assert.Equal(PlanetTheme.Dusky, file.Theme);
        Assert.Contains(file.Warnings, w => w.Contains("unknown theme 'Mauve'", StringComparison.Ordinal));
        Assert.Equal("cliff", file.Ground[2, 1]);
    }
}

/// <summary>The shipped zone maps and legends, checked as content.</summary>
public sealed class ZoneContentLintTests : IDisposable
{
    private readonly ResourceRegistry registry;

    public ZoneContentLintTests()
    {
        var world = Runtime.Reset();
        ContentBootstrap.Install(world);
        // Read after Install, so that the tests look at the installed content.
        registry = Assets.Registry;
    }

    public void Dispose() => Runtime.Reset();

    [Fact]
    public void The_yards_drops_reach_the_zones_item_manager_as_a_copy_and_its_props_stand_in_its_template()
    {
        var data = registry.Load<PlanetZoneDataV4>(PlanetZone.ResourcePath + "Zone-0-1-data")!;
        var row = Assert.Single(data.Acquirables.Probs!);
        Assert.Equal((1, 100, true), (row.Weight, row.Quantity, row.IgnoreLevel));
        Assert.NotNull(row.MapItemData!.MapItem!.GetComponent<Orbelian.Worlds.Items.WeaponPowerUpMapItem>());

        var manager = new Orbelian.Worlds.Items.ItemManager();
        manager.ReadItemProbsAndQuantities(data);
        // The manager must hold a row of its own, so that a change to it during play does not
        // reach the loaded data.
        Assert.NotSame(row, manager.ItemProbs!.Probs![0]);
        Assert.Equal(1f, manager.DropItemOnDieThresholdSeconds);

        var template = registry.Load<GameObject>(PlanetZone.ResourcePath + "Zone-0-1")!;
        // The number follows the shipped map: adding or removing a hittable prop in the yard
        // changes it.
        Assert.Equal(5, template.GetComponentsInChildren<Orbelian.Props.HittableProp>(includeInactive: true).Count);
    }

    [Fact]
    public void Every_legend_name_is_a_tile_of_its_section_with_a_sprite_in_the_atlas()
    {
        var atlas = registry.Load<SpriteAtlas>(ZoneTiles.AtlasPath)!;
        foreach (var theme in Enum.GetValues<PlanetTheme>())
        {
            var legend = ZoneContent.ReadLegend(registry, theme);
            Assert.NotEmpty(legend.Entries);
            foreach (var ((section, c), name) in legend.Entries)
            {
                // Markers are not tiles. A name has to be a bridge, a tunnel or a known prop,
                // otherwise its character would place nothing in a zone.
                if (section == "markers")
                {
                    Assert.True(name is "bridge" or "tunnel" || PropMarkers.IsProp(name), $"{theme} marker '{c}' {name} places nothing");
                    continue;
                }
                var layer = ZoneTiles.LayerOf(name);
                // The legend's section must match the tile's layer, whatever the case of the
                // letters. A name without a layer gives null here, which fails the assertion too.
                Assert.True(layer?.ToString().Equals(section, StringComparison.OrdinalIgnoreCase), $"{theme} '{c}' {name} is no {section} tile");
                var tile = ZoneTiles.Get(registry, theme, name);
                Assert.NotNull(tile);
                // The sprite is asked of a tilemap that holds the tile, so the check covers what
                // would be drawn and not just that the tile exists.
                var probe = new GameObject("probe").AddComponent<Grid>().GameObject.CreateChild("map").AddComponent<Tilemap>();
                probe.SetTile(Vector3Int.Zero, tile);
                Assert.NotNull(probe.GetSprite(Vector3Int.Zero));
            }
        }
        for (var i = 0; i < 32; i++) Assert.NotNull(atlas.GetSprite(ZoneTiles.FogSpriteName(i)));
    }

    [Fact]
    public void Every_zone_file_reads_clean_and_its_border_ring_is_wall()
    {
        var names = ZoneContent.ZoneNames(registry).ToList();
        // Makes sure the list is not empty, as the loop would otherwise pass without checking a
        // zone.
        Assert.Contains("Zone-0-1", names);
        foreach (var name in names)
        {
            using var log = new CaptureLogSink();
            var file = ZoneContent.ReadFile(registry, ZoneContent.FileFolder + name, name);
            Assert.Empty(file.Warnings);
            // The planet and zone in the header must give the file's own name: zone 0 1 belongs in
            // Zone-0-1.
            Assert.Equal(name, PlanetZone.ObjectName(file.Planet, file.Zone));
            // An empty text is part of any message, so one logged warning of any kind fails here.
            Assert.False(log.Contains(LogLevel.Warning, ""), name + ": " + string.Join("; ", file.Warnings));
            // The bottom and top rows, then the left and right columns below. Cliff and water
            // block walking, so the ring closes the zone off.
            for (var x = 0; x < file.Size.X; x++)
            {
                Assert.Contains(file.Ground[x, 0], new[] { "cliff", "water" });
                Assert.Contains(file.Ground[x, file.Size.Y - 1], new[] { "cliff", "water" });
            }
            for (var y = 0; y < file.Size.Y; y++)
            {
                Assert.Contains(file.Ground[0, y], new[] { "cliff", "water" });
                Assert.Contains(file.Ground[file.Size.X - 1, y], new[] { "cliff", "water" });
            }
            // Reading the text is not enough: the template and the data built from it must load
            // under the names the game uses.
            Assert.NotNull(Assets.TryLoad<GameObject>(PlanetZone.ResourcePath + name)?.GetComponent<PlanetZone>());
            Assert.NotNull(PlanetZoneDataV4.Load(PlanetZone.ResourcePath + name + "-data"));
        }
    }
}
