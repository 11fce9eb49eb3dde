using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Navigation;
using Path = Orbelian.Engine.Navigation.Path;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The base of every creature: one AI routine from the unit's start to its stop, a movement step late in every
/// frame, the target search with its fallback (the default target), roaming about a centre, chasing along
/// searched paths, the timing around the two attack routines each kind supplies, hits, and the death.
/// Movement is a fixed step per frame (not per second) scaled by the time scale; the routine waits in scaled time.
/// </summary>
public abstract partial class UnitBehaviourDefault : Unit
{
    public const float ArriveSquaredDistance = 0.002f;
    public const float ChaseTickSeconds = 0.1f;
    public const float PathCooltimeSeconds = 0.5f;
    public const string AlreadyPausedWarning = " is already paused but some script trying to pause";
    public const string AlreadyResumedWarning = " is already resumed but some script trying to resume";

    [NonSerialized] private UnitBehaviourState state = UnitBehaviourState.Pause;

    /// <summary>The AI state; setting it writes the field without the <see cref="SetState"/> hook.</summary>
    public UnitBehaviourState State
    {
        get => state;
        set => state = value;
    }

    [field: NonSerialized] public Vector3 MoveDestination { get; set; }

    /// <summary>An idle unit picks roaming destinations only when set.</summary>
    [Serialized, IgnoreDataMember] public bool DoRoamingMove = true;

    /// <summary>Chase destinations come from path requests when set, straight lines otherwise.</summary>
    [Serialized, IgnoreDataMember] public bool UsePathFinding = true;

    /// <summary>Scales the impulse that blows the dead body away.</summary>
    [Serialized, IgnoreDataMember] public float DeadbodyBlowMultiplier = 1f;

    [NonSerialized] protected WaitForSeconds waitTenthSeconds = new(ChaseTickSeconds);

    [NonSerialized] protected WaitForSeconds waitHalfSeconds = new(0.5f);

    [NonSerialized] private GameObject? attackTarget;

    [NonSerialized] private GameObject? defaultTarget;

    [field: NonSerialized] public IHittable? HittableAttackTarget { get; private set; }

    [field: NonSerialized] public IHittable? HittableDefaultTarget { get; private set; }

    /// <summary>Lower and upper bound, per axis, of a roaming destination's offset from the roaming centre.</summary>
    [Serialized] protected Vector2 moveRange { get; set; } = new(-0.5f, 0.5f);

    [NonSerialized] protected Vector2 roamingCenterPosition;

    /// <summary>The facing the animations follow.</summary>
    [NonSerialized] protected Vector3 lookingAt = new(0f, -1f, 0f);

    [NonSerialized] protected Vector3 lastHitDirection;

    [NonSerialized] protected float lastHitAmount;

    /// <summary>Kept with the unit's data; nothing reads it.</summary>
    [Serialized, IgnoreDataMember] public Sprite? LastSummonSprite;

    [NonSerialized] protected readonly List<Vector3> moveDestinations = new();

    /// <summary>Draws the path in the debug overlay.</summary>
    [Serialized, IgnoreDataMember] public bool DebugDrawGizmos;

    [NonSerialized] protected bool triggerFindPath;

    [NonSerialized] protected float findPathCooltime;

    /// <summary>Kept with the unit's data; nothing reads it.</summary>
    [Serialized, IgnoreDataMember] public float FindPathCooltimeMax;

    [field: NonSerialized] public UnitBehaviourState LastStateBeforePause { get; protected set; } = UnitBehaviourState.Idle;

    /// <summary>The grid graph ("1" to "3") this unit's paths are searched on, chosen once by its body width.</summary>
    [field: NonSerialized] public string GraphName { get; private set; } = "1";

    [NonSerialized] private readonly UnitFaction[] ignoredFactions = new UnitFaction[2];

    [NonSerialized] private Action<Path>? pathHandler;

    [NonSerialized] private PathRequester? pathRequester;

    [NonSerialized] private bool initializedInPool;

    [NonSerialized] private MessageHandler<Player.PlayerEventDie>? onPlayerDie;

    [NonSerialized] private bool dying;

    [NonSerialized] private Routine? dieRoutine;

    public GameObject? AttackTarget
    {
        get => attackTarget;
        set => SetAttackTarget(value);
    }

    /// <summary>Whether an attack target is set and its object still exists.</summary>
    protected bool HasAttackTarget => !EngineObject.IsGone(attackTarget);

