using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Data;
using Orbelian.Framework.Messaging;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Effects;

namespace Orbelian.Worlds.UnitFactory;

/// <summary>
/// The zone's unit factory. Fresh units go under "MapUnits"; pooled units wait stopped and unhittable under
/// "MapUnitPool", out of the zone, and only take their level data, place, faction and start when handed out.
/// Every unit made, pooled ones when their pool makes them, tells the zone with <see cref="Unit.UnitOnCreate"/>.
/// </summary>
public sealed class MapUnitFactory : IUnitFactory
{
    public const string MapUnitsName = "MapUnits";
    public const string MapUnitPoolName = "MapUnitPool";
    public const string PoolTagPrefix = "unit_pool_";

    /// <summary>Where pooled units wait: the zone lies at non-negative coordinates.</summary>
    public static readonly Vector3 PoolPosition = new(-100f, -100f, 0f);

    private readonly IMapMessenger zoneMessenger;
    private readonly DamageEffectFactory damageEffectFactory;
    private readonly Transform mapUnitTransform;
    private readonly Transform poolTransform;
    private readonly Dictionary<UnitId, ObjectPool<Unit>> objectPools = new();
    private readonly List<KeyValuePair<UnitId, int>> preparedObjectCounts = new();
    private readonly List<KeyValuePair<UnitId, int>> poolsBeingBuilt = new();
    private readonly FxUnitDie? fxUnitDieSource;

    public MapUnitFactory(IMapMessenger zoneMessenger, DamageEffectFactory damageEffectFactory)
    {
        this.zoneMessenger = zoneMessenger;
        this.damageEffectFactory = damageEffectFactory;
        mapUnitTransform = new GameObject(MapUnitsName).Transform;
        poolTransform = new GameObject(MapUnitPoolName).Transform;
        poolTransform.Position = PoolPosition;
        fxUnitDieSource = Assets.Load<GameObject>(FxUnitDie.TemplatePath)?.GetComponent<FxUnitDie>();
        if (fxUnitDieSource is null) Log.Error($"'{FxUnitDie.TemplatePath}' has no {nameof(FxUnitDie)}; units are made without their death effect");
    }

    /// <summary>The pool of the id, or none before it is built.</summary>
    public ObjectPool<Unit>? PoolOf(UnitId id) => objectPools.GetValueOrDefault(id);

    public Unit? Create(UnitId id, Vector3 position, UnitFaction faction) => Create(id, position, faction, CurrentLevel(id));

    public Unit? Create(UnitId id, Vector3 position, UnitFaction faction, int level)
    {
        var template = TemplateOf(id);
        return template is null ? null : Create(template, position, faction, UnitManager.Instance.GetUnitReference(id, level));
    }

    public Unit Create(Unit template, Vector3 position, UnitFaction faction, IUnit? levelData)
    {
        var unit = EngineObject.Instantiate(template, mapUnitTransform);
        if (levelData is not null) DataFormattingHelper.ApplyLevelData(unit, levelData);
        unit.SetPositionAndFaction(position, faction);
        unit.SetService(damageEffectFactory.Create(unit), zoneMessenger);
        SetDefaultEffects(unit);
        return unit;
    }

    public void AddToPool(UnitId id, int count)
    {
        for (var i = 0; i < preparedObjectCounts.Count; i++)
        {
            var prepared = preparedObjectCounts[i];
            if (prepared.Key != id) continue;
            preparedObjectCounts[i] = new KeyValuePair<UnitId, int>(id, prepared.Value + count);
            return;
        }
        preparedObjectCounts.Add(new KeyValuePair<UnitId, int>(id, count));
    }

    // Making pooled units may announce further pools (a unit whose set-up announces its minions); the loop
    // builds those too before it returns.
    public void CreatePools()
    {
        while (preparedObjectCounts.Count > 0)
        {
            poolsBeingBuilt.Clear();
            poolsBeingBuilt.AddRange(preparedObjectCounts);
            preparedObjectCounts.Clear();
            foreach (var (id, count) in poolsBeingBuilt) CreateObjectPool(id, count);
        }
        poolsBeingBuilt.Clear();
    }

    public Unit? GetFromPool(UnitId id, Vector3 position, UnitFaction faction, int level)
    {
        // Pools are filled while the zone loads; one announced later is filled whole on first use, not unit by unit.
        if (preparedObjectCounts.Count > 0) CreatePools();
        if (!objectPools.ContainsKey(id)) CreateObjectPool(id, 1);
        if (!objectPools.TryGetValue(id, out var pool)) return null;
        var unit = pool.Acquire();
        var levelData = UnitManager.Instance.GetUnitReference(id, level);
        if (levelData is not null) DataFormattingHelper.ApplyLevelData(unit, levelData);
        unit.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        unit.Faction = faction;
        unit.SetHittable(true);
        unit.SetCollider(true, true);
        unit.StartUnit();
        return unit;
    }

    public bool ReturnToPool(Unit unit)
    {
        if (!objectPools.TryGetValue(unit.Id, out var pool)) return false;
        unit.StopUnit();
        unit.Transform.LocalPosition = Vector3.Zero;
        pool.Release(unit);
        return true;
    }

    private void CreateObjectPool(UnitId id, int count)
    {
        if (objectPools.TryGetValue(id, out var pool))
        {
            pool.IncreasePool(count);
            return;
        }
        var template = TemplateOf(id);
        if (template is null) return;
        objectPools[id] = ObjectPool<Unit>.Create(poolIndex => CreateUnit(template, poolIndex), count, PoolTagPrefix + id, increaseDouble: true);
    }

    private Unit CreateUnit(Unit template, int poolIndex)
    {
        var unit = EngineObject.Instantiate(template, poolTransform);
        unit.PoolIndex = poolIndex;
        unit.AutoStart = false;
        unit.SetService(damageEffectFactory.Create(unit), zoneMessenger);
        SetDefaultEffects(unit);
        unit.InitializeUnit();
        unit.StopUnit();
        unit.SetHittable(false);
        unit.SetCollider(false, true);
        unit.Transform.LocalPosition = Vector3.Zero;
        return unit;
    }

    private void SetDefaultEffects(Unit unit)
    {
        if (fxUnitDieSource is not null) unit.SetDefaultEffects(EngineObject.Instantiate(fxUnitDieSource));
    }

    private static Unit? TemplateOf(UnitId id)
    {
        var template = UnitManager.Load(id) as Unit;
        if (template is null) Log.Error($"There is no unit template for {id}; no unit is made");
        return template;
    }

    // Every id has a level once the unit registry has read its files; an id without one starts at the first.
    private static int CurrentLevel(UnitId id)
    {
        if (UnitManager.Instance.UnitLevels.TryGetValue(id, out var level)) return level;
        Log.Error($"There is no current level for {id}; it is made at level 1");
        return 1;
    }
}
