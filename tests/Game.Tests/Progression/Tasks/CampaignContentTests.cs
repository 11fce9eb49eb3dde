/*
 * Installs the game's content into a fresh Runtime and holds the campaign's task rows against the
 * zone maps, zone templates, unit levels and phase files they refer to. A check gathers its faults
 * in a list and asserts once at the end, so one run names them all instead of stopping at the
 * first. CampaignRows supplies the rows, and the small helpers lead from a row to its map,
 * template or objectives. Level and essence limits are tables indexed by the planet's place in the
 * lobby order. The reachability check alone loads a zone as a playable map.
 */
using System.Text.Json.Nodes;
using Orbelian.Content;
using Orbelian.Content.Planets;
using Orbelian.Content.Props;
using Orbelian.Content.Tasks;
using Orbelian.Content.Zones;
using Orbelian.Data;
using Orbelian.DefenseData;
using Orbelian.Worlds.Spots;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Props;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Tests.Worlds.Maps;
using static Orbelian.Content.Tasks.TaskTemplates;
using Xunit.Abstractions;

namespace Orbelian.Tests.Progression.Tasks;

/// <summary>
/// The campaign's authored content against the rules play depends on: each check names the zone file or task and
/// the sign at fault. The figures (a zone's expected essence) come from the real level files and prop templates.
/// </summary>
public sealed class CampaignContentTests : IDisposable
{
    /// <summary>
    /// Built before the constructor body runs, so warnings logged while the content installs are
    /// there too when the phase-file test turns them into faults.
    /// </summary>
    private readonly CaptureLogSink log = new();
    private readonly ITestOutputHelper output;

    public CampaignContentTests(ITestOutputHelper output)
    {
        this.output = output;
        // The reset comes first because the content is installed into the world it returns.
        var world = Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
    }

    public void Dispose()
    {
        log.Dispose();
        Runtime.Reset();
    }

    private static ResourceRegistry Registry => Assets.Registry;

    /// <summary>The planets' tasks (the yard is no planet), by planet in the lobby's order.</summary>
    private static IEnumerable<TaskRow> CampaignRows() => Rows.Where(r => r.Planet != PlanetTemplates.TrainingYardPlanet);

    private static string NameOf(TaskRow row) => PlanetZone.ObjectName(row.Planet, row.Zone);

    private static ZoneMapFile MapOf(TaskRow row)
    {
        var name = NameOf(row);
        return ZoneContent.ReadFile(Registry, ZoneContent.FileFolder + name, name);
    }

    /// <summary>(min, max) expected essence of a zone, by planet in the lobby's order.</summary>
    public static readonly (int Min, int Max)[] Bands = { (350, 700), (700, 1200), (1100, 1800), (1600, 2600) };

    /// <summary>
    /// Gives -1 for a planet missing from the lobby order, which makes the lookups in Bands and
    /// SignLevels throw. A planet added to the lobby needs an entry in both tables, at the same
    /// position.
    /// </summary>
    private static int PlanetIndex(string planet) => Array.FindIndex(PlanetTemplates.LobbyOrder, p => p.Name == planet);

    /// <summary>
    /// Hands out names instead of rows, so a zone shows up as a test case of its own, and RowOf
    /// finds the row again. xUnit calls this without an instance of the class, so the rows must be
    /// readable before the constructor has installed anything.
    /// </summary>
    public static TheoryData<string, string> Zones()
    {
        var data = new TheoryData<string, string>();
        foreach (var row in CampaignRows()) data.Add(row.Planet, row.Zone);
        return data;
    }

    /// <summary>
    /// Single throws when no row or more than one matches, so a planet and zone pair must be
    /// unique.
    /// </summary>
    private static TaskRow RowOf(string planet, string zone) => Rows.Single(r => r.Planet == planet && r.Zone == zone);

