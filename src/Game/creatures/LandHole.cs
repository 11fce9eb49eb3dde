/*
 * Runs a spawner as a small state machine driven from three sides. The visibility relay on the
 * model switches CurrentState between Idle and Prepare, Update moves Prepare to Activating once
 * the player is near, and the Spawn coroutine, started with the unit, later sets Activated and
 * releases creatures. The ids in spawnedUnitInstanceIDs tie releases to later messages: a death
 * takes its id out, and a revival uses those left to find the creatures to remove. SetSpawnData
 * has to come before OnStartUnit, because Spawn checks the list as it begins and ends at once when
 * it is null or empty.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Presentation.Audio;
using Orbelian.UnitBehaviours;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Signs;

namespace Orbelian.Creatures;

/// <summary>
/// A spawner a task places. It lies closed until the player comes near while it is on screen, opens, releases
/// <see cref="RemainSpawnCount"/> creatures that hunt the player, one every <see cref="SpawnDelay"/> s, and can be
/// shot shut once open; closing publishes <see cref="LandHoleOnCloseEvent"/> with its object's instance id and
/// leaves a wreck behind. The player's death stops its releases; the revival takes its creatures back and closes it.
/// </summary>
public sealed class LandHole : Unit
{
    public enum State
    {
        Idle = 0,
        Prepare = 1,
        Activating = 2,
        Activated = 3,
        Destroyed = 4,
    }

    public const string ActivateTrigger = "activate";
    public const string WreckPath = "Prefabs/Props/LandHoleWreck";
    public const string EmptySpawnListWarning = " has nothing to spawn; it stays closed";

    /// <summary>Published once per hole, when it closes.</summary>
    public sealed class LandHoleOnCloseEvent
    {
        public LandHoleOnCloseEvent(int landHoleInstanceId) => LandHoleInstanceId = landHoleInstanceId;

        public int LandHoleInstanceId { get; }
    }

    [Serialized, IgnoreDataMember] public float OpenDelay = 2f;

    [Serialized, IgnoreDataMember] public float SpawnDelay = 10f;

    /// <summary>
    /// Counts down by one per creature made and is not refilled by a revival; at 0 the loop in
    /// Spawn ends.
    /// </summary>
    [Serialized, IgnoreDataMember] public int RemainSpawnCount = 5;

    /// <summary>
    /// Bounds the creatures alive at one time, not the releases in total; Spawn looks at it only
    /// while LimitSpawnUnit is true.
    /// </summary>
    [Serialized, IgnoreDataMember] public int MaxSpawnUnit = 5;

    [Serialized, IgnoreDataMember] public bool LimitSpawnUnit;

    [NonSerialized] public List<WeightedUnitIdComposite>? SpawnUnits;

    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxOpen;

    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxClose;

    [field: NonSerialized] public State CurrentState { get; set; } = State.Idle;

    [NonSerialized] private int spawnIndex;

    [NonSerialized] private readonly HashSet<int> spawnedUnitInstanceIDs = new();

    [NonSerialized] private bool closed;

    [NonSerialized] private Routine? spawnRoutine;

    [NonSerialized] private MessageHandler<UnitOnDie>? onUnitDie;

    [NonSerialized] private MessageHandler<Player.PlayerEventDie>? onPlayerDie;

    [NonSerialized] private MessageHandler<Player.PlayerEventRevive>? onPlayerRevive;

    [NonSerialized] private WaitForSeconds? waitOpen;

    [NonSerialized] private WaitForSeconds? waitSpawn;

    [NonSerialized] private readonly List<UnitId> distinctIds = new();

    /// <summary>
    /// Creatures released and not yet reported dead, so it falls again as they die; it is no total
    /// of releases.
    /// </summary>
    public int SpawnedCount => spawnedUnitInstanceIDs.Count;

    public bool Closed => closed;

    /// <summary>The sign's spawn settings; the pools of every id it lists get that many units ready.</summary>
    public void SetSpawnData(int spawnCount, bool limitSpawnUnit, int maxSpawnUnit, float spawnDelay, List<WeightedUnitIdComposite>? spawnUnits)
    {
        RemainSpawnCount = spawnCount;
        MaxSpawnUnit = maxSpawnUnit;
        SpawnDelay = spawnDelay;
        LimitSpawnUnit = limitSpawnUnit;
        SpawnUnits = spawnUnits;
        if (spawnUnits is null) return;
        WeightedUnitIdComposite.DistinctIds(spawnUnits, distinctIds);
        // Each id gets the full spawnCount because the draw is random: with a single composite,
        // every release may turn out to be the same id.
        foreach (var id in distinctIds) ToolBox.UnitFactory?.AddToPool(id, spawnCount);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Model is null) return;
        var relay = Model.GameObject.GetComponent<VisibilityRelay>() ?? Model.GameObject.AddComponent<VisibilityRelay>();
        // Assigned rather than added, so setting up an object that already has a relay replaces
        // the callbacks instead of stacking them. Without a model there is no relay, and these
        // callbacks do not lift the hole out of Idle.
        relay.BecameVisible = OnModelVisible;
        relay.BecameInvisible = OnModelInvisible;
    }

    private void OnModelVisible()
    {
        if (CurrentState == State.Idle) CurrentState = State.Prepare;
    }

    private void OnModelInvisible()
    {
        // Leaving the screen cancels only the waiting stage; from Activating on, the opening
        // continues out of sight.
        if (CurrentState == State.Prepare) CurrentState = State.Idle;
    }

    public override void PlayStartAnimation()
    {
    }

    protected override void OnStartUnit()
    {
        IsTargetable = false;
        // The delegates are kept in fields so that Unsubscribe can hand back the ones subscribed
        // here, and a restart reuses them.
        Messenger?.Subscribe(onUnitDie ??= OnUnitDie);
        Messenger?.Subscribe(onPlayerDie ??= OnPlayerDie);
        Messenger?.Subscribe(onPlayerRevive ??= OnPlayerRevive);
        RestartSpawning();
    }

    protected override void OnStopUnit()
    {
        StopSpawning();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (Messenger is null) return;
        if (onUnitDie is not null) Messenger.Unsubscribe(onUnitDie);
        if (onPlayerDie is not null) Messenger.Unsubscribe(onPlayerDie);
        if (onPlayerRevive is not null) Messenger.Unsubscribe(onPlayerRevive);
    }

    private void RestartSpawning()
    {
        // A routine still running is ended first; otherwise two Spawn loops would draw on the same
        // RemainSpawnCount.
        StopSpawning();
        spawnRoutine = StartCoroutine(Spawn());
    }

    private void StopSpawning()
    {
        if (spawnRoutine is null) return;
        StopCoroutine(spawnRoutine);
        spawnRoutine = null;
    }

    protected override void Update()
    {
        if (CurrentState != State.Prepare) return;
        var player = Player.Instance;
        // Compares squares, which spares the root: with a RangeOfDetection of 3, a player 2 away
        // gives 4 against 9 and opens the hole, while one exactly 3 away gives 9 and does not.
        if (player is null || (player.Transform.Position - Transform.Position).LengthSquared() >= RangeOfDetection * RangeOfDetection) return;
        if (SfxOpen is not null) AudioManager.Instance.Play(SfxOpen, GameObject);
        CurrentState = State.Activating;
        SetAnimationParameter(ActivateTrigger);
    }

    /// <summary>
    /// Waits for the animation event, then OpenDelay, then releases. With the default values and no
    /// limit, creatures come 2, 12, 22, 32 and 42 s after the event, and the routine ends one
    /// SpawnDelay after the last.
    /// </summary>
    private IEnumerator Spawn()
    {
        if (SpawnUnits is not { Count: > 0 } composites)
        {
            // Kept as it is, closed for good: a sign that lists nothing is a content mistake worth seeing.
            Log.Warning(GameObject.Name + EmptySpawnListWarning, this);
            yield break;
        }
        foreach (var composite in composites) composite?.Prepare();
        while (!gotAnimationEventForFire) yield return null;
        // Both waits are built once and reused, so OpenDelay and SpawnDelay count as they stand
        // when first reached here.
        yield return waitOpen ??= new WaitForSeconds(OpenDelay);
        CurrentState = State.Activated;
        IsTargetable = true;
        waitSpawn ??= new WaitForSeconds(SpawnDelay);
        while (RemainSpawnCount > 0)
        {
            // At the limit the turn is skipped without using up a release; the next look comes a
            // full SpawnDelay later, even if a creature dies in between.
            if (!LimitSpawnUnit || spawnedUnitInstanceIDs.Count < MaxSpawnUnit) CreateUnit();
            yield return waitSpawn;
        }
    }

    private UnitId NextUnit()
    {
        var composites = SpawnUnits!;
        var composite = composites[spawnIndex];
        // Goes round the list in order, 0, 1, 2, 0 for three composites, while the id within each
        // is drawn at random. It advances even if no creature comes of it, so one bad entry cannot
        // hold up the others.
        spawnIndex = (spawnIndex + 1) % composites.Count;
        return composite?.Random() ?? UnitId.Unknown;
    }

    private void CreateUnit()
    {
        var unit = ToolBox.UnitFactory?.GetFromPool(NextUnit(), Transform.Position, Faction, Level);
        // Without a creature of this type RemainSpawnCount stays as it is, and Spawn tries again
        // after SpawnDelay with the next composite.
        if (unit is not UnitBehaviourDefault creature) return;
        RemainSpawnCount--;
        spawnedUnitInstanceIDs.Add(creature.GameObject.GetInstanceID());
        var player = Player.Instance;
        if (player is not null && !player.IsDestroyed) creature.SetAttackTargetAndChase(player.GameObject);
    }

    /// <summary>
    /// Hears of units other than its own as well; removing an id that is not in the set changes
    /// nothing.
    /// </summary>
    private void OnUnitDie(UnitOnDie message) => spawnedUnitInstanceIDs.Remove(message.InstanceID);

    // Only an open hole takes hits: no sound, no credit, no shake, just the number and the HP.
    protected override bool MayTakeHit(HitInfo hitInfo) => CurrentState == State.Activated && !closed;

    protected override void OnHitLanded(HitInfo hitInfo, float healthBefore) => DamageEffect?.Play(hitInfo.DeltaHP, hitInfo.Direction);

    protected override void OnDied(HitInfo hitInfo) => Close();

    public void Close()
    {
        closed = true;
        SendOnDestroyMapEvent();
        Messenger?.Publish(new LandHoleOnCloseEvent(GameObject.GetInstanceID()));
        if (Assets.Load<GameObject>(WreckPath) is { } wreck)
        {
            // Placed under the hole's parent, not under the hole, so that the wreck outlasts the
            // Destroy below.
            var made = Instantiate(wreck, Transform.Parent);
            made.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        }
        if (SfxClose is not null) AudioManager.Instance.Play(SfxClose, GameObject);
        Destroy(GameObject);
    }

    /// <summary>The player died: releases stop; the state, HP and released creatures stay.</summary>
    public void OnPlayerDie(Player.PlayerEventDie message) => StopSpawning();

    /// <summary>The player came back: the hole takes its creatures back and closes, keeping what it has left to release.</summary>
    public void OnPlayerRevive(Player.PlayerEventRevive message)
    {
        var units = ToolBox.UnitCollection?.Values;
        if (units is not null)
        {
            // Runs from the end, so an entry that leaves the collection during the loop does not
            // shift those still to be checked.
            for (var i = units.Count - 1; i >= 0; i--)
            {
                if (units[i] is Unit unit && spawnedUnitInstanceIDs.Contains(unit.GameObject.GetInstanceID())) Destroy(unit.GameObject);
            }
        }
        HealthPoint = MaxHealthPoint;
        // Has to follow the loop above, which finds the creatures by these ids.
        spawnedUnitInstanceIDs.Clear();
        // Makes the new Spawn wait for a fresh opening; left true, it would go straight on to
        // OpenDelay.
        gotAnimationEventForFire = false;
        IsTargetable = false;
        CurrentState = State.Idle;
        unitAnimator.ResetAnimationParameters();
        unitAnimator.Initialize(Id, Model);
        // OnPlayerDie leaves the routine null, and one that released everything is done. In the
        // latter case RemainSpawnCount is 0: the hole can open and be shot again but releases
        // nothing.
        if (spawnRoutine is null || spawnRoutine.IsDone) spawnRoutine = StartCoroutine(Spawn());
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        base.OnDestroyed();
    }
}