    public Vector2 MoveRange
    {
        get => moveRange;
        set => moveRange = value;
    }

    public Vector2 RoamingCenter => roamingCenterPosition;

    public Vector3 LookingAt => lookingAt;

    /// <summary>Turns the creature to a facing; a paused one keeps showing it.</summary>
    public void Face(Vector3 direction) => lookingAt = direction;

    public IReadOnlyList<Vector3> Waypoints => moveDestinations;

    /// <summary>The fallback target kept when nothing else is found.</summary>
    public GameObject? DefaultTarget => defaultTarget;


    // Set-up and life cycle.

    public override void InitializeUnit()
    {
        if (initialized) return;
        var position = Transform.Position;
        MoveDestination = position;
        roamingCenterPosition = new Vector2(position.X, position.Y);
        // Pooled units are made in the pool, far outside the zone: their first start takes the place they are put at.
        initializedInPool = !AutoStart;
        pathRequester = GetComponent<PathRequester>() ?? GameObject.AddComponent<PathRequester>();
        positionIndicator ??= MakePositionIndicator();
        base.InitializeUnit();
        GraphName = GraphNameForWidth(BodyWidth());
    }

    /// <summary>The graph of a body width: its width in tiles, rounded to the nearest (halves to even), clamped to 1..3.</summary>
    public static string GraphNameForWidth(float width)
    {
        var cells = (int)MathF.Round(width / Map.TileWorldSize.X, MidpointRounding.ToEven);
        return Math.Clamp(cells, 1, 3) switch
        {
            1 => "1",
            2 => "2",
            _ => "3",
        };
    }

    private float BodyWidth()
    {
        var box = CollisionBox;
        if (box is null) return 0f;
        var scale = MathF.Abs(box.Transform.LossyScale.X);
        return box switch
        {
            CircleCollider2D circle => circle.Radius * 2f * scale,
            BoxCollider2D rectangle => rectangle.Size.X * scale,
            _ => box.Bounds.Size.X,
        };
    }

    protected override void OnStartUnit()
    {
        if (initializedInPool)
        {
            initializedInPool = false;
            var position = Transform.Position;
            MoveDestination = position;
            roamingCenterPosition = new Vector2(position.X, position.Y);
        }
        dying = false;
        // A unit taken again from its pool shows nothing of its last life: no pose, no waypoint, no target.
        unitAnimator.ResetAnimationParameters();
        moveDestinations.Clear();
        triggerFindPath = false;
        findPathCooltime = 0f;
        SetDirectionalAnimation(UnitAnimationStateExtension.Idle, lookingAt);
        State = UnitBehaviourState.Idle;
        Messenger?.Subscribe(onPlayerDie ??= OnPlayerDie);
    }

    protected override void OnStopUnit()
    {
        ClearTargets();
        State = UnitBehaviourState.Pause;
        if (onPlayerDie is not null) Messenger?.Unsubscribe(onPlayerDie);
    }

    protected override void OnDespawn()
    {
        if (State != UnitBehaviourState.Pause) Pause();
    }

    public virtual void Pause()
    {
        if (State == UnitBehaviourState.Pause)
        {
            Log.Warning(GameObject.Name + AlreadyPausedWarning, this);
            return;
        }
        LastStateBeforePause = State;
        State = UnitBehaviourState.Pause;
    }

    public virtual void Resume()
    {
        if (State != UnitBehaviourState.Pause)
        {
            Log.Warning(GameObject.Name + AlreadyResumedWarning, this);
            return;
        }
        State = LastStateBeforePause;
    }

    // The AI loop.

    /// <summary>
    /// The AI loop: the state's work (waiting on its routine where it has one), the pass's late hook, then a frame
    /// while there is a target, half a second otherwise. One loop object per unit, begun anew at each start, so a
    /// creature taken again from its pool starts its AI without allocating.
    /// </summary>
    protected override IEnumerator DecideNextState() => (decisionLoop ??= new DecisionLoop(this)).Restart();

    [NonSerialized] private DecisionLoop? decisionLoop;

    private sealed class DecisionLoop(UnitBehaviourDefault unit) : RoutineStep
    {
        private const int Decide = 0;
        private const int ThenAttack = 1;
        private const int EndOfPass = 2;

