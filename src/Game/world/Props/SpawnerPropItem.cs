using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds.Signs;

namespace Orbelian.Props;

/// <summary>
/// Releases creatures from the unit pools a few at a time and sends them at a target: the heart of the instant land
/// hole. The composites of its table are taken in turn, one per creature.
/// </summary>
public sealed class SpawnerPropItem : Behaviour
{
    public int remainCreatures = 10;

    /// <summary>Creatures per release, the upper bound exclusive.</summary>
    public Vector2Int spawningCountRangeATime = new(2, 5);

    public bool setDefaultTarget;
    public List<WeightedUnitIdComposite>? SpawnUnits = new();
    public UnitFaction faction = UnitFaction.Blue;
    public int unitLevel = 1;

    [NonSerialized] private int spawnIndex;
    [NonSerialized] private bool reserved;
    [NonSerialized] private List<UnitId>? ids;

    public int RemainCreatures => remainCreatures;

    /// <summary>The spawn table and counts; prepares every composite and reserves pooled creatures of each id it can give.</summary>
    public void SetSpawnData(List<WeightedUnitIdComposite>? spawnUnits, int remainCreatures, Vector2Int spawningCountRangeATime, bool defaultTarget)
    {
        SpawnUnits = spawnUnits;
        this.remainCreatures = remainCreatures;
        this.spawningCountRangeATime = spawningCountRangeATime;
        setDefaultTarget = defaultTarget;
        Prepare();
    }

    // A spawner standing in a zone's own template (no sign configured it) prepares itself the same way.
    protected override void Start()
    {
        if (!reserved) Prepare();
    }

    private void Prepare()
    {
        if (SpawnUnits is null) return;
        foreach (var composite in SpawnUnits) composite?.Prepare();
        if (ToolBox.UnitFactory is not { } factory) return;
        reserved = true;
        WeightedUnitIdComposite.DistinctIds(SpawnUnits, ids ??= new List<UnitId>());
        foreach (var id in ids)
        {
            if (id != UnitId.Unknown) factory.AddToPool(id, remainCreatures);
        }
    }

    /// <summary>Bound on a trigger list: one release aimed at the unit that came.</summary>
    public void Spawn(Unit? targetUnit, GameObject? triggered, float distance)
    {
        if (remainCreatures <= 0 || SpawnUnits is not { Count: > 0 } || ToolBox.UnitFactory is not { } factory) return;
        var n = Math.Min(GameRandom.Range(spawningCountRangeATime.X, spawningCountRangeATime.Y), remainCreatures);
        for (var i = 0; i < n; i++)
        {
            var composite = SpawnUnits[spawnIndex % SpawnUnits.Count];
            spawnIndex++;
            var id = composite?.Random() ?? UnitId.Unknown;
            var unit = id == UnitId.Unknown ? null : factory.GetFromPool(id, Transform.Position, faction, unitLevel);
            if (unit is not UnitBehaviourDefault creature || targetUnit is null || targetUnit.IsDestroyed) continue;
            if (setDefaultTarget) creature.SetDefaultTarget(targetUnit.GameObject);
            creature.SetAttackTargetAndChase(targetUnit.GameObject);
        }
        remainCreatures -= n;
    }

    /// <summary>Bound with a fixed argument: one release aimed at the player.</summary>
    public void Spawn(float distance) => Spawn(Player.Instance, GameObject, distance);

    /// <summary>An animation event of the hole's clips; nothing to do.</summary>
    public void AnimationEventForFire()
    {
    }
}
