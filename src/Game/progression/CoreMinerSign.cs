using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds.Signs;
using Orbelian.Worlds.Spots;

namespace Orbelian.Progression;

/// <summary>
/// The sign of a core miner: always a Red CoreMiner, made at once (or on its map event), never by warp. It puts the
/// essence core under the miner and binds the miner to its phase with the task's spawning points.
/// </summary>
public class CoreMinerSign : UnitSign
{
    public static readonly string essenceCoreTemplatePath = "Prefabs/Props/EssenceCore";

    /// <summary>Index of the miner's phase in the loaded list.</summary>
    public int PhaseId;

    /// <summary>The phase's end destroys every unit it spawned that still stands.</summary>
    public bool DestroyAllSpawned;

    protected override void Awake()
    {
        UnitId = UnitId.CoreMiner;
        Faction = UnitFaction.Red;
    }

    public override bool IsWarp() => false;

    public override void InitializeUnit(Unit unit)
    {
        base.InitializeUnit(unit);
        if (unit is not CoreMiner miner) return;
        if (Assets.TryLoad<GameObject>(essenceCoreTemplatePath) is { } core)
            miner.EssenceCoreLink = Instantiate(core, unit.Transform.Position, System.Numerics.Quaternion.Identity, Task?.Transform);
        BindPhase(miner, PhaseId, DestroyAllSpawned, Task);
    }

    /// <summary>Binds a placed miner to its phase at the miner's level, with the task's spawning points.</summary>
    public static void BindPhase(CoreMiner miner, int phaseId, bool destroyAllSpawned, Component? task) =>
        miner.SetPhase(phaseId, destroyAllSpawned, miner.Level, SpawningPointsOf(task));

    /// <summary>The active spawning-point signs under the task, in hierarchy order.</summary>
    public static IReadOnlyList<INamedSpawningPoint> SpawningPointsOf(Component? task) =>
        task is null ? Array.Empty<INamedSpawningPoint>() : task.GetComponentsInChildren<INamedSpawningPoint>();
}
