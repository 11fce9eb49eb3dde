using Orbelian.Creatures;
using Orbelian.Units;

namespace Orbelian.Worlds.Signs;

/// <summary>A sign of a land hole: always a Blue LandHole whatever the template says, made at once or on its event, never by warp.</summary>
public sealed class LandHoleSign : UnitSign
{
    public int SpawnCount = 5;

    public bool LimitSpawnUnit;

    public int MaxSpawnUnit = 1;

    public float SpawnDelay = 10f;

    public List<WeightedUnitIdComposite>? SpawnUnits = new();

    protected override void Awake()
    {
        UnitId = UnitId.LandHole;
        Faction = UnitFaction.Blue;
    }

    public override bool IsWarp() => false;

    public override void InitializeUnit(Unit unit)
    {
        base.InitializeUnit(unit);
        if (unit is LandHole hole) hole.SetSpawnData(SpawnCount, LimitSpawnUnit, MaxSpawnUnit, SpawnDelay, SpawnUnits);
    }
}