        protected override bool Next(ref int phase, out object? wait)
        {
            if (phase == Decide)
            {
                phase = EndOfPass;
                switch (unit.State)
                {
                    case UnitBehaviourState.Idle:
                        if (unit.DoRoamingMove) unit.UpdateStateIdle();
                        else unit.UpdateStateRoaming();
                        break;
                    case UnitBehaviourState.Roaming:
                        unit.UpdateStateRoaming();
                        break;
                    case UnitBehaviourState.PrepareToAttack:
                        phase = ThenAttack;
                        wait = unit.UpdateStatePrepareToAttack();
                        return true;
                    case UnitBehaviourState.Attack:
                        wait = unit.UpdateStateAttack();
                        return true;
                    case UnitBehaviourState.ChasingTarget:
                        wait = unit.UpdateChasingTarget();
                        return true;
                    case UnitBehaviourState.Special:
                        wait = unit.UpdateStateSpecial();
                        return true;
                }
            }
            if (phase == ThenAttack)
            {
                phase = EndOfPass;
                wait = unit.UpdateStateAttack();
                return true;
            }
            unit.LateUpdateUnitAi();
            phase = Decide;
            wait = unit.HasAttackTarget ? WaitForEndOfFrame.Instance : unit.waitHalfSeconds;
            return true;
        }
    }

    /// <summary>Runs after every pass of the AI loop.</summary>
    protected virtual void LateUpdateUnitAi()
    {
    }

    protected virtual IEnumerator UpdateStateSpecial()
    {
        yield break;
    }

    protected virtual void UpdateStateIdle()
    {
        if (SetRoamingDestination()) State = UnitBehaviourState.Roaming;
    }

    protected virtual void UpdateStateRoaming()
    {
        FindOneAttackTarget();
        if (!HasAttackTarget) return;
        MoveDestination = attackTarget!.Transform.Position;
        SetState(UnitBehaviourState.ChasingTarget);
    }

    /// <summary>The highest roll of 1 to 99 that roams.</summary>
    public const int RoamingRollMost = 50;

    /// <summary>Whether a roll of 1 to 99 picks a roaming destination, given the highest roll that does.</summary>
    internal static bool RollsToRoam(int roll, int most) => roll <= most;

    /// <summary>50 chances in 99 to pick a destination within the move range of the roaming centre.</summary>
    protected virtual bool SetRoamingDestination()
    {
        if (!RollsToRoam(GameRandom.Range(1, 100), RoamingRollMost)) return false;
        MoveDestination = RoamingPoint(roamingCenterPosition);
        return true;
    }

    /// <summary>A random point within the move range of a centre, per axis.</summary>
    protected Vector3 RoamingPoint(Vector2 center)
    {
        var range = moveRange;
        var x = center.X + GameRandom.Range(range.X, range.Y);
        var y = center.Y + GameRandom.Range(range.X, range.Y);
        return Map.ConvertToPlanetVector3(new Vector3(x, y, 0f));
    }

    public virtual void SetState(UnitBehaviourState newState) => State = newState;

    // Targets.

    public virtual void SetAttackTargetAndChase(GameObject? target)
    {
        SetAttackTarget(target);
        SetState(UnitBehaviourState.ChasingTarget);
    }

    public virtual void SetDefaultTarget(GameObject? target)
    {
        defaultTarget = target;
        HittableDefaultTarget = EngineObject.IsGone(target) ? null : target!.GetComponent<IHittable>();
    }

    public void SetAttackTarget(GameObject? target)
    {
        if (!ReferenceEquals(target, attackTarget))
        {
            HittableAttackTarget = EngineObject.IsGone(target) ? null : target!.GetComponent<IHittable>();
            PointAt(target);
        }
        attackTarget = target;
    }

    /// <summary>The off-screen pointer follows a new target of the player's side; any other target drops it.</summary>
    private void PointAt(GameObject? target)
    {
        positionIndicator?.Deactivate();
        if (EngineObject.IsGone(target) || target!.GetComponent<Unit>() is not { } unit || Player.Instance is not { } player || unit.Faction != player.Faction) return;
        (positionIndicator ??= MakePositionIndicator())?.Activate(GameObject, target);
    }

    /// <summary>The creature's pointer, hidden under the zone's indicator holder; none without its template.</summary>
    private static Presentation.Panels.PositionIndicator? MakePositionIndicator()
    {
        if (Engine.Resources.Assets.TryLoad<GameObject>(Presentation.Panels.PositionIndicator.TemplatePath) is not { } template) return null;
        var made = Instantiate(template, ToolBox.IndicatorPoolParent);
        made.SetActive(false);
        return made.GetComponent<Presentation.Panels.PositionIndicator>();
    }

