using System.Globalization;
using Orbelian.DefenseData;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Units;
using Orbelian.Worlds.Signs;

namespace Orbelian.Content.Tasks;

/// <summary>
/// A sign of a task as a row: its cell and what it makes. Each kind of row adds its sign component to the object the
/// task builder made for it; <see cref="Units"/> answers which unit kinds the sign brings into the zone and how many
/// of each, which the content checks and the essence figures read.
/// </summary>
public abstract record SignRow(int X, int Y)
{
    /// <summary>How the checks name the sign in a message.</summary>
    public abstract string Name { get; }

    /// <summary>The units this sign brings, by kind, the sign's own unit first; holes include what they release.</summary>
    public virtual IEnumerable<(UnitId Id, int Count, int Level)> Units => Array.Empty<(UnitId, int, int)>();

    /// <summary>Map events this sign waits for.</summary>
    public virtual IEnumerable<string> Receives => Array.Empty<string>();

    /// <summary>Map events this sign (or what it makes) publishes.</summary>
    public virtual IEnumerable<string> Publishes => Array.Empty<string>();

    internal abstract TileSignBase AddTo(GameObject obj);

    internal static MapEventReceiver? Receiver(string? id) => id is null ? null : new MapEventReceiver { EventId = new MapEventId(id) };

    internal static MapEventTrigger[]? Triggers(string? id) => id is null ? null : new[] { new MapEventTrigger { EventId = new MapEventId(id) } };

    internal static List<WeightedUnitIdComposite> Composites(UnitId[] ids) =>
        ids.Select(id => new WeightedUnitIdComposite { Probs = new List<WeightedUnitId> { new() { Id = id, Weight = 1 } } }).ToList();

    /// <summary>
    /// The begin chain: a second of ground shaking, then the event. The wait matters: what the event wakes subscribes
    /// when it starts, on its first frame, after the task's preparation has begun this objective.
    /// </summary>
    public static TaskCommandInvoker WakeOnBegin(string eventId) => new()
    {
        BeginCommands = new List<CommandChain>
        {
            new()
            {
                Commands = new List<ICommand>
                {
                    new ShakeCameraCommand { ShakeTime = 1f, Intensity = 0.15f },
                    new TriggerMapEventCommand { Trigger = new MapEventTrigger { EventId = new MapEventId(eventId) } },
                },
            },
        },
    };

    protected static IEnumerable<string> One(string? id) => id is null ? Array.Empty<string>() : new[] { id };
}

/// <summary>A unit sign; with an event it waits for it, else it makes its unit at once or (warp) as the player nears; OnDeath is published when the unit dies.</summary>
public sealed record UnitSignRow(UnitId Id, int X, int Y, UnitFaction Faction = UnitFaction.Blue, int UpperLevel = 1, bool Warp = false, string? Event = null, string? OnDeath = null)
    : SignRow(X, Y)
{
    public override string Name => Id + " sign";

    public override IEnumerable<(UnitId Id, int Count, int Level)> Units => new[] { (Id, 1, UpperLevel) };

    public override IEnumerable<string> Receives => One(Event);

    public override IEnumerable<string> Publishes => One(OnDeath);

    internal override TileSignBase AddTo(GameObject obj)
    {
        var sign = obj.AddComponent<UnitSign>();
        sign.UnitId = Id;
        sign.Faction = Faction;
        sign.UpperLevel = UpperLevel;
        sign.Warp = Warp;
        sign.EventReceiver = Receiver(Event);
        sign.OnDestroyMapEventTriggers = Triggers(OnDeath);
        return sign;
    }
}

/// <summary>A land hole releasing SpawnCount creatures, its kinds taken in turn, SpawnDelay apart once the player comes near.</summary>
public sealed record LandHoleSignRow(int X, int Y, UnitId[] Spawns, int SpawnCount = 5, float SpawnDelay = 8f, int UpperLevel = 1, string? Event = null)
    : SignRow(X, Y)
{
    public override string Name => "LandHole sign (" + string.Join(", ", Spawns) + ")";

    public override IEnumerable<(UnitId Id, int Count, int Level)> Units
    {
        get
        {
            yield return (UnitId.LandHole, 1, UpperLevel);
            // Released in turn: the first kinds get one more when the count does not divide evenly.
            for (var i = 0; i < Spawns.Length; i++) yield return (Spawns[i], SpawnCount / Spawns.Length + (i < SpawnCount % Spawns.Length ? 1 : 0), UpperLevel);
        }
    }

    public override IEnumerable<string> Receives => One(Event);

    internal override TileSignBase AddTo(GameObject obj)
    {
        var sign = obj.AddComponent<LandHoleSign>();
        sign.UpperLevel = UpperLevel;
        sign.SpawnCount = SpawnCount;
        sign.SpawnDelay = SpawnDelay;
        sign.SpawnUnits = Composites(Spawns);
        sign.EventReceiver = Receiver(Event);
        return sign;
    }
}