    [Fact]
    public void Zone_maps_are_within_40_by_60_and_80_by_120_taller_than_wide_and_each_planets_last_zone_is_its_largest()
    {
        var faults = new List<string>();
        foreach (var planet in CampaignRows().GroupBy(r => r.Planet))
        {
            var sizes = planet.Select(r => (Row: r, MapOf(r).Size)).ToList();
            foreach (var (row, size) in sizes)
            {
                // The limits are inclusive: 40 × 60 and 80 × 120 pass, while 80 × 80 fails for not
                // being taller than wide.
                if (size.X < 40 || size.Y < 60 || size.X > 80 || size.Y > 120 || size.Y <= size.X) faults.Add($"{NameOf(row)}: {size.X} × {size.Y}");
            }
            // Zone names are compared as numbers, so "10" would come after "9"; a name that is no
            // integer throws here.
            var last = sizes.MaxBy(s => int.Parse(s.Row.Zone, System.Globalization.CultureInfo.InvariantCulture));
            var largest = sizes.MaxBy(s => s.Size.X * s.Size.Y);
            // Only a strictly larger area is a fault, so an earlier zone may tie with the last
            // one.
            if (largest.Size.X * largest.Size.Y > last.Size.X * last.Size.Y) faults.Add($"{NameOf(largest.Row)} is larger than the last zone {NameOf(last.Row)}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void Every_planet_has_its_five_zones_and_every_objective_kind_among_them()
    {
        var faults = new List<string>();
        foreach (var planetRow in PlanetTemplates.LobbyOrder)
        {
            var planet = CampaignRows().Where(r => r.Planet == planetRow.Name).ToList();
            var zones = planet.Select(r => r.Zone).ToList();
            // Compares the sequence, so a missing zone, a duplicate and a wrong order are all
            // reported.
            if (!zones.SequenceEqual(PlanetTemplates.ZoneNames)) faults.Add($"{planetRow.Name} has tasks for zones {string.Join(", ", zones)}");
            var kinds = planet.SelectMany(ObjectiveKinds).ToHashSet();
            foreach (var kind in new[] { "kill", "time limit", "trigger", "land holes", "defense" })
            {
                if (!kinds.Contains(kind)) faults.Add($"{planetRow.Name} has no {kind} objective");
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// A time limit can be authored as an objective or as a sign, so both sources are read; looking
    /// at the objectives alone would miss the signs.
    /// </summary>
    private static IEnumerable<string> ObjectiveKinds(TaskRow row)
    {
        foreach (var data in row.Datas())
        {
            yield return KindOf(data.GetType().Name);
        }
        foreach (var sign in row.Signs.OfType<TimeLimitSignRow>()) yield return "time limit";
    }

    /// <summary>
    /// Kinds are told apart by the start of the class name, so KillUnitTaskData counts as "kill".
    /// An unknown class yields its own name, which matches none of the kinds asked for; renaming an
    /// objective class can therefore make its kind appear to be missing.
    /// </summary>
    private static string KindOf(string className) => className switch
    {
        _ when className.StartsWith("KillUnit", StringComparison.Ordinal) => "kill",
        _ when className.StartsWith("TimeLimit", StringComparison.Ordinal) => "time limit",
        _ when className.StartsWith("Trigger", StringComparison.Ordinal) => "trigger",
        _ when className.StartsWith("BlockLandHole", StringComparison.Ordinal) => "land holes",
        _ when className.StartsWith("Defense", StringComparison.Ordinal) => "defense",
        _ => className,
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void Kill_counts_ask_no_more_than_the_zone_places_and_every_receiver_id_is_published_in_the_zone(string planet, string zone)
    {
        var row = RowOf(planet, zone);
        var name = NameOf(row);
        var placed = new Dictionary<UnitId, int>();
        foreach (var sign in row.Signs)
        {
            // Counts add up over signs: 4 of a kind at one sign and 3 at another allow a kill
            // count of up to 7. Creatures released by the zone's spawner props are not part of
            // this sum.
            foreach (var (id, count, _) in sign.Units) placed[id] = placed.GetValueOrDefault(id) + count;
        }
        var faults = new List<string>();
        var datas = row.Datas();
        foreach (var kill in datas.OfType<KillUnitTaskData>())
        {
            // A kill-all objective names no counts, so there is nothing to compare with what is
            // placed.
            if (kill.KillAllEnemies) continue;
            if (kill.KillCount.Count == 0) faults.Add("a kill objective with nothing to kill");
            foreach (var (id, count) in kill.KillCount)
            {
                if (count <= 0 || count > placed.GetValueOrDefault(id)) faults.Add($"kill {id} × {count}, placed {placed.GetValueOrDefault(id)}");
            }
        }

        // Ids are matched by ordinal comparison, so a difference in case alone leaves a receiver
        // waiting. The set is filled from four sources before any receiver is checked: signs,
        // completed objectives, the commands run when an objective begins, and the zone's props.
        var published = row.Signs.SelectMany(s => s.Publishes).ToHashSet(StringComparer.Ordinal);
        foreach (var data in datas)
        {
            foreach (var trigger in data.OnCompleteMapEventTriggers ?? Array.Empty<Orbelian.Framework.Messaging.MapEventTrigger>()) published.Add(trigger.EventId.Value ?? "");
            // The invoker, its list of chains and a chain's commands may each be null, and each
            // then counts as publishing nothing.
            foreach (var command in data.CommandInvoker?.BeginCommands?.SelectMany(c => c.Commands ?? new()) ?? Array.Empty<Maps.ICommand>())
            {
                if (command is Maps.TriggerMapEventCommand { Trigger: { } begun }) published.Add(begun.EventId.Value ?? "");
            }
        }
        published.UnionWith(ZoneEvents(row));
        // The name is kept beside the id so that a fault can say who is waiting.
        var received = row.Signs.SelectMany(s => s.Receives.Select(id => (Where: s.Name, Id: id))).ToList();
        foreach (var data in datas)
        {
            // An objective's receiver with an empty id waits for nothing and is left out.
            if (data.EventReceiver is { } receiver && !receiver.EventId.IsEmpty) received.Add((data.GetType().Name, receiver.EventId.Value!));
            // A trigger objective has two receivers besides the common one, and its failure event
            // needs a publisher just as its completion does.
            if (data is TriggerTaskData trigger)
            {
                foreach (var r in new[] { trigger.CompleteEventReceiver, trigger.FailEventReceiver })
                {
                    if (r is not null && !r.EventId.IsEmpty) received.Add((nameof(TriggerTaskData), r.EventId.Value!));
                }
                if (trigger.CompleteEventReceiver is null || trigger.CompleteEventReceiver.EventId.IsEmpty) faults.Add("a trigger objective with no complete event clears at once");
            }
        }
        foreach (var (where, id) in received)
        {
            if (!published.Contains(id)) faults.Add($"{where} waits for '{id}', which nothing in the zone publishes");
        }
        // A hostage on the enemy's side would hold up a kill-all objective and draw the player's fire.
        foreach (var hostage in row.Signs.OfType<HostageSignRow>())
        {
            if (hostage.Faction == UnitFaction.Blue) faults.Add($"{hostage.Name} at ({hostage.X}, {hostage.Y}) is Blue");
        }
        Assert.True(faults.Count == 0, $"{name}: {string.Join("; ", faults)}");
    }

    /// <summary>
    /// Throws with the zone's name when the template is absent, since a null would otherwise
    /// surface later without saying which zone it concerns.
    /// </summary>
    private static GameObject ZoneTemplate(TaskRow row) =>
        Registry.Load<GameObject>(PlanetZone.ResourcePath + NameOf(row)) ?? throw new InvalidOperationException(NameOf(row) + " has no zone template");

    /// <summary>The events the zone's own props publish: switches when broken, beacons and timers when they fire.</summary>
    private static IEnumerable<string> ZoneEvents(TaskRow row)
    {
        var zone = ZoneTemplate(row);
        // Inactive children are searched as well, so an event from a prop that starts switched off
        // still counts as published.
        foreach (var destroyer in zone.GetComponentsInChildren<DestroyerPropItem>(includeInactive: true))
        {
            foreach (var trigger in destroyer.OnDestroyMapEventTriggers ?? Array.Empty<Orbelian.Framework.Messaging.MapEventTrigger>()) yield return trigger.EventId.Value ?? "";
        }
        foreach (var beacon in zone.GetComponentsInChildren<MapEventPropItem>(includeInactive: true))
        {
            foreach (var trigger in beacon.OnEnterMapEventTriggers ?? Array.Empty<Orbelian.Framework.Messaging.MapEventTrigger>()) yield return trigger.EventId.Value ?? "";
        }
    }

    /// <summary>The levels a planet's signs (and its miners, whose level their phase takes) may name.</summary>
    public static readonly (int Min, int Max)[] SignLevels = { (1, 2), (2, 3), (3, 4), (4, 5) };

    [Fact]
    public void Every_sign_names_a_level_of_its_planets_band()
    {
        var faults = new List<string>();
        foreach (var row in CampaignRows())
        {
            // Both ends are allowed: the third planet in the lobby accepts levels 3 and 4.
            var (min, max) = SignLevels[PlanetIndex(row.Planet)];
            foreach (var sign in row.Signs)
            {
                foreach (var (id, _, level) in sign.Units)
                {
                    if (level < min || level > max) faults.Add($"{NameOf(row)}: {sign.Name} at ({sign.X}, {sign.Y}) brings {id} at level {level}");
                }
            }
        }
        // Signs of the same name, cell, creature and level give identical messages, which Distinct
        // folds into one.
        Assert.True(faults.Count == 0, string.Join("; ", faults.Distinct()));
    }

    [Fact]
    public void The_font_holds_every_glyph_of_the_campaigns_names_and_objective_texts()
    {
        // The texts are collected while this class's content is still installed, because the reset
        // further down takes that world away.
        var texts = new List<string>();
        foreach (var planet in PlanetTemplates.LobbyOrder)
        {
            texts.Add(planet.DisplayName);
            texts.Add(planet.Description);
        }
        // Goes over all rows, the training yard's included, as its texts are drawn with the same
        // font.
        foreach (var row in Rows)
        {
            texts.Add(PlanetTemplates.ZoneDisplayName(row.Planet, row.Zone));
            texts.AddRange(row.Datas().Select(d => d.Description));
            texts.AddRange(row.Signs.OfType<TimeLimitSignRow>().Select(s => s.Description));
        }
        // Clears the world set up by the constructor so that RunningGame can start its own; the
        // font is read only after that.
        Runtime.Reset();
        using var game = new Orbelian.Tests.SceneFlow.RunningGame();
        var loaded = new GlyphSet();
        foreach (var codepoint in FontLibrary.Current.Glyphs.ToArray()) loaded.Register(char.ConvertFromUtf32(codepoint));
        // Names the first missing glyph of a text, so a text lacking two needs a second run to
        // show the other.
        var missing = texts.Where(t => !loaded.Covers(t)).Select(t => $"'{t}' needs U+{loaded.FirstMissing(t):X4}").ToList();
        Assert.True(missing.Count == 0, string.Join("; ", missing));
    }

    [Fact]
    public void Phase_files_read_whole_list_their_entries_by_spawn_time_spawn_creatures_only_and_serve_the_defense_zones_in_campaign_order()
    {
        var faults = new List<string>();
        var container = Container.Instance;
        // File ids count from 1 while Phases counts from 0, so file 1 is Phases[0]. The loop ends
        // at the first id without a file, so the numbering must have no gaps or the files behind
        // one go unchecked.
        for (var id = 1; Container.PhaseDataExists(Container.Prefix, id); id++)
        {
            var path = Container.GetPhaseFilePath(Container.Prefix, id);
            if (container.Phases.Count < id || container.Phases[id - 1] is null)
            {
                faults.Add($"{path} could not be read");
                continue;
            }
            // The reader sorts each wave; the file itself should read in play order.
            var json = JsonNode.Parse(Registry.Load<TextAsset>(path)!.Text)!;
            var wave = 0;
            foreach (var w in json["waves"]?.AsArray() ?? new JsonArray())
            {
                wave++;
                // An entry without a spawnTime counts as 1 second. Equal times may follow each
                // other: 1, 3, 3 passes and 1, 4, 2 does not.
                var times = (w?["spawnData"]?.AsArray() ?? new JsonArray()).Select(e => (float?)e?["spawnTime"] ?? 1f).ToList();
                if (!times.SequenceEqual(times.Order())) faults.Add($"{path} wave {wave}: spawn times {string.Join(", ", times)} out of order");
            }
            foreach (var entry in container.Phases[id - 1]!.Waves.SelectMany(w => w.Entries))
            {
                // The type test also fails on null, so a unit without a template is reported here
                // as well.
                if (UnitManager.Load(entry.spawnUnit) is not UnitBehaviourDefault) faults.Add($"{path}: {entry.spawnUnit} is no creature");
            }
        }
        // Has to follow the loop, since reading the phases and templates may itself log the
        // warnings looked for.
        log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList().ForEach(e => faults.Add(e.Message));
        var used = CampaignRows().SelectMany(r => r.Signs.OfType<CoreMinerSignRow>().Select(m => (Row: r, m.PhaseId))).ToList();
        // A miner's PhaseId counts from 0 and must equal its place among the campaign's defenses,
        // so the first names phase 0, which is file 1. Inserting a defense zone shifts the ids of
        // all those after it.
        for (var i = 0; i < used.Count; i++)
        {
            if (used[i].PhaseId != i) faults.Add($"{NameOf(used[i].Row)} names phase {used[i].PhaseId}, the campaign's {i}th defense");
        }
        // Spare phase files are allowed; only too few are a fault.
        if (used.Count > container.Phases.Count) faults.Add($"{used.Count} defense zones, {container.Phases.Count} phase files");
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void Every_placed_kind_has_a_template_and_level_files_1_to_5_whose_health_and_essence_never_fall()
    {
        var kinds = CampaignRows().SelectMany(r => r.Signs).SelectMany(s => s.Units).Select(u => u.Id).Distinct().Order().ToList();
        var faults = new List<string>();
        var manager = UnitManager.Instance;
        // The manager is initialised before any unit is asked of it.
        manager.LazyInit();
        foreach (var id in kinds)
        {
            if (UnitManager.Load(id) is null)
            {
                faults.Add($"{id}: no template under {UnitManager.UnitTemplateFolder}");
                continue;
            }
            Unit? previous = null;
            for (var level = 1; level <= 5; level++)
            {
                var file = $"Data/Units/{id}_{level}.json";
                // A unit that reports another level than the one asked for counts as missing, so a
                // substitute cannot pass. The break then leaves the higher levels of that kind
                // unchecked.
                if (!DataFormattingHelper.UnitLevelDataExists(id, level) || manager.GetUnitReference(id, level) is not Unit unit || unit.Level != level)
                {
                    faults.Add($"{file} is missing");
                    break;
                }
                if (previous is not null)
                {
                    if (unit.MaxHealthPoint < previous.MaxHealthPoint) faults.Add($"{file}: MaxHealthPoint {unit.MaxHealthPoint} below level {level - 1}'s {previous.MaxHealthPoint}");
                    // The two ends of the range are compared separately, so a higher maximum
                    // cannot hide a lower minimum. Equal values pass.
                    if (unit.DropEssenceRange.X < previous.DropEssenceRange.X || unit.DropEssenceRange.Y < previous.DropEssenceRange.Y)
                        faults.Add($"{file}: DropEssenceRange {unit.DropEssenceRange} below level {level - 1}'s {previous.DropEssenceRange}");
                }
                previous = unit;
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// What a zone pays when everything it places is killed and broken: each unit's midpoint of DropEssenceRange at
    /// its level, what land holes, spawners and instant holes release, the props of the map (a loot box its share of essence). A chaos hole's endless stream is
    /// left out: how much of it a player kills depends on play.
    /// </summary>
    public static float ExpectedEssence(TaskRow row)
    {
        var manager = UnitManager.Instance;
        manager.LazyInit();
        var total = 0f;
        foreach (var sign in row.Signs)
        {
            foreach (var (id, count, level) in sign.Units)
            {
                // A unit without data adds nothing instead of failing here; the test on templates
                // and level files is the one that reports it.
                if (count == 0 || manager.GetUnitReference(id, level) is not Unit unit) continue;
                // Four units that drop 10 to 20 add 4 × 30 × 0.5 = 60.
                total += count * (unit.DropEssenceRange.X + unit.DropEssenceRange.Y) * 0.5f;
            }
        }
        // A defense pays its progress steps too: ten tenths, each the phase's reward plus its step.
        foreach (var miner in row.Signs.OfType<CoreMinerSignRow>()) total += 10 * Container.Instance.GetPhase(miner.PhaseId).ProgressReward + 45;
        var zone = ZoneTemplate(row);
        foreach (var prop in zone.GetComponentsInChildren<HittableProp>(includeInactive: true)) total += (prop.totalEssenceRange.X + prop.totalEssenceRange.Y) * 0.5f;
        foreach (var box in zone.GetComponentsInChildren<UsableItemSpawnerPropItem>(includeInactive: true))
        {
            var weights = box.UsableItems ?? new();
            var sum = weights.Values.Sum();
            // With weights of 1 for essence and 3 for the rest, the box adds a quarter of
            // EssenceAmount. A box whose weights sum to zero adds nothing, which also avoids the
            // division by zero.
            if (sum > 0f) total += UsableItemSpawnerPropItem.EssenceAmount * weights.GetValueOrDefault(UsableItemSpawnerPropItem.ItemType.Essence) / sum;
        }
        // Spawners and instant land holes release their creatures' kinds in turn, each table drawn by weight.
        foreach (var spawner in zone.GetComponentsInChildren<SpawnerPropItem>(includeInactive: true))
        {
            var tables = spawner.SpawnUnits ?? new();
            // The tables take turns: five creatures over two tables use the first three times and
            // the second twice. The test on the count ends the loop before the remainder could be
            // taken by zero.
            for (var i = 0; i < spawner.RemainCreatures && tables.Count > 0; i++)
            {
                var table = tables[i % tables.Count].Probs ?? new();
                var weight = table.Sum(p => p.Weight);
                foreach (var entry in table)
                {
                    // A midpoint of 20 with weight 1 out of 4 adds 5. The factors are evaluated
                    // from the left, so the product is already a float when it is divided and no
                    // share is cut to a whole number.
                    if (weight > 0 && manager.GetUnitReference(entry.Id, spawner.unitLevel) is Unit unit)
                        total += (unit.DropEssenceRange.X + unit.DropEssenceRange.Y) * 0.5f * entry.Weight / weight;
                }
            }
        }
        return total;
    }

    [Fact]
    public void Each_zones_expected_essence_lies_in_its_planets_band()
    {
        var faults = new List<string>();
        var figures = new List<string>();
        foreach (var row in CampaignRows())
        {
            var essence = ExpectedEssence(row);
            var (min, max) = Bands[PlanetIndex(row.Planet)];
            figures.Add($"{NameOf(row)} {essence:0}");
            // The unrounded value is compared but a rounded one is printed, so 700.4 fails a band
            // ending at 700 while the message shows 700.
            if (essence < min || essence > max) faults.Add($"{NameOf(row)}: {essence:0}, band {min}–{max}");
        }
        // Written on success too, so the figures can be read for balancing without a failing test.
        output.WriteLine("expected essence: " + string.Join(", ", figures));
        Assert.True(faults.Count == 0, string.Join("; ", faults) + " (all: " + string.Join(", ", figures) + ")");
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void Every_sign_stands_where_the_player_can_walk_to_from_the_start_on_graph_1_and_every_phase_key_finds_its_spot(string planet, string zone)
    {
        var row = RowOf(planet, zone);
        using var game = new MapGame(planet, zone);
        // The map must be loaded before its graph and its spawning points are asked for.
        game.Loaded();
        // Asserts on its own, so a key without a spot ends the test before the walk is checked.
        PhaseKeysResolve(row);
        var graph = game.Graph("1");
        // Start and signs are both snapped to their closest node, so what is compared are nodes of
        // the graph, not cells of the map.
        var reached = Reachable(graph, graph.ClosestNode(TaskTemplates.CellCentre(row.Start.X, row.Start.Y)));
        var faults = row.Signs
            .Where(s => !reached.Contains(graph.ClosestNode(TaskTemplates.CellCentre(s.X, s.Y))))
            .Select(s => $"{s.Name} at ({s.X}, {s.Y})").ToList();
        Assert.True(faults.Count == 0, $"{NameOf(row)}: out of reach of the start ({row.Start.X}, {row.Start.Y}): {string.Join(", ", faults)}");
    }

    /// <summary>
    /// Each spawn entry's land-spot key, from the miner's cell, finds a spot of the zone (its bridges and tunnels, the
    /// task's named points), and a key with a direction finds one in that direction, not the fallback.
    /// </summary>
    private static void PhaseKeysResolve(TaskRow row)
    {
        var named = Orbelian.Progression.Tasks.Task.GetTemplate(row.Planet, row.Zone)!.GetComponentsInChildren<INamedSpawningPoint>(includeInactive: true);
        var faults = new List<string>();
        foreach (var miner in row.Signs.OfType<CoreMinerSignRow>())
        {
            var centre = TaskTemplates.CellCentre(miner.X, miner.Y);
            var spots = SpawningPoints.Instance!.FindNearestLandSpots(centre, named);
            // Passed as the fallback and recognised by exact equality, so it has to be a position
            // no real spot can have; this one lies far outside the zones.
            var nowhere = new System.Numerics.Vector3(-1000f, -1000f, 0f);
            // The miner's id counts from 0 and the file's from 1, hence the + 1 for the message.
            var file = Container.GetPhaseFilePath(Container.Prefix, miner.PhaseId + 1);
            foreach (var entry in Container.Instance.GetPhase(miner.PhaseId).Waves.SelectMany(w => w.Entries))
            {
                var key = entry.preferredSignName ?? "";
                // An entry without a key asks for no particular spot, so there is nothing to
                // resolve.
                if (key.Length == 0) continue;
                var place = spots.FindPlaceWithKey(key, nowhere);
                if (place == nowhere)
                {
                    faults.Add($"{file}: '{key}' finds no spot");
                    continue;
                }
                if (LandSpots.ParseSpotKey(key).TryGetValue("spotDirection", out var direction) && direction is System.Numerics.Vector2 range)
                {
                    var bearing = LandSpots.Bearing(place - centre);
                    // Takes the shorter way round the circle: bearings 350 and 10 differ by 340,
                    // and 360 - 340 gives 20.
                    var off = MathF.Min(MathF.Abs(bearing - range.X), 360f - MathF.Abs(bearing - range.X));
                    // The second component is the full width of the sector, so a width of 60
                    // allows 30 degrees to either side.
                    if (off > range.Y * 0.5f) faults.Add($"{file}: '{key}' falls back to a spot at bearing {bearing:0}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"{NameOf(row)}: {string.Join("; ", faults)}");
    }

    /// <summary>The nodes a walk over eight neighbours reaches, never cutting a blocked corner, as the path finder walks.</summary>
    private static HashSet<(int X, int Y)> Reachable(GridGraph graph, (int X, int Y) start)
    {
        var seen = new HashSet<(int, int)>();
        // From a blocked start the result is empty, so every sign of the zone is reported as out
        // of reach.
        if (!graph.IsWalkable(start.X, start.Y)) return seen;
        var queue = new Queue<(int X, int Y)>();
        seen.Add(start);
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    // There is no bounds check of its own here; a step past the edge of the grid
                    // is left to IsWalkable to refuse.
                    if ((dx, dy) == (0, 0) || !graph.IsWalkable(x + dx, y + dy)) continue;
                    // A diagonal step from (2, 2) to (3, 3) needs both (3, 2) and (2, 3) free.
                    // Without this the test would accept gaps the path finder does not walk
                    // through.
                    if (dx != 0 && dy != 0 && (!graph.IsWalkable(x + dx, y) || !graph.IsWalkable(x, y + dy))) continue;
                    // Nodes are marked when queued, not when taken out, so none enters the queue
                    // twice and the loop ends.
                    if (seen.Add((x + dx, y + dy))) queue.Enqueue((x + dx, y + dy));
                }
            }
        }
        return seen;
    }
}
