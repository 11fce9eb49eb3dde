/*
 * Puts a prop into the zone for a map marker and applies the marker's settings to the prop's
 * components. Place finds the marker's row in a table, lets a Placement instantiate the themed
 * template, runs the row's configure step and last warns about settings nobody asked for. The
 * Placement holds what these steps share: the new object, the raw setting strings and the keys
 * read so far. The order matters, because configure steps need the object that Instantiate sets,
 * and the last check is only right once every known key has been read.
 */
using System.Globalization;
using System.Numerics;
using Orbelian.Content.Zones;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Progression;
using Orbelian.Props;
using Orbelian.Units;
using Orbelian.Worlds;
using Orbelian.Worlds.Signs;

namespace Orbelian.Content.Props;

/// <summary>
/// The zone map markers that place props, by the legend's name, and the settings each reads from the zone file's
/// [settings] section (src/Content/Zones/README.md lists them). A prop stands on its cell's bottom middle, in the
/// zone's theme; a setting it does not know, or a value it cannot read, is a warning naming the file and line.
/// </summary>
public static class PropMarkers
{
    /// <summary>
    /// Prop is a template name from PropTemplates, not the marker's own name. A row without
    /// Configure knows no settings, so a setting given to a crate ends as a warning from
    /// WarnUnread.
    /// </summary>
    private sealed record Marker(string Name, string Prop, Action<Placement>? Configure = null);

    private static readonly Marker[] markers =
    {
        new("crate", PropTemplates.CrateName),
        new("barrel", PropTemplates.BarrelName),
        new("rockpile", PropTemplates.RockName),
        new("switch", PropTemplates.DestroyerName, ConfigureSwitch),
        new("gate", PropTemplates.IronGateName, ConfigureGate),
        new("gascrack", PropTemplates.GasCrackName, ConfigureGasCrack),
        new("landhole", PropTemplates.InstantLandHoleName, ConfigureLandHole),
        new("spawner", PropTemplates.SpawnerName, ConfigureSpawner),
        new("lootbox", PropTemplates.LootBoxName, ConfigureLootBox),
        new("beacon", PropTemplates.BeaconName, ConfigureBeacon),
        new("repeater", PropTemplates.EventRepeaterName, ConfigureRepeater),
    };

    /// <summary>Whether the marker places a prop.</summary>
    public static bool IsProp(string marker) => markers.Any(m => m.Name == marker);

    /// <summary>The template a marker places in a theme (before its settings); none for markers that are no prop.</summary>
    public static string? PathOf(string marker, PlanetTheme theme = PlanetTheme.Dusky) =>
        markers.FirstOrDefault(m => m.Name == marker) is { } row ? PropTemplates.PathOf(row.Prop, theme) : null;

    /// <summary>Places the marker's prop on the cell under the zone's root; false when the marker is no prop.</summary>
    public static bool Place(ResourceRegistry registry, GameObject zoneRoot, ZoneMapFile file, string marker, Vector2Int cell)
    {
        // A new prop marker needs only a row in the table, as IsProp, PathOf and Place all search
        // it by name.
        var row = markers.FirstOrDefault(m => m.Name == marker);
        if (row is null) return false;
        var placement = new Placement(registry, zoneRoot, file, marker, cell);
        // Still true when the template did not load: the result tells whether the marker is a
        // prop, not whether one now stands there. Configure is skipped because it would work on a
        // null Object.
        if (placement.Instantiate(row.Prop) is null) return true;
        row.Configure?.Invoke(placement);
        placement.WarnUnread();
        return true;
    }

    private static void ConfigureSwitch(Placement at)
    {
        // Without 'events' the trigger from the template stays, which publishes gate_open.
        if (at.Events("events") is { } events) at.Component<DestroyerPropItem>().OnDestroyMapEventTriggers = events;
    }