/// <summary>A chaos hole: it wakes on Activate and releases its kinds in turn without end (at most MaxAlive at once) until shot shut.</summary>
public sealed record ChaosHoleSignRow(int X, int Y, UnitId[] Spawns, string Activate, float SpawnDelay = 6f, int MaxAlive = 4, int UpperLevel = 1)
    : SignRow(X, Y)
{
    public override string Name => "ChaosHole sign (" + string.Join(", ", Spawns) + ")";

    /// <summary>The hole itself and one live wave of what it releases; what it makes after that depends on play.</summary>
    public override IEnumerable<(UnitId Id, int Count, int Level)> Units
    {
        get
        {
            yield return (UnitId.ChaosHole, 1, UpperLevel);
            foreach (var id in Spawns) yield return (id, 0, UpperLevel);
        }
    }

    public override IEnumerable<string> Receives => new[] { Activate };

    internal override TileSignBase AddTo(GameObject obj)
    {
        var sign = obj.AddComponent<ChaosHoleSign>();
        sign.UpperLevel = UpperLevel;
        // Made at once: it sleeps unhittable until its event, so warping it in would only hide it from the checks.
        sign.Warp = false;
        sign.ActivateEventReceiver = Receiver(Activate);
        sign.LimitSpawnUnit = true;
        sign.MaxSpawnUnit = MaxAlive;
        sign.SpawnDelay = SpawnDelay;
        sign.SpawnUnits = Composites(Spawns);
        return sign;
    }
}

/// <summary>A hostage of the player's side, rescued by its event.</summary>
public sealed record HostageSignRow(UnitId Id, int X, int Y, string Rescue, UnitFaction Faction = UnitFaction.Red, int UpperLevel = 1)
    : SignRow(X, Y)
{
    public override string Name => Id + " hostage sign";

    public override IEnumerable<(UnitId Id, int Count, int Level)> Units => new[] { (Id, 1, UpperLevel) };

    public override IEnumerable<string> Receives => new[] { Rescue };

    internal override TileSignBase AddTo(GameObject obj)
    {
        var sign = obj.AddComponent<HostageUnitSign>();
        sign.UnitId = Id;
        sign.Faction = Faction;
        sign.UpperLevel = UpperLevel;
        sign.RescueEventReceiver = Receiver(Rescue);
        return sign;
    }
}

/// <summary>A time-limit objective placed on the map; its begin command publishes OnBegin (waking what waits for it).</summary>
public sealed record TimeLimitSignRow(int X, int Y, float Time, string Description, bool DestroyAllEnemies = true, string? OnBegin = null)
    : SignRow(X, Y)
{
    public override string Name => "TimeLimit sign";

    public override IEnumerable<string> Publishes => One(OnBegin);

    internal override TileSignBase AddTo(GameObject obj)
    {
        var sign = obj.AddComponent<TimeLimitTaskSign>();
        sign.Time = Time;
        sign.Description = Description;
        sign.DestroyAllEnemies = DestroyAllEnemies;
        if (OnBegin is not null) sign.CommandInvoker = SignRow.WakeOnBegin(OnBegin);
        return sign;
    }
}

/// <summary>
/// A core miner on its essence core, or (Terraformer) a terraformer. PhaseId is the phase's index among the phase files
/// ("Data/DefensePhases/Orbelian001" is 0; an index with no file gives the sample). With DestroyAllSpawned the phase's
/// end kills what it spawned that still stands. Its units are the machine and every unit its phase spawns, at its level.
/// </summary>
public record CoreMinerSignRow(int X, int Y, int PhaseId, bool DestroyAllSpawned = false, int UpperLevel = 1) : SignRow(X, Y)
{
    public override string Name => "CoreMiner sign (phase " + PhaseId.ToString(CultureInfo.InvariantCulture) + ")";

    protected virtual UnitId Machine => UnitId.CoreMiner;

    public override IEnumerable<(UnitId Id, int Count, int Level)> Units
    {
        get
        {
            yield return (Machine, 1, UpperLevel);
            foreach (var wave in Container.Instance.GetPhase(PhaseId).Waves)
            {
                if (wave is null) continue;
                foreach (var entry in wave.Entries)
                {
                    if (entry is not null) yield return (entry.spawnUnit, entry.quantity, UpperLevel);
                }
            }
        }
    }

    internal override TileSignBase AddTo(GameObject obj)
    {
        var sign = obj.AddComponent<CoreMinerSign>();
        sign.PhaseId = PhaseId;
        sign.DestroyAllSpawned = DestroyAllSpawned;
        sign.UpperLevel = UpperLevel;
        return sign;
    }
}

/// <summary>A terraformer: a core miner's row without the essence core; Warp makes it come in as the player nears.</summary>
public sealed record TerraformerSignRow(int X, int Y, int PhaseId, bool DestroyAllSpawned = false, int UpperLevel = 1, bool Warp = false)
    : CoreMinerSignRow(X, Y, PhaseId, DestroyAllSpawned, UpperLevel)
{
    public override string Name => "Terraformer sign (phase " + PhaseId.ToString(CultureInfo.InvariantCulture) + ")";

    protected override UnitId Machine => UnitId.Terraformer;

    internal override TileSignBase AddTo(GameObject obj)
    {
        var sign = obj.AddComponent<TerraformerSign>();
        sign.PhaseId = PhaseId;
        sign.DestroyAllSpawned = DestroyAllSpawned;
        sign.UpperLevel = UpperLevel;
        sign.Warp = Warp;
        return sign;
    }
}

/// <summary>A named spawn place: a defense phase's entries name it as their land spot ("boss_gate").</summary>
public sealed record SpawningPointSignRow(int X, int Y, string PointName) : SignRow(X, Y)
{
    public override string Name => "SpawningPoint sign '" + PointName + "'";

    internal override TileSignBase AddTo(GameObject obj)
    {
        var sign = obj.AddComponent<SpawningPointSign>();
        sign.PointName = PointName;
        return sign;
    }
}
