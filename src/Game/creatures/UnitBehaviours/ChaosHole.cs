/*
 * Runs a spawner as one coroutine that waits for a map event, opens, then releases a creature at a
 * fixed interval. Both the sign's settings and the unit's start lead to a restart of that
 * coroutine, so whichever comes last wins. The event handler only raises a flag, which the
 * coroutine polls each frame. Released creatures are tracked by instance ID, and death messages
 * take them out again, which frees places under the cap. Closing stops the coroutine and announces
 * the hole's own death.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Data;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Signs;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A spawner that waits for a named map event, then releases creatures without end, under an optional cap on
/// how many of its creatures live at once, until it is shot down. Shut, it stays where it is, inert.
/// </summary>
public sealed class ChaosHole : Unit
{
    [Serialized, IgnoreDataMember] public float OpenDelay = 2f;

    [Serialized, IgnoreDataMember] public float SpawnDelay = 10f;

    [Serialized, IgnoreDataMember] public int MaxSpawnUnit = 5;

    [Serialized, IgnoreDataMember] public bool LimitSpawnUnit;

    [NonSerialized] public List<WeightedUnitIdComposite>? SpawnUnits;

    /// <summary>The map event that wakes the hole, from its sign.</summary>
    [NonSerialized] public MapEventReceiver? ActivateEventReceiver;

    [NonSerialized] private int spawnIndex;

    /// <summary>
    /// IDs of released creatures whose death has not been reported yet; its size is what the cap is
    /// compared with.
    /// </summary>
    [NonSerialized] private readonly HashSet<int> spawnedUnitInstanceIDs = new();

    /// <summary>
    /// Nothing here clears it, so a restart after the event skips the wait for it but still sits
    /// through OpenDelay.
    /// </summary>
    [NonSerialized] private bool gotActivateEvent;

    [NonSerialized] private Routine? spawnRoutine;

    [NonSerialized] private MessageHandler<UnitOnDie>? onUnitDie;

    [NonSerialized] private MapEventHandler? onActivate;

    /// <summary>
    /// Kept from the moment of subscribing, so that unsubscribing uses the same event even if the
    /// receiver has been replaced since.
    /// </summary>
    [NonSerialized] private MapEventId subscribedEvent;

    [NonSerialized] private WaitForSeconds? waitOpen;

    [NonSerialized] private WaitForSeconds? waitSpawn;

    public int SpawnedCount => spawnedUnitInstanceIDs.Count;

    public bool GotActivateEvent => gotActivateEvent;

    /// <summary>The sign's settings; every row of every table gets that many pooled units; the spawning starts anew.</summary>
    public void SetSpawnData(bool limitSpawnUnit, int maxSpawnUnit, float spawnDelay, List<WeightedUnitIdComposite>? spawnUnits)
    {
        LimitSpawnUnit = limitSpawnUnit;
        MaxSpawnUnit = maxSpawnUnit;
        SpawnDelay = spawnDelay;
        SpawnUnits = spawnUnits;
        // Drops the cached wait, which still holds the old delay; Spawn builds a new one from
        // SpawnDelay.
        waitSpawn = null;
        if (spawnUnits is not null)
        {
            foreach (var composite in spawnUnits)
            {
                if (composite is null) continue;
                // The pool is filled by maxSpawnUnit even when the limit is off: two tables of
                // three rows with a maximum of 5 make six requests for 5 units.
                foreach (var entry in composite.UnitIds) ToolBox.UnitFactory?.AddToPool(entry.UnitId, maxSpawnUnit);
            }
        }
        RestartSpawning();
    }

    public void ActivateChaosHole(MapEvent mapEvent) => gotActivateEvent = true;

    public override void PlayStartAnimation()
    {
    }

    protected override void OnStartUnit()
    {
        SetDirectionalAnimation(UnitAnimationStateExtension.Idle, -Vector3.UnitY);
        SetHittable(false);
        // The delegate is kept in a field so that the same one can be handed to Unsubscribe later.
        Messenger?.Subscribe(onUnitDie ??= OnUnitDie);
        if (ActivateEventReceiver is { } receiver && !receiver.EventId.IsEmpty)
        {
            subscribedEvent = receiver.EventId;
            Messenger?.Subscribe(subscribedEvent, onActivate ??= ActivateChaosHole);
        }
        RestartSpawning();
    }

    protected override void OnStopUnit()
    {
        if (onUnitDie is not null) Messenger?.Unsubscribe(onUnitDie);
        if (onActivate is not null && !subscribedEvent.IsEmpty) Messenger?.Unsubscribe(subscribedEvent, onActivate);
    }

    private void RestartSpawning()
    {
        if (spawnRoutine is not null) StopCoroutine(spawnRoutine);
        // A coroutine needs an active object; while inactive none is started, and OnStartUnit
        // tries again.
        spawnRoutine = GameObject.ActiveInHierarchy ? StartCoroutine(Spawn()) : null;
    }

    private IEnumerator Spawn()
    {
        // With a null or empty list the routine ends here, so the hole neither opens nor becomes
        // hittable.
        if (SpawnUnits is not { Count: > 0 } composites) yield break;
        foreach (var composite in composites) composite?.Prepare();
        while (!gotActivateEvent) yield return null;
        SetHittable(true);
        yield return waitOpen ??= new WaitForSeconds(OpenDelay);
        waitSpawn ??= new WaitForSeconds(SpawnDelay);
        while (true)
        {
            // At the cap a turn is skipped, not queued: with a maximum of 5 and 5 alive, the next
            // check comes a full SpawnDelay later.
            if (!LimitSpawnUnit || spawnedUnitInstanceIDs.Count < MaxSpawnUnit) CreateUnit(composites);
            yield return waitSpawn;
        }
    }

    private void CreateUnit(List<WeightedUnitIdComposite> composites)
    {
        var composite = composites[spawnIndex];
        // Tables take turns, 0, 1, 2, 0 for three of them, and the turn is used up even if no
        // creature comes out.
        spawnIndex = (spawnIndex + 1) % composites.Count;
        var unit = ToolBox.UnitFactory?.GetFromPool(composite?.Random() ?? UnitId.Unknown, Transform.Position, Faction, Level);
        // Other kinds of unit are neither counted towards the cap nor sent after the player.
        if (unit is not UnitBehaviourDefault creature) return;
        spawnedUnitInstanceIDs.Add(creature.GameObject.GetInstanceID());
        var player = Player.Instance;
        if (player is not null && !player.IsDestroyed) creature.SetAttackTargetAndChase(player.GameObject);
    }

    /// <summary>
    /// Deaths of units from elsewhere arrive here too; removing an ID that is not in the set does
    /// nothing.
    /// </summary>
    private void OnUnitDie(UnitOnDie message) => spawnedUnitInstanceIDs.Remove(message.InstanceID);

    protected override void OnHitLanded(HitInfo hitInfo, float healthBefore) => DamageEffect?.Play(hitInfo.DeltaHP, hitInfo.Direction);

    protected override void OnDied(HitInfo hitInfo) => Close();

    /// <summary>Shut down: no more hits or releases, its bar hidden, its death told; the object stays.</summary>
    public void Close()
    {
        destroyed = true;
        // The spawn loop has no exit of its own, so it must be stopped here.
        StopAllCoroutines();
        spawnRoutine = null;
        DamageEffect?.Stop();
        Gauge?.HPBar?.GameObject.SetActive(false);
        Gauge?.MaxHPBar?.GameObject.SetActive(false);
        SendOnDestroyMapEvent();
        Messenger?.Publish(new UnitOnDie(GameObject.GetInstanceID(), this));
    }

    protected override void OnDestroyed()
    {
        if (onUnitDie is not null) Messenger?.Unsubscribe(onUnitDie);
        base.OnDestroyed();
    }
}