    private static void ConfigureGate(Placement at)
    {
        if (at.Text("event") is not { } id) return;
        // In the template the gate and its MapEventProp each hold a receiver for gate_open, so
        // both are replaced; changing one alone would leave the other on the old id.
        var receiver = new MapEventReceiver { EventId = new MapEventId(id) };
        at.Component<IronGatePropItem>().OpenGateMapEventReceiver = receiver;
        at.Component<MapEventProp>().MapEventReceivers = new[] { receiver };
    }

    private static void ConfigureGasCrack(Placement at)
    {
        var spitter = at.Component<SpitterPropItem>();
        spitter.delayFromTriggerEnter = at.Float("warning", spitter.delayFromTriggerEnter);
        spitter.delayAfterFire = at.Float("cooldown", spitter.delayAfterFire);
        var repeater = at.Component<RepeaterPropItem>();
        // SetRepeatData takes all three values at once, so absent ones are passed back from the
        // repeater itself. With only 'interval=4' the template's start of 5 stays and the call
        // gets 5, 4 and the current repeat count.
        repeater.SetRepeatData(at.Float("start", repeater.delayedStart), at.Float("interval", repeater.interval), at.Int("repeats", repeater.repeatCount));
    }

    private static void ConfigureLandHole(Placement at)
    {
        // The wreck hangs under the zone root, not under the hole, so it does not go when the hole
        // is destroyed. It copies the hole's position, which Instantiate has already set; without
        // a wreck template, null is passed on.
        var wreck = at.Registry.Load<GameObject>(InstantLandHoleSign.WreckPath) is { } template
            ? EngineObject.Instantiate(template, at.Object!.Transform.Position, Quaternion.Identity, at.ZoneRoot.Transform)
            : null;
        // The defaults stand here rather than in the template: three frogs, one per release (1,2
        // leaves out the 2), 10 seconds apart, started on leaving the area.
        InstantLandHoleSign.Configure(at.Object!, wreck, at.Units("units") ?? Frogs(), at.Int("count", 3), at.Pair("per-release", new Vector2Int(1, 2)),
            at.Bool("default-target", true), at.Float("start", 0f), at.Float("interval", 10f), at.Choice("on", "exit", "enter") == "exit", intoTemplate: true);
    }

    private static void ConfigureSpawner(Placement at)
    {
        var spawner = at.Component<SpawnerPropItem>();
        // Units are replaced in any case, by frogs if none could be read; the other settings fall
        // back to the spawner's own values.
        spawner.SpawnUnits = at.Units("units") ?? Frogs();
        spawner.remainCreatures = at.Int("count", spawner.remainCreatures);
        spawner.spawningCountRangeATime = at.Pair("per-release", spawner.spawningCountRangeATime);
        spawner.setDefaultTarget = at.Bool("default-target", spawner.setDefaultTarget);
    }

    private static void ConfigureLootBox(Placement at)
    {
        var loot = at.Component<UsableItemSpawnerPropItem>();
        // Stays null until a type is named, which keeps the template's table. One named type
        // replaces the whole table: 'Essence=2' alone leaves Essence as the only outcome, since
        // nothing is merged.
        Dictionary<UsableItemSpawnerPropItem.ItemType, float>? weights = null;
        foreach (var type in Enum.GetValues<UsableItemSpawnerPropItem.ItemType>())
        {
            if (!at.Has(type.ToString())) continue;
            weights ??= new Dictionary<UsableItemSpawnerPropItem.ItemType, float>();
            weights[type] = at.Float(type.ToString(), 0f);
        }
        if (weights is not null) loot.UsableItems = weights;
    }

    private static void ConfigureBeacon(Placement at)
    {
        // Unlike the switch, a beacon has no events in its template to fall back on, so null is
        // assigned after the warning.
        var events = at.Events("events");
        if (events is null) at.Warn("a beacon without 'events' publishes nothing");
        at.Component<MapEventPropItem>().OnEnterMapEventTriggers = events;
    }

