/*
 * Writes tiny zone texts, reads them with ZoneMapFile, places each marker under a template root
 * with PropMarkers, and then looks at the components to see where each setting went. Build does
 * this for the setting tests, and its fixed layout decides the cells and line numbers they expect.
 * The runtime is global, so it is reset before and after each test, and the content is installed
 * anew in between. The last test compares the themes' prop atlases and also writes them out as one
 * picture.
 */
using Orbelian.Content;
using Orbelian.Content.Props;
using Orbelian.Content.Zones;
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Resources;
using Orbelian.Presentation.Effects;
using Orbelian.Progression;
using Orbelian.Props;
using Orbelian.Units;
using Orbelian.Worlds.Signs;

namespace Orbelian.Tests.Worlds.Maps;

/// <summary>Zone map markers that place props, with their [settings], built into a zone template as the zone loader does.</summary>
public sealed class PropMarkerTests : IDisposable
{
    private readonly ResourceRegistry registry;

    public PropMarkerTests()
    {
        var world = Runtime.Reset();
        ContentBootstrap.Install(world);
        // Asked for after Install, since the tests load legends, atlases and prop templates from
        // it.
        registry = world.GetService(static _ => new ResourceRegistry());
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>A 9 × 2 zone of the theme whose bottom row holds the marker characters; the settings follow.</summary>
    private (GameObject Root, ZoneMapFile File) Build(string markers, string settings, PlanetTheme theme = PlanetTheme.Dusky)
    {
        // Nine spaces, one for each cell of a row of the 9 × 2 zone.
        const string blank = "         ";
        var text = $"zone t 1\ntheme {theme}\nsize 9 2\n[ground]\n.........\n.........\n[props]\n{blank}\n{blank}\n[deco]\n{blank}\n{blank}\n[markers]\n{blank}\n{markers.PadRight(9)}\n[settings]\n{settings}";
        var file = ZoneMapFile.Read("Zone-t-1", text, t => ZoneContent.ReadLegend(registry, t));
        var root = GameObject.CreateTemplate("Zone-t-1");
        // Place answers whether it knew the marker; the marker's name becomes the failure message.
        foreach (var (marker, cell) in file.Markers) Assert.True(PropMarkers.Place(registry, root, file, marker, cell), marker);
        return (root, file);
    }

    [Fact]
    public void An_instant_land_hole_takes_its_settings_its_cell_its_wreck_and_starts_on_entering_when_asked()
    {
        // The plain landhole line applies to both holes, and landhole@3,0 changes only the count
        // of the one in cell (3, 0). In units, a comma parts the groups and a plus the choices
        // within a group; a choice without a number, such as Frog, weighs 1.
        var (root, file) = Build(" H H", "landhole units=Golem:2+Frog,Bat count=5 per-release=2,4 start=1.5 interval=4 on=enter\nlandhole@3,0 count=7");

        Assert.Empty(file.Warnings);
        var holes = root.GetComponentsInChildren<SpawnerPropItem>(includeInactive: true).OrderBy(h => h.Transform.LocalPosition.X).ToList();
        Assert.Equal(2, holes.Count);
        Assert.Equal((5, 7), (holes[0].RemainCreatures, holes[1].RemainCreatures));
        var first = holes[0];
        Assert.Equal(new Vector2Int(2, 4), first.spawningCountRangeATime);
        Assert.Equal(new[] { new[] { (UnitId.Golem, 2), (UnitId.Frog, 1) }, new[] { (UnitId.Bat, 1) } },
            first.SpawnUnits!.Select(c => c.Probs!.Select(p => (p.Id, p.Weight)).ToArray()).ToArray());
        // The middle of cell 1, as the marker is the second character: 0.16 × 1.5 = 0.24.
        Assert.Equal(0.16f * 1.5f, first.Transform.LocalPosition.X, 4);
        var repeater = first.GetComponent<RepeaterPropItem>()!;
        // No repeat count is set, so it comes out of the other settings: 5 creatures at no fewer
        // than 2 a release need up to 3 releases, and the other hole's 7 need 4. pause is true
        // because the timer has to wait for the trigger.
        Assert.Equal((1.5f, 4f, 3, true), (repeater.DelayedStart, repeater.Interval, repeater.RepeatCount, repeater.pause));
        Assert.Equal(4, holes[1].GetComponent<RepeaterPropItem>()!.RepeatCount);
        // Entering starts it: the exit's first entry is off, the enter's on, and the opening clip follows on entering.
        var trigger = first.GetComponent<TriggerProp>()!;
        Assert.Equal(ListenerState.On, trigger.customOnTriggerEnterListeners.GetPersistentListenerState(0));
        Assert.Equal(ListenerState.Off, trigger.customOnTriggerExitListeners.GetPersistentListenerState(0));
        Assert.Equal(PropActions.AnimatorSetTrigger, trigger.customOnTriggerEnterListeners.GetPersistentActionName(1));
        var wreck = first.GetComponent<FxEffectComponent>()!.FxOnDestroy!;
        Assert.False(wreck.ActiveSelf);
        // The wreck hangs on the zone's root beside the hole, not under it, so it is not part of
        // the hierarchy that goes when the hole is destroyed. It stays inactive until then.
        Assert.Same(root.Transform, wreck.Transform.Parent);
    }

    [Fact]
    public void A_repeater_of_three_events_becomes_three_timers_firing_in_turn()
    {
        // Event number i, from 0, starts at start + i × interval: 30, 90 and 150. Each timer
        // carries one event and fires once.
        var (root, file) = Build("P", "repeater events=wave1,wave2,wave3 start=30 interval=60");

        Assert.Empty(file.Warnings);
        var timers = root.GetComponentsInChildren<RepeaterPropItem>(includeInactive: true)
            .Select(r => (r.GetComponent<MapEventPropItem>()!.OnEnterMapEventTriggers!.Single().EventId.ToString(), r.DelayedStart, r.RepeatCount))
            .OrderBy(t => t.DelayedStart).ToArray();
        Assert.Equal(new[] { ("wave1", 30f, 1), ("wave2", 90f, 1), ("wave3", 150f, 1) }, timers);
    }

    [Fact]
    public void The_other_markers_take_their_settings_in_the_zones_theme()
    {
        // One marker of each kind, so that a search for the first component of a type under the
        // root finds the right prop.
        var (root, file) = Build("GLEDIN", "gascrack warning=2 cooldown=1 start=3 interval=7 repeats=2\nlootbox Essence=3 Mimic=1\n" +
            "beacon events=found,seen\nswitch events=a\ngate event=a\nspawner units=Piggy count=4 per-release=1,3", PlanetTheme.Lava);

        Assert.Empty(file.Warnings);
        var spitter = root.GetComponentInChildren<SpitterPropItem>()!;
        var crackRepeater = spitter.GetComponent<RepeaterPropItem>()!;
        // warning becomes the delay between entering and the burst, cooldown the delay after it;
        // start, interval and repeats go to the repeater on the same object.
        Assert.Equal((2f, 1f, 3f, 7f, 2), (spitter.delayFromTriggerEnter, spitter.delayAfterFire, crackRepeater.DelayedStart, crackRepeater.Interval, crackRepeater.RepeatCount));
        Assert.Equal("GasCrack", spitter.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.EndsWith("-Lava", spitter.GetComponent<Orbelian.Engine.Rendering.SpriteRenderer>()!.Sprite!.Texture!.Name, StringComparison.Ordinal);
        Assert.Equal(new Dictionary<UsableItemSpawnerPropItem.ItemType, float> { [UsableItemSpawnerPropItem.ItemType.Essence] = 3f, [UsableItemSpawnerPropItem.ItemType.Mimic] = 1f },
            root.GetComponentInChildren<UsableItemSpawnerPropItem>()!.UsableItems);
        Assert.Equal(new[] { "found", "seen" }, root.GetComponentInChildren<MapEventPropItem>()!.OnEnterMapEventTriggers!.Select(t => t.EventId.ToString()));
        Assert.Equal("a", root.GetComponentInChildren<DestroyerPropItem>()!.OnDestroyMapEventTriggers!.Single().EventId.ToString());
        var gate = root.GetComponentInChildren<IronGatePropItem>()!;
        Assert.Equal("a", gate.OpenGateMapEventReceiver!.EventId.ToString());
        // It has to be the same receiver object, not an equal one: what the MapEventProp receives
        // must reach the very receiver the gate holds.
        Assert.Same(gate.OpenGateMapEventReceiver, gate.GetComponent<MapEventProp>()!.MapEventReceivers!.Single());
        var spawner = root.GetComponentInChildren<SpawnerPropItem>()!;
        Assert.Equal((4, new Vector2Int(1, 3), UnitId.Piggy), (spawner.RemainCreatures, spawner.spawningCountRangeATime, spawner.SpawnUnits!.Single().Probs!.Single().Id));
    }

    /// <summary>
    /// The third value is matched as a part of the warning, so only the first row spells out file,
    /// line and column. Equal ends, as in 3,3, are refused as a range, and the row with empty
    /// settings shows that leaving out a needed setting warns too.
    /// </summary>
    public static TheoryData<string, string, string> BadSettings => new()
    {
        // markers, settings, what the warning names (the settings start on line 17)
        { "H", "landhole count=many", "Zone-t-1:17:1: landhole at (0, 0): 'count=many' is no whole number" },
        { "H", "landhole units=Frog+Dragon:2", "'Dragon:2' in 'units' is no UNIT or UNIT:WEIGHT" },
        { "H", "landhole per-release=3,3", "'per-release=3,3' is no range A,B" },
        { "H", "landhole on=sideways", "'on=sideways' is none of exit, enter" },
        { "G", "gascrack colour=green", "no setting 'colour'" },
        { "E", "", "a beacon without 'events' publishes nothing" },
        { "G", "gascrack@x,0 warning=2", "bad cell in 'gascrack@x,0'" },
        { "G", "gascrack warning", "'warning' is no key=value" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_setting_that_cannot_be_read_is_a_warning_naming_file_line_and_marker_and_the_default_stays(string markers, string settings, string warning)
    {
        // Build also asserts that the marker was placed, so a bad setting must not cost the zone
        // its prop.
        var (root, file) = Build(markers, settings);

        Assert.Contains(file.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
        // 3 is the count a hole has without a readable setting. The rows with other markers have
        // no hole and skip this check.
        if (root.GetComponentInChildren<SpawnerPropItem>(includeInactive: true) is { } hole) Assert.Equal(3, hole.RemainCreatures);
    }

    /// <summary>The four themes' prop atlases side by side, four pixels a texel, to look at; each theme has its own colours.</summary>
    [Fact]
    public void Each_theme_gives_the_props_a_look_of_its_own_and_the_atlases_are_written_to_TestResults()
    {
        // A sprite's Texture is the whole atlas it was cut from, so the first crate sprite is
        // enough to get at all the pixels.
        var atlases = Enum.GetValues<PlanetTheme>().Select(t => (Theme: t, Texture: registry.Load<Orbelian.Engine.Rendering.SpriteAtlas>(PropTemplates.AtlasOf(t))!.GetSprite(PropTemplates.CrateName + "_0")!.Texture)).ToList();
        foreach (var (theme, texture) in atlases.Skip(1))
        {
            // Sizes are compared first because pixel arrays of different lengths would count as
            // different whatever their colours.
            Assert.Equal((atlases[0].Texture.Width, atlases[0].Texture.Height), (texture.Width, texture.Height));
            Assert.False(atlases[0].Texture.Pixels.AsSpan().SequenceEqual(texture.Pixels), $"{theme} looks like Dusky");
        }
        const int scale = 4;
        // Each atlas is followed by a gap of 8 pixels, the last one too, which matches how left
        // moves on below.
        var width = atlases.Sum(a => a.Texture.Width * scale + 8);
        var height = atlases.Max(a => a.Texture.Height * scale);
        var rgb = new byte[width * height * 3];
        // Dark grey shows in the gaps and wherever a texel is fully transparent.
        Array.Fill(rgb, (byte)40);
        var left = 0;
        foreach (var (_, texture) in atlases)
        {
            for (var y = 0; y < texture.Height * scale; y++)
            {
                for (var x = 0; x < texture.Width * scale; x++)
                {
                    // Integer division repeats each texel over 4 × 4 pixels: pixel (5, 9) comes
                    // from texel (1, 2). The source has four bytes a texel with alpha last, the
                    // target three bytes a pixel.
                    var source = ((y / scale) * texture.Width + x / scale) * 4;
                    if (texture.Pixels[source + 3] == 0) continue;
                    var target = (y * width + left + x) * 3;
                    (rgb[target], rgb[target + 1], rgb[target + 2]) = (texture.Pixels[source], texture.Pixels[source + 1], texture.Pixels[source + 2]);
                }
            }
            left += texture.Width * scale + 8;
        }
        var folder = Path.Combine(RepositoryRoot(), "TestResults", "props");
        Directory.CreateDirectory(folder);
        Orbelian.Tests.Audio.WaveformPng.WriteRgb(Path.Combine(folder, "themes.png"), rgb, width, height);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first one that holds the solution file. If none
    /// does, the picture goes under the current directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orbelian.slnx"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