    [NonSerialized] private Presentation.Panels.PositionIndicator? positionIndicator;

    /// <summary>Made when the creature is set up, shown while it targets the player's side.</summary>
    public Presentation.Panels.PositionIndicator? PositionIndicator => positionIndicator;

    protected override void OnDestroyed()
    {
        // The pointer lives under the zone's holder, not under the creature: it goes with its creature.
        if (positionIndicator is not null && !positionIndicator.WasDestroyed) Destroy(positionIndicator.GameObject);
        base.OnDestroyed();
    }

    public bool TrySetAttackTarget(Unit? unit)
    {
        if (unit is null || !unit.IsHittable()) return false;
        SetAttackTarget(unit.GameObject);
        return true;
    }

    public bool IsAttackTargetInRange()
    {
        if (IsDestroyed || !HasAttackTarget) return false;
        if (HittableAttackTarget is { } hittable)
        {
            if (!hittable.IsHittable()) return false;
            return hittable.HitBox is { } box ? IsInWeaponRange(box.Center) : IsInWeaponRange(attackTarget!.Transform.Position);
        }
        return IsInWeaponRange(attackTarget!.Transform.Position);
    }

    /// <summary>The nearest living unit of another side (never Orange) in detection range, else the default target.</summary>
    public virtual void FindOneAttackTarget()
    {
        ignoredFactions[0] = Faction;
        ignoredFactions[1] = UnitFaction.Orange;
        var layer = EquippedWeapon?.Projectile?.TargetLayer ?? UnitLayer.Every;
        var found = ToolBox.UnitSearch?.FindNearestUnitWithoutDead(Transform.Position, RangeOfDetection, layer, ignoredFactions, null, null);
        if (TrySetAttackTarget(found)) return;
        if (HittableDefaultTarget is null) SetAttackTarget(defaultTarget);
        else if (HittableDefaultTarget.IsHittable()) SetAttackTarget(defaultTarget);
        else SetAttackTarget(null);
    }

    /// <summary>Clears the default and the attack target; nothing calls it.</summary>
    public void ResetAttackTarget() => ClearTargets();

    private void ClearTargets()
    {
        SetDefaultTarget(null);
        SetAttackTarget(null);
    }

    /// <summary>The player died: both targets go; the state stays, so a chase ends at its next tick.</summary>
    public virtual void OnPlayerDie(Player.PlayerEventDie message) => ClearTargets();

    // Chasing.

    /// <summary>The chase: a path at once, the ticks of <see cref="ChasingTarget"/>, then a cool-down and no waypoints.</summary>
    protected virtual IEnumerator UpdateChasingTarget() => (chaseStep ??= new ChaseStep(this)).Restart();

    /// <summary>A tick every tenth of a second: search again, leave when the kind says so, else <see cref="ChaseTick"/>.</summary>
    protected virtual IEnumerator ChasingTarget() => (chaseTicks ??= new ChaseTicks(this)).Restart();

    /// <summary>One tick of a chase after the search: false when the chase ends here.</summary>
    protected bool ChaseTick()
    {
        if (!HasAttackTarget)
        {
            OnExitChasingTargetToRoaming();
            return false;
        }
        var target = attackTarget!;
        var chasePoint = GetChaseDestination(target);
        if (triggerFindPath || findPathCooltime < 0f)
        {
            FindMoveDestinations(chasePoint);
            triggerFindPath = false;
            findPathCooltime = PathCooltimeSeconds;
        }
        else if (moveDestinations.Count > 0)
        {
            moveDestinations[^1] = chasePoint;
        }
        var targetPosition = target.Transform.Position;
        if (CanFire(targetPosition))
        {
            SetState(UnitBehaviourState.PrepareToAttack);
            OnExitChasingTargetToRoaming();
            return false;
        }
        if (ReferenceEquals(target, defaultTarget) || CanDetect(targetPosition)) return true;
        MoveDestination = Transform.Position;
        SetState(UnitBehaviourState.Roaming);
        OnExitChasingTargetToRoaming();
        return false;
    }

    protected virtual Vector3 GetChaseDestination(GameObject target) => target.Transform.Position;

    protected virtual void OnExitChasingTargetToRoaming()
    {
        var position = Transform.Position;
        roamingCenterPosition = new Vector2(position.X, position.Y);
    }