    /// <summary>One timer per event: the first fires after 'start' seconds, each next one 'interval' seconds later.</summary>
    private static void ConfigureRepeater(Placement at)
    {
        var events = at.Events("events");
        // Read before the check for missing events, so that WarnUnread does not also report these
        // two as unknown settings.
        var start = at.Float("start", 0f);
        var interval = at.Float("interval", 60f);
        if (events is null)
        {
            at.Warn("a repeater without 'events' publishes nothing");
            return;
        }
        var timer = at.Object!;
        for (var i = 0; i < events.Length; i++)
        {
            // The placed object serves the first event and each later one gets a copy of the timer
            // before it; name, event and timing are then overwritten. With start 5 and interval
            // 60, three events fire after 5, 65 and 125 seconds.
            if (i > 0) timer = EngineObject.Instantiate(timer, at.ZoneRoot.Transform);
            timer.Name = PropTemplates.EventRepeaterName + "-" + events[i].EventId;
            timer.GetComponent<MapEventPropItem>()!.OnEnterMapEventTriggers = new[] { events[i] };
            timer.GetComponent<RepeaterPropItem>()!.SetRepeatData(start + i * interval, 1f, 1);
        }
    }

    private static List<WeightedUnitIdComposite> Frogs() => new() { new WeightedUnitIdComposite { Probs = new() { new WeightedUnitId { Id = UnitId.Frog } } } };

    /// <summary>One marker being placed: its prop, its settings and what of them was read.</summary>
    private sealed class Placement
    {
        private readonly ZoneMapFile file;
        private readonly string marker;
        private readonly Vector2Int cell;
        private readonly Dictionary<string, string> values;
        /// <summary>
        /// Keys the configure step asked for, present or not; WarnUnread reports the settings
        /// missing from it.
        /// </summary>
        private readonly HashSet<string> read = new(StringComparer.Ordinal);

        public Placement(ResourceRegistry registry, GameObject zoneRoot, ZoneMapFile file, string marker, Vector2Int cell)
        {
            Registry = registry;
            ZoneRoot = zoneRoot;
            this.file = file;
            this.marker = marker;
            this.cell = cell;
            values = file.SettingsOf(marker, cell);
        }

        public ResourceRegistry Registry { get; }

        public GameObject ZoneRoot { get; }

        /// <summary>
        /// Null until Instantiate succeeds; Component and the configure steps rely on it being set.
        /// </summary>
        public GameObject? Object { get; private set; }

        public GameObject? Instantiate(string prop)
        {
            if (Registry.Load<GameObject>(PropTemplates.PathOf(prop, file.Theme)) is not { } template) return null;
            Object = EngineObject.Instantiate(template, ZoneRoot.Transform);
            // Half a tile is added across but not upwards: cell (3, 2) gives 3.5 tiles by 2 tiles,
            // measured from the zone root.
            Object.Transform.LocalPosition = new Vector3(Map.TileWorldSize.X * (cell.X + 0.5f), Map.TileWorldSize.Y * cell.Y, 0f);
            return Object;
        }

        /// <summary>
        /// The prop's template must carry T, since the result is not checked for null here.
        /// </summary>
        public T Component<T>() where T : Component => Object!.GetComponent<T>()!;

        public void Warn(string message) => file.WarnSetting(marker, cell, $"{marker} at ({cell.X}, {cell.Y}): {message}");

        /// <summary>
        /// Does not mark the key as read; a reader such as Float must follow, or WarnUnread reports
        /// it.
        /// </summary>
        public bool Has(string key) => values.ContainsKey(key);

        /// <summary>
        /// All the typed readers go through here, which is what marks a key as read. An empty value
        /// counts as absent, so the fallback is used without a warning.
        /// </summary>
        public string? Text(string key)
        {
            read.Add(key);
            return values.TryGetValue(key, out var text) && text.Length > 0 ? text : null;
        }

