/*
 * Drives a unit round a four-point loop and lets it shoot from a standstill. OnStartUnit builds
 * the loop from the object that OnCreated picked, and DecideNextState, which replaces the base's
 * AI loop, switches State between driving, waiting for a shot and shooting. Move drives only in
 * Roaming, and an arrival turns State to Idle, from which the AI loop sends the tank to the next
 * point. FindOneAttackTarget and CanFire share the disabled range, and ChasingTarget waits in
 * place until one of them changes the outcome. Collisions set the destination again without
 * touching State.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Animation;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A tank that patrols a diamond on the far side of itself from the running core miner (or the player), holds
/// its place while it fights, and never fires at or picks a target nearer than its disabled range. A preview
/// draws its patrol loop every frame.
/// </summary>
public sealed class Tank : UnitSpawnable, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
{
    public const string PathObjectName = "TankPath";
    public const float ContactRetrySeconds = 0.5f;

    /// <summary>Half the diagonal of the patrol diamond.</summary>
    public static float maxPathLength = 0.4f;

    [NonSerialized] private LineRenderer? pathGizmo;
    [NonSerialized] private readonly List<Vector3> patrolPath = new();
    [NonSerialized] private int currentPatrolIndex;
    [NonSerialized] private bool needDrawGizmo;
    [NonSerialized] private GameObject? coreMiner;
    [NonSerialized] private float triedMoveUnderCollision = ContactRetrySeconds;
    [NonSerialized] private readonly List<Unit> candidates = new();
    /// <summary>
    /// Slot 0 is overwritten with the tank's own faction at each search, so its starting value
    /// never reaches one.
    /// </summary>
    [NonSerialized] private readonly List<UnitFaction> ignored = new() { UnitFaction.Unknown, UnitFaction.Orange };

    /// <summary>Squared distance below which nothing is picked or fired at.</summary>
    [Serialized] public float FireDisabledRange { get; set; } = 0.04f;

    public IReadOnlyList<Vector3> PatrolPath => patrolPath;

    public int CurrentPatrolIndex => currentPatrolIndex;

    public LineRenderer? PathGizmo => pathGizmo;

    protected override void OnCreated()
    {
        base.OnCreated();
        moveRange = new Vector2(-0.48f, 0.48f);
        // Picked once at creation: a core that starts running later does not replace the player as
        // the point the path turns away from.
        coreMiner = CoreMiner.RunningCore?.GameObject ?? Player.Instance?.GameObject;
        var line = GameObject.CreateChild(PathObjectName);
        line.Transform.LocalPosition = Vector3.Zero;
        pathGizmo = line.AddComponent<LineRenderer>();
        pathGizmo.Material = new Material(PathObjectName, LineRenderer.AlphaBlendedShader);
        pathGizmo.StartColor = Color.White;
        pathGizmo.EndColor = Color.White;
        pathGizmo.StartWidth = 0.01f;
        pathGizmo.EndWidth = 0.01f;
        pathGizmo.SortingLayerName = "LandFeature";
    }

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        UpdatePatrolPath();
    }

    /// <summary>
    /// The diamond: the tank's place, then round the far side from the core miner. Without a core miner or a player
    /// there is no path and the tank holds its place.
    /// </summary>
    public void UpdatePatrolPath()
    {
        // Leaves the points already in the list as they are, so a tank keeps its loop after the
        // object is gone.
        if (EngineObject.IsGone(coreMiner)) return;
        var p = Transform.Position;
        var d = coreMiner!.Transform.Position - p;
        // Normalizing a zero vector gives NaN, so a tank exactly on the object takes UnitY as the
        // direction.
        d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
        // A quarter turn of d. With the tank at (0, 0), the object straight above and a length of
        // 0.4, side is (-0.4, 0) and along is (0, 0.4); the points are (0, 0), (0.4, -0.4), (0,
        // -0.8) and (-0.4, -0.4).
        var side = new Vector3(-d.Y, d.X, 0f) * maxPathLength;
        var along = d * maxPathLength;
        patrolPath.Clear();
        patrolPath.Add(p);
        patrolPath.Add(p - side - along);
        patrolPath.Add(p - 2f * along);
        patrolPath.Add(p + side - along);
        // Point 0 is where the tank stands, so its first drive arrives at once and moves on to
        // point 1.
        currentPatrolIndex = 0;
    }

    protected override void Update()
    {
        base.Update();
        if (!needDrawGizmo || pathGizmo is null) return;
        // Rebuilt each frame so that the loop follows the preview's place; this also sets the
        // patrol index back to 0.
        UpdatePatrolPath();
        // One more than the points: with four, the fifth repeats the first and closes the loop.
        pathGizmo.PositionCount = patrolPath.Count + 1;
        for (var i = 0; i < patrolPath.Count; i++) pathGizmo.SetPosition(i, patrolPath[i]);
        if (patrolPath.Count > 0) pathGizmo.SetPosition(patrolPath.Count, patrolPath[0]);
    }

    protected override void OnSpawn(bool isGhost)
    {
        base.OnSpawn(isGhost);
        if (isGhost) needDrawGizmo = true;
    }

    /// <summary>The patrol point being driven to; with no path the tank's own place.</summary>
    protected override bool SetRoamingDestination()
    {
        MoveDestination = patrolPath.Count > 0 ? patrolPath[currentPatrolIndex] : Transform.Position;
        return true;
    }

    /// <summary>Drives only while roaming its patrol; arriving takes the next point, round the loop.</summary>
    protected override void Move()
    {
        if (State != UnitBehaviourState.Roaming) return;
        base.Move();
        // The base's Move leaves Roaming for Idle on arrival, so Idle here means the point was
        // reached. From point 3 the index goes to (3 + 1) % 4 = 0.
        if (State == UnitBehaviourState.Idle && patrolPath.Count > 0) currentPatrolIndex = (currentPatrolIndex + 1) % patrolPath.Count;
    }

    /// <summary>
    /// Aims at the current patrol point again; the index is not moved on, so a blocked tank keeps
    /// trying for the same point.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        SetRoamingDestination();
        triedMoveUnderCollision = ContactRetrySeconds;
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        triedMoveUnderCollision -= Time.FixedDeltaTime;
        if (triedMoveUnderCollision > 0f) return;
        SetRoamingDestination();
        triedMoveUnderCollision = ContactRetrySeconds;
    }

    public void OnCollisionExit2D(Collision2D collision) => triedMoveUnderCollision = ContactRetrySeconds;

    /// <summary>
    /// Both sides are squared: 0.04 is a distance of 0.2, so a target 0.15 away (0.0225) is refused
    /// and one 0.3 away (0.09) passes if the base agrees.
    /// </summary>
    public override bool CanFire(Vector3 position) => base.CanFire(position) && (position - Transform.Position).LengthSquared() > FireDisabledRange;

    /// <summary>The nearest unit farther than the disabled range, else the default target.</summary>
    public override void FindOneAttackTarget()
    {
        ignored[0] = Faction;
        var layer = EquippedWeapon?.Projectile?.TargetLayer ?? UnitLayer.Every;
        var position = Transform.Position;
        ToolBox.UnitSearch?.FindNearUnits(new Vector2(position.X, position.Y), RangeOfDetection, layer, ignored, null, null, true, candidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            // The first unit far enough is taken, so the choice rests on the search listing the
            // nearest first.
            if ((candidates[i].Transform.Position - position).LengthSquared() <= FireDisabledRange) continue;
            SetAttackTarget(candidates[i].GameObject);
            candidates.Clear();
            return;
        }
        candidates.Clear();
        // The default target is not checked against the disabled range here; CanFire does that, so
        // the tank may hold one it cannot fire at yet.
        SetAttackTarget(DefaultTarget);
    }

    protected override IEnumerator DecideNextState()
    {
        while (true)
        {
            switch (State)
            {
                case UnitBehaviourState.Idle:
                    if (DoRoamingMove)
                    {
                        SetRoamingDestination();
                        State = UnitBehaviourState.Roaming;
                    }
                    else
                    {
                        FindTarget();
                    }
                    break;
                case UnitBehaviourState.Roaming:
                    FindTarget();
                    break;
                case UnitBehaviourState.PrepareToAttack:
                    LookAtTarget();
                    yield return PrepareToAttack();
                    if (EquippedWeapon is { DelayPrepareFire: > 0f } preparing) yield return preparing.WaitForDelayPrepareFire();
                    State = UnitBehaviourState.Attack;
                    break;
                case UnitBehaviourState.Attack:
                    LookAtTarget();
                    SetDirectionalAnimation(UnitAnimationStateExtension.Attack, lookingAt);
                    SetDirectionalUpperAnimation(UnitAnimationStateExtension.Attack);
                    if (unitAnimator.HaveAnimationEventForFire) yield return WaitAnimationEventForFire();
                    yield return Fire();
                    if (EquippedWeapon is { } weapon)
                    {
                        while (weapon.RemainDelayAfterFire > 0f) yield return null;
                    }
                    // Decided after the delay, so a target that left the range meanwhile is waited
                    // for rather than aimed at.
                    State = IsAttackTargetInRange() ? UnitBehaviourState.PrepareToAttack : UnitBehaviourState.ChasingTarget;
                    break;
                case UnitBehaviourState.ChasingTarget:
                    yield return ChasingTarget();
                    break;
            }
            // With a target the loop runs again at the frame's end; without one it rests half a
            // second, so a stop at a patrol point can last that long.
            if (HasAttackTarget) yield return WaitForEndOfFrame.Instance;
            else yield return waitHalfSeconds;
        }
    }

    private void FindTarget()
    {
        FindOneAttackTarget();
        if (HasAttackTarget) State = UnitBehaviourState.ChasingTarget;
    }

    private void LookAtTarget()
    {
        var toward = (HasAttackTarget ? AttackTarget!.Transform.Position : MoveDestination) - Transform.Position;
        // A target on the very same spot leaves the old facing, since normalizing zero would give
        // NaN.
        if (toward.LengthSquared() > 0f) lookingAt = Vector3.Normalize(toward);
    }

    /// <summary>The tank holds its place: it looks again every tenth of a second until it can fire or loses the target.</summary>
    protected override IEnumerator ChasingTarget()
    {
        var first = true;
        while (true)
        {
            // The first pass tests the target already in hand; searching starts after the first
            // wait.
            if (!first) FindOneAttackTarget();
            first = false;
            if (!HasAttackTarget)
            {
                SetState(UnitBehaviourState.Roaming);
                yield break;
            }
            var target = AttackTarget!;
            if (CanFire(target.Transform.Position))
            {
                SetState(UnitBehaviourState.PrepareToAttack);
                yield break;
            }
            // The default target is exempt from the detection check, so the tank waits for it
            // however far it is.
            if (!ReferenceEquals(target, DefaultTarget) && !CanDetect(target.Transform.Position))
            {
                SetState(UnitBehaviourState.Roaming);
                yield break;
            }
            yield return waitTenthSeconds;
        }
    }

    protected override IEnumerator PrepareToAttack()
    {
        StartAiming();
        yield break;
    }

    protected override void OnAim(Vector3 toward) => SetDirectionalUpperAnimation(UnitAnimationDirection.GetAnimation8DirectionId(toward, "aim"));

    protected override IEnumerator Fire()
    {
        // Checked again because the target can vanish during the waits before the shot.
        if (!HasAttackTarget) yield break;
        var target = AttackTarget!;
        var aim = target.GetComponent<Unit>()?.HitBox?.Center ?? target.Transform.Position;
        UnitFire(aim);
        yield return Flash();
    }
}