    protected virtual bool CanExitChasingTarget(float deltaTime) => false;

    // Paths.

    /// <summary>
    /// Asks for a path to the point on the unit's graph (the unit's own handler takes it when none is given), or
    /// walks straight without path finding. A zone without graphs (a bare test zone) is walked straight too.
    /// </summary>
    public void FindMoveDestinations(Vector3 to, Action<Path>? callback = null)
    {
        if (UsePathFinding && pathRequester is not null && GraphService.Current?.GetGraph(GraphName) is not null)
        {
            pathRequester.StartPath(Transform.Position, to, GraphName, callback ?? (pathHandler ??= OnPathComplete));
            return;
        }
        moveDestinations.Clear();
        MoveDestination = to;
    }

    /// <summary>The path's points become the waypoints (none on an error), then the chase point; the first is walked to.</summary>
    protected virtual void OnPathComplete(Path path)
    {
        if (IsDestroyed) return;
        moveDestinations.Clear();
        if (!path.Error)
        {
            var points = path.VectorPath;
            for (var i = 0; i < points.Count; i++) moveDestinations.Add(points[i]);
        }
        if (HasAttackTarget) moveDestinations.Add(GetChaseDestination(attackTarget!));
        MoveDestination = NextMoveDestination();
    }

    public Vector3 NextMoveDestination()
    {
        if (moveDestinations.Count == 0) return Transform.Position;
        var next = moveDestinations[0];
        moveDestinations.RemoveAt(0);
        return next;
    }

    // The per-frame step.

    protected override void LateTick()
    {
        switch (State)
        {
            case UnitBehaviourState.Roaming:
            case UnitBehaviourState.ChasingTarget:
            case UnitBehaviourState.Special:
                Move();
                break;
            case UnitBehaviourState.PrepareToAttack:
            case UnitBehaviourState.Attack:
                break;
            default:
                SetDirectionalAnimation(UnitAnimationStateExtension.Idle, lookingAt);
                break;
        }
        // A creature reveals the fog within its detection range, as the player does.
        if (State != UnitBehaviourState.Pause) Map.Instance?.Unfog(GameObject, Transform.Position, UnfogRadius);
        base.LateTick();
    }

    protected virtual void Move()
    {
        var position = Transform.Position;
        if ((MoveDestination - position).LengthSquared() < ArriveSquaredDistance)
        {
            triggerFindPath = true;
            if (moveDestinations.Count > 0)
            {
                MoveDestination = NextMoveDestination();
            }
            else
            {
                if (State != UnitBehaviourState.ChasingTarget) Arrive();
                return;
            }
        }
        var remaining = Map.FindShortestPlanetVector3(MoveDestination, position);
        var direction = Vector3.Normalize(remaining);
        if (float.IsNaN(direction.X)) direction = Vector3.Zero;
        lookingAt = direction;
        var speed = HasAttackTarget ? SpeedWithTarget : Speed;
        var step = direction * (Time.TimeScale * speed * GameConfigManager.GetSpeedScale(Faction));
        if (remaining.LengthSquared() < step.LengthSquared())
        {
            Transform.Position = Map.ConvertToPlanetVector3(MoveDestination);
        }
        else
        {
            Transform.Position = Map.ConvertToPlanetVector3(position + step);
            OnMove();
        }
        SetDirectionalAnimation(UnitAnimationStateExtension.Walk, lookingAt);
        SetDirectionalUpperAnimation(AimIdToward(lookingAt));
    }

    /// <summary>The eight-direction "aim" id of a direction.</summary>
    protected static string AimIdToward(Vector3 direction) => aimIds[(int)UnitAnimationDirection.Get8Direction(direction)];

    // The eight "aim" ids, composed once: a moving creature names one every frame.
    private static readonly string[] aimIds = AimIds();

    private static string[] AimIds()
    {
        var ids = new string[8];
        for (var i = 0; i < ids.Length; i++) ids[i] = UnitAnimationDirection.GetAnimation8DirectionId((UnitAnimationDirection.EightDirections)i, "aim");
        return ids;
    }

    protected virtual void OnMove()
    {
    }

    protected virtual void Arrive() => SetState(UnitBehaviourState.Idle);

    // Attacks.

    /// <summary>Faces the target, the kind's preparation, waits out an overheat and the weapon's delay, then Attack.</summary>
    protected virtual IEnumerator UpdateStatePrepareToAttack() => (prepareStep ??= new PrepareStep(this)).Restart();