        public float Float(string key, float fallback)
        {
            if (Text(key) is not { } text) return fallback;
            // The finite check is needed because "NaN" and "Infinity" parse as floats. The
            // invariant culture keeps "0.5" readable on any machine.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= 0f) return value;
            Warn($"'{key}={text}' is no number of 0 or more; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
            return fallback;
        }

        public int Int(string key, int fallback)
        {
            if (Text(key) is not { } text) return fallback;
            // NumberStyles.None takes digits only, so "-1", "+3", " 3" and numbers too big for an
            // int all give the fallback with a warning.
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)) return value;
            Warn($"'{key}={text}' is no whole number of 0 or more; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
            return fallback;
        }

        public bool Bool(string key, bool fallback)
        {
            if (Text(key) is not { } text) return fallback;
            if (text is "true" or "false") return text == "true";
            Warn($"'{key}={text}' is neither true nor false; {(fallback ? "true" : "false")} is used");
            return fallback;
        }

        /// <summary>
        /// The first choice is the default, so the caller must pass at least one and order matters.
        /// </summary>
        public string Choice(string key, params string[] choices)
        {
            var text = Text(key);
            if (text is null || Array.IndexOf(choices, text) >= 0) return text ?? choices[0];
            Warn($"'{key}={text}' is none of {string.Join(", ", choices)}; {choices[0]} is used");
            return choices[0];
        }

        /// <summary>"A,B": a range whose upper bound is left out, so B must be above A.</summary>
        public Vector2Int Pair(string key, Vector2Int fallback)
        {
            if (Text(key) is not { } text) return fallback;
            var parts = text.Split(',');
            // "1,4" means 1 to 3 and "1,2" exactly 1; "2,2" would be an empty range and is
            // refused, as is "1, 4" for its space.
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x) &&
                int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y) && x >= 1 && y > x)
                return new Vector2Int(x, y);
            Warn($"'{key}={text}' is no range A,B with 1 <= A < B; {fallback.X},{fallback.Y} is used");
            return fallback;
        }

        /// <summary>"a,b,c": map events published in that order.</summary>
        public MapEventTrigger[]? Events(string key)
        {
            if (Text(key) is not { } text) return null;
            // Empty parts are dropped: "a,,b" gives two events, and "," gives an empty array
            // rather than null.
            return text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(id => new MapEventTrigger { EventId = new MapEventId(id) }).ToArray();
        }

        /// <summary>"Frog:3+Bat,Golem": tables taken in turn (comma), each of ids by weight (plus; a weight of 1 unless given).</summary>
        public List<WeightedUnitIdComposite>? Units(string key)
        {
            if (Text(key) is not { } text) return null;
            var tables = new List<WeightedUnitIdComposite>();
            foreach (var table in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var composite = new WeightedUnitIdComposite();
                foreach (var entry in table.Split('+', StringSplitOptions.RemoveEmptyEntries))
                {
                    var colon = entry.IndexOf(':');
                    var name = colon < 0 ? entry : entry[..colon];
                    var weight = 1;
                    // IsDefined is needed because TryParse also accepts bare numbers that match no
                    // unit. Without a colon the weight stays 1; "Frog:" fails on its empty weight,
                    // while "Frog:0" passes.
                    if (!Enum.TryParse<UnitId>(name, ignoreCase: false, out var id) || !Enum.IsDefined(id) || id == UnitId.Unknown ||
                        (colon >= 0 && !int.TryParse(entry[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out weight)))
                    {
                        Warn($"'{entry}' in '{key}' is no UNIT or UNIT:WEIGHT; it is left out");
                        continue;
                    }
                    composite.Probs!.Add(new WeightedUnitId { Id = id, Weight = weight });
                }
                // A table whose entries were all refused takes no turn. If no table is left the
                // result is null, which lets callers fall back to frogs.
                if (composite.Probs!.Count > 0) tables.Add(composite);
            }
            return tables.Count > 0 ? tables : null;
        }

        public void WarnUnread()
        {
            // Must run after the configure step. A key with an unreadable value was still read, so
            // it is not reported a second time.
            foreach (var key in values.Keys)
            {
                if (!read.Contains(key)) Warn($"no setting '{key}'; it is ignored");
            }
        }
    }
}
