using Orbelian.Framework.Messaging;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds.Signs;

namespace Orbelian.Maps;

/// <summary>A sign of a chaos hole: a Blue ChaosHole that wakes on its own activation event; it warps in like any unit sign.</summary>
public sealed class ChaosHoleSign : UnitSign
{
    public MapEventReceiver? ActivateEventReceiver;

    public bool LimitSpawnUnit;

    public int MaxSpawnUnit = 1;

    public float SpawnDelay = 10f;

    public List<WeightedUnitIdComposite>? SpawnUnits = new();

    protected override void Awake()
    {
        UnitId = UnitId.ChaosHole;
        Faction = UnitFaction.Blue;
    }

    public override void InitializeUnit(Unit unit)
    {
        base.InitializeUnit(unit);
        if (unit is not ChaosHole hole) return;
        hole.ActivateEventReceiver = ActivateEventReceiver;
        hole.SetSpawnData(LimitSpawnUnit, MaxSpawnUnit, SpawnDelay, SpawnUnits);
    }
}