    /// <summary>Faces the target, the attack pose, the fire event, the kind's fire, the delay after it, then the next state.</summary>
    protected virtual IEnumerator UpdateStateAttack() => (attackStep ??= new AttackStep(this)).Restart();

    protected virtual void OnExitStateAttack() =>
        State = IsAttackTargetInRange() ? UnitBehaviourState.PrepareToAttack : UnitBehaviourState.ChasingTarget;

    protected void FaceAttackTarget()
    {
        var toward = HasAttackTarget ? attackTarget!.Transform.Position : MoveDestination;
        var direction = Vector3.Normalize(Map.FindShortestPlanetVector3(toward, Transform.Position));
        lookingAt = float.IsNaN(direction.X) ? Vector3.Zero : direction;
    }

    /// <summary>The aim point of the attack target: its unit's hit-box centre, else its position.</summary>
    protected Vector3 AttackTargetAimPoint()
    {
        var target = attackTarget!;
        var unit = target.GetComponent<Unit>();
        return unit?.HitBox is { } box ? box.Center : target.Transform.Position;
    }

    protected abstract IEnumerator PrepareToAttack();

    protected abstract IEnumerator Fire();

    // Hits.

    // The unit's hit path plays the sounds and feedback, credits the shooter and changes HP; a creature adds
    // the shake of its model, takes the shooter as its default target and remembers the hit for its death.
    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        if (hitInfo.Direction is { } direction && hitInfo.ShakeData is { } shake && Model is { } model)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            var punch = Vector3.Normalize(direction) * (shake.Intensity / MathF.Max(mass / 10f, 1f));
            if (!float.IsNaN(punch.X)) Tween.PunchPosition(model.Transform, punch, shake.ShakeTime);
        }
        SetDefaultTarget(hitInfo.FiredBy);
        lastHitDirection = hitInfo.Direction ?? Vector3.Zero;
        lastHitAmount = hitInfo.DeltaHP;
    }

    protected override void OnDied(HitInfo hitInfo) => Die();

    // Death.

    /// <summary>Starts the death once.</summary>
    public void Die()
    {
        if (dying) return;
        dying = true;
        destroyed = true;
        dieRoutine = StartCoroutine(DieSequence());
    }

    private IEnumerator DieSequence()
    {
        yield return PrepareToDie();
        dieRoutine = null;
        DestroyUnit();
    }

    /// <summary>The impulse that blows the body away after its last hit: none for a heal or a hit without direction.</summary>
    public static Vector2 DeathImpulse(Vector3 lastHitDirection, float lastHitAmount, float multiplier)
    {
        if (lastHitDirection == Vector3.Zero || lastHitAmount >= 0f) return Vector2.Zero;
        var scale = MathF.Sqrt(MathF.Log(1f - lastHitAmount)) * multiplier * 0.1f;
        return new Vector2(lastHitDirection.X, lastHitDirection.Y) * scale;
    }

    protected virtual IEnumerator PrepareToDie()
    {
        Messenger?.Publish(new UnitOnDie(GameObject.GetInstanceID(), this));
        SendOnDestroyMapEvent();
        SetHittable(false);
        SetCollider(false, false);
        DropEssenceElement(0f, 0.05f, GameRandom.Range(DropEssenceRange.X, DropEssenceRange.Y + 1));
        StopUnit();
        Gauge?.Hide();
        if (lastHitDirection != Vector3.Zero && lastHitAmount < 0f)
        {
            if (unitAnimator.HasAnimatorOverrideController(UnitAnimationState.Dead)) SetDirectionalAnimation(UnitAnimationStateExtension.Dead, lastHitDirection);
            else unitAnimator.ResetAnimationParameters();
            PhysicsBody?.AddForce(DeathImpulse(lastHitDirection, lastHitAmount, DeadbodyBlowMultiplier), ForceMode2D.Impulse);
        }
        if (Effect is not null) yield return Effect.PlayDie();
        if (PhysicsBody is not null) PhysicsBody.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Essence worth the count, thrown from the unit to points between the two distances around it. Outside a
    /// zone (no essence factory) nothing drops.
    /// </summary>
    public virtual void DropEssenceElement(float minDistance, float maxDistance, int count)
    {
        ToolBox.EssenceElementFactory?.Explode(Transform.Position, minDistance, maxDistance, count);
    }

}
