using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression;

/// <summary>
/// The sign of a terraformer: always a Red Terraformer bound to its phase like a core miner, without an essence
/// core; whether it warps in follows the sign's own flag.
/// </summary>
public sealed class TerraformerSign : UnitSign
{
    public int PhaseId;

    public bool DestroyAllSpawned;

    protected override void Awake()
    {
        UnitId = UnitId.Terraformer;
        Faction = UnitFaction.Red;
    }

    public override void InitializeUnit(Unit unit)
    {
        base.InitializeUnit(unit);
        if (unit is CoreMiner miner) CoreMinerSign.BindPhase(miner, PhaseId, DestroyAllSpawned, Task);
    }
}
