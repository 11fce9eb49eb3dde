using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Task = Orbelian.Progression.Tasks.Task;
using Orbelian.Units;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// A sign that makes one unit: at once, when its map event arrives, or (a warp sign) from the pools when the
/// player comes near. <see cref="UnitCreated"/> makes the creation happen once whatever arrives later.
/// </summary>
public abstract class UnitSignBase : TileSignBase
{
    public UnitFaction Faction = UnitFaction.Blue;

    /// <summary>Added to the task's level.</summary>
    public int UpperLevel = 1;

    /// <summary>The map event that makes the unit; none or an empty id makes it without waiting.</summary>
    public MapEventReceiver? EventReceiver;

    /// <summary>Published by the unit when it dies.</summary>
    public MapEventTrigger[]? OnDestroyMapEventTriggers;

    public Task? Task { get; protected set; }

    public GameObject? UnitObject { get; private set; }

    public bool UnitCreated { get; private set; }

    [NonSerialized] private IMapMessenger? zoneMessenger;

    [NonSerialized] private MapEventHandler? onMapEvent;

    protected bool HasEventId => EventReceiver is not null && !EventReceiver.EventId.IsEmpty;

    public override void Fill(TileSignBase[] signs)
    {
    }

    public abstract UnitId GetUnitId();

    /// <summary>The task's level plus the sign's own; the sign's own alone without a task.</summary>
    public int GetLevel() => Task is null ? UpperLevel : Task.Level + UpperLevel;

    /// <summary>Subscribes <see cref="OnMapEvent"/> to the receiver's id; a missing messenger or id subscribes nothing.</summary>
    public void SubscribeEvent(IMapMessenger? messenger)
    {
        zoneMessenger = messenger;
        if (messenger is null || !HasEventId) return;
        onMapEvent ??= OnMapEvent;
        messenger.Subscribe(EventReceiver!.EventId, onMapEvent);
    }

    protected override void OnDestroy()
    {
        if (zoneMessenger is not null && onMapEvent is not null && HasEventId) zoneMessenger.Unsubscribe(EventReceiver!.EventId, onMapEvent);
    }

    /// <summary>The event's content is not read: any arrival makes the unit once.</summary>
    public virtual void OnMapEvent(MapEvent mapEvent)
    {
        if (!UnitCreated) CreateUnit();
    }

    /// <summary>Hands the sign's authored data to the unit; every override runs this first.</summary>
    public virtual void InitializeUnit(Unit unit)
    {
        unit.SetOnDestroyMapEventTriggers(OnDestroyMapEventTriggers);
        UnitObject = unit.GameObject;
    }

    /// <summary>Reserves one pooled instance for a later <see cref="CreatePreparedUnit"/>.</summary>
    public virtual void PrepareToCreateUnit() => ToolBox.UnitFactory?.AddToPool(GetUnitId(), 1);

    /// <summary>Takes the reserved unit from its pool.</summary>
    public virtual void CreatePreparedUnit()
    {
        if (UnitCreated) return;
        UnitCreated = true;
        var unit = ToolBox.UnitFactory?.GetFromPool(GetUnitId(), RandomPosition(), Faction, GetLevel());
        if (unit is not null) InitializeUnit(unit);
    }

    /// <summary>A fresh unit from the factory, started on its first frame.</summary>
    public void CreateUnit()
    {
        if (UnitCreated) return;
        UnitCreated = true;
        var unit = ToolBox.UnitFactory?.Create(GetUnitId(), RandomPosition(), Faction, GetLevel());
        if (unit is null) return;
        unit.AutoStart = true;
        InitializeUnit(unit);
    }
}
