/*
 * Runs a flying attacker as two loops that share fields. The DecideNextState coroutine picks the
 * state and sets goalDistance, while LateTick calls Move, which turns the bearing, flies the bat
 * and writes back the currentDistance that PrepareToAttack waits on. A chase goes from
 * ChasingTarget through PrepareToAttack, where the goal falls to zero, to Attack, where Fire
 * strikes and restores the goal to DistanceFromTarget. TakeBearing comes before the orbit, so that
 * circling begins on the side where the bat already is. StartingDash overrides the orbit, and
 * ChasingTarget holds until it ends.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Tweening;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A flyer that walks no paths: it circles its target on an orbit whose radius eases toward a goal, tightens the
/// orbit to prepare, dives in to strike at point-blank range and backs out again. Distances here are squared.
/// </summary>
public class Bat : UnitBehaviourDefault
{
    public enum MoveMode
    {
        Normal = 0,
        StartingDash = 1,
    }

    /// <summary>Squared radius within which a prepared bat strikes (0.375).</summary>
    public const float PreparedSquaredDistance = 0.140625f;

    /// <summary>Squared radius within which an orbiting bat faces its target instead of its orbit point.</summary>
    public const float NearSquaredDistance = 0.040625f;

    /// <summary>Squared radius within which a dash ends (0.32).</summary>
    public const float DashEndSquaredDistance = 0.1024f;

    /// <summary>
    /// Largest roaming offset on each axis, in plain world units, not squared.
    /// </summary>
    public const float RoamingJitter = 0.16f;

    [NonSerialized] protected MoveMode currentMovemode = MoveMode.Normal;

    /// <summary>
    /// Degrees from the target to the bat, 0 along +X and 90 along +Y; TakeBearing measures it and
    /// Move advances it.
    /// </summary>
    [NonSerialized] protected float angleFromTarget;

    /// <summary>
    /// Squared like the others: 0.36 to 0.680625 means an orbit radius of 0.6 to 0.825.
    /// </summary>
    [Serialized] public Vector2 DistanceRandomRange = new(0.36f, 0.680625f);

    /// <summary>
    /// Squared orbit radius, and the upper limit on it in Orbit. OnStartUnit overwrites it with a
    /// random draw, so a serialized value lasts only until the unit starts.
    /// </summary>
    [Serialized] public float DistanceFromTarget = 0.5625f;

    /// <summary>
    /// Fire holds the strike until the target is this close: 0.005625 is 0.075 squared.
    /// </summary>
    [Serialized] public float MinDistanceFromTarget = 0.005625f;

    [Serialized] public float DashSpeed = 0.0125f;

    /// <summary>
    /// Squared, so 100 lets the bat stray 10 units from ChasingStarted before CanChaseMore turns
    /// false.
    /// </summary>
    [Serialized] public float GiveUpChasingDistance = 100f;

    [NonSerialized] public Vector3 ChasingStarted;

    [NonSerialized] protected bool anticlockwise;

    /// <summary>
    /// Squared radius the orbit eases toward: 0 to dive, DistanceFromTarget to hold or back out.
    /// </summary>
    [NonSerialized] protected float goalDistance;

    [NonSerialized] protected float currentDistance;

    [NonSerialized] protected float distancingSpeed;

    [NonSerialized] protected float accel = 1f;

    public MoveMode CurrentMoveMode
    {
        get => currentMovemode;
        set => currentMovemode = value;
    }

    public float AngleFromTarget => angleFromTarget;

    public float CurrentDistance => currentDistance;

    public float GoalDistance => goalDistance;

    public float Accel => accel;

    public bool Anticlockwise => anticlockwise;

    /// <summary>Whether a defense phase runs; bats then dash to their destination first.</summary>
    public static bool DefensePhaseRunning => Progression.DefensePhase.RunningPhase is not null;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        // Draws of 7 and up set it, so fewer bats get true; NextBearing then subtracts degrees
        // instead of adding them.
        anticlockwise = GameRandom.Range(0, 10) > 6;
        DistanceFromTarget = goalDistance = currentDistance = GameRandom.Range(DistanceRandomRange.X, DistanceRandomRange.Y);
        // A speed of 0.0075 gives 10, so a frame of 0.016 s closes 16% of the gap to the goal. It
        // is read once here, so a later change of SpeedWithTarget leaves the easing as it was.
        distancingSpeed = SpeedWithTarget / 0.0075f * 10f;
        if (DefensePhaseRunning) currentMovemode = MoveMode.StartingDash;
        SetAnimationSpeed(2f);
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
                        if (SetRoamingDestination()) State = UnitBehaviourState.Roaming;
                    }
                    else
                    {
                        RoamingStep();
                    }
                    break;
                case UnitBehaviourState.Roaming:
                    RoamingStep();
                    break;
                case UnitBehaviourState.PrepareToAttack:
                    yield return PrepareToAttack();
                    break;
                case UnitBehaviourState.Attack:
                    yield return WaitAnimationEventForFire();
                    yield return Fire();
                    break;
                case UnitBehaviourState.ChasingTarget:
                    yield return ChasingTarget();
                    break;
            }
            if (HasAttackTarget) yield return WaitForEndOfFrame.Instance;
            else yield return waitHalfSeconds;
        }
    }

    private void RoamingStep()
    {
        // Goes through the override below, so a found target has already set the bearing and
        // goalDistance before the state turns to ChasingTarget.
        FindOneAttackTarget();
        if (HasAttackTarget)
        {
            MoveDestination = AttackTarget!.Transform.Position;
            ChasingStarted = Transform.Position;
            State = UnitBehaviourState.ChasingTarget;
            return;
        }
        MoveDestination = Transform.Position + new Vector3(GameRandom.Range(-RoamingJitter, RoamingJitter), GameRandom.Range(-RoamingJitter, RoamingJitter), 0f);
    }

    public override void FindOneAttackTarget()
    {
        base.FindOneAttackTarget();
        TryChase();
    }

    /// <summary>Whether the bat is still near enough to where its chase began.</summary>
    public virtual bool CanChaseMore() => (Transform.Position - ChasingStarted).LengthSquared() < GiveUpChasingDistance;

    /// <summary>Takes the bearing and squared distance of the bat from its target; false without a target.</summary>
    public virtual bool TryChase()
    {
        if (!HasAttackTarget) return false;
        TakeBearing();
        goalDistance = DistanceFromTarget;
        return true;
    }

    protected void TakeBearing()
    {
        // The vector runs from the second argument to the first, here from target to bat; swapping
        // them would turn the bearing by 180 degrees. A bat 0.75 straight above its target gets 90
        // degrees and 0.5625.
        var fromTarget = Map.FindShortestPlanetVector3(Transform.Position, AttackTarget!.Transform.Position);
        angleFromTarget = MathF.Atan2(fromTarget.Y, fromTarget.X) * (180f / MathF.PI);
        currentDistance = fromTarget.LengthSquared();
    }

    protected float SquaredDistanceToTarget() => Map.FindShortestPlanetVector3(AttackTarget!.Transform.Position, Transform.Position).LengthSquared();

    /// <summary>
    /// Both waits only poll once a frame while Move does the flying. A target lost on the way in
    /// ends the second wait and sends the bat back to roaming.
    /// </summary>
    protected override IEnumerator ChasingTarget()
    {
        while (currentMovemode == MoveMode.StartingDash) yield return null;
        while (HasAttackTarget && SquaredDistanceToTarget() > DistanceFromTarget) yield return null;
        if (HasAttackTarget)
        {
            // Measured again so that the dive starts from the bat's real bearing, not from the one
            // Move kept advancing while the bat flew in.
            TakeBearing();
            State = UnitBehaviourState.PrepareToAttack;
        }
        else
        {
            State = UnitBehaviourState.Roaming;
        }
    }

    protected override void LateTick()
    {
        if (!IsStarted) return;
        LateUpdateEffects();
        if (State == UnitBehaviourState.Idle) SetDirectionalAnimation(UnitAnimationStateExtension.Idle, lookingAt);
        else Move();
    }

    /// <summary>The orbit point at a bearing (degrees) and a radius from a centre.</summary>
    public static Vector3 GetSetellitePosition(Vector3 from, float degree, float distance)
    {
        var (sin, cos) = MathF.SinCos(degree * (MathF.PI / 180f));
        return Map.ConvertToPlanetVector3(from + new Vector3(cos, sin, 0f) * distance);
    }

    /// <summary>The move from a position to the orbit point at a bearing and a squared radius around a centre.</summary>
    public static Vector3 GetSetelliteMove(Vector3 from, Vector3 beforePosition, float degree, float sqrDistance) =>
        Map.FindShortestPlanetVector3(GetSetellitePosition(from, degree, MathF.Sqrt(MathF.Max(0f, sqrDistance))), beforePosition);

    /// <summary>The bearing after one frame's step, degrees in (-360, 360).</summary>
    internal static float NextBearing(float angle, float speedWithTarget, float degreesPerSpeed, bool anticlockwise) =>
        (angle + speedWithTarget * degreesPerSpeed * (anticlockwise ? -1f : 1f)) % 360f;

    /// <summary>The orbit's speed factor after a frame.</summary>
    internal static float NextAccel(float accel, UnitBehaviourState state, float currentDistance, float distanceFromTarget, float deltaTime) =>
        state == UnitBehaviourState.PrepareToAttack
            ? Math.Clamp(accel + deltaTime, 1f, 2.5f)
            : Math.Clamp(currentDistance > distanceFromTarget ? accel + 0.5f * deltaTime : accel - 0.75f * deltaTime, 1f, 2f);

    protected override void Move()
    {
        if (currentMovemode == MoveMode.StartingDash)
        {
            Dash();
            return;
        }
        // Without a target the last destination stays, so an orbiting bat goes on circling the
        // place it last aimed at.
        if (HasAttackTarget) MoveDestination = AttackTarget!.Transform.Position;
        // Advances on each call once the dash is over, before the state is looked at: at speed
        // 0.0075 by 0.3375 degrees.
        angleFromTarget = NextBearing(angleFromTarget, SpeedWithTarget, 45f, anticlockwise);
        switch (State)
        {
            case UnitBehaviourState.Pause:
                return;
            case UnitBehaviourState.Roaming:
            case UnitBehaviourState.Special:
                base.Move();
                return;
            case UnitBehaviourState.PrepareToAttack:
            case UnitBehaviourState.Attack:
            case UnitBehaviourState.ChasingTarget:
                Orbit(playNearAnimation: true);
                return;
        }
    }

    protected void Dash()
    {
        var toDestination = Map.FindShortestPlanetVector3(MoveDestination, Transform.Position);
        var direction = Vector3.Normalize(toDestination);
        // Normalizing a zero vector gives NaN, which would spread into the position; a zero
        // direction leaves the bat where it is.
        lookingAt = float.IsNaN(direction.X) ? Vector3.Zero : direction;
        if (toDestination.LengthSquared() <= DashEndSquaredDistance)
        {
            // The search runs while the dash mode is still set, so a found target's bearing is
            // taken from where the dash ended before ChasingTarget and Orbit go on.
            FindOneAttackTarget();
            currentMovemode = MoveMode.Normal;
            return;
        }
        Transform.Position = Map.ConvertToPlanetVector3(Transform.Position + lookingAt * (Time.TimeScale * DashSpeed)) with { Z = 0f };
        SetDirectionalAnimation(UnitAnimationStateExtension.Walk, lookingAt);
    }

    /// <summary>One frame on the orbit about <see cref="UnitBehaviourDefault.MoveDestination"/>.</summary>
    protected void Orbit(bool playNearAnimation)
    {
        var position = Transform.Position;
        var toTarget = MoveDestination - position;
        currentDistance = toTarget.LengthSquared();
        var t = Math.Clamp(Time.DeltaTime * distancingSpeed, 0f, 1f);
        // Eases the squared radius: from 0.5 toward 0 with t at 0.16 it gives 0.42. The limit
        // makes a distant bat aim at its ring around the target, not at a radius close to its
        // present distance.
        var radius = MathF.Min(currentDistance + (goalDistance - currentDistance) * t, DistanceFromTarget);
        var toOrbit = GetSetelliteMove(MoveDestination, position, angleFromTarget, radius);
        // The second test ties this to the dive. With the goal at 0 a bat at 0.03 is near; once
        // Fire restores a goal of 0.36 or more, the same bat turns to its orbit point and leaves
        // the attack animation.
        var near = currentDistance <= NearSquaredDistance && currentDistance >= goalDistance;
        var facing = Vector3.Normalize(near ? toTarget : toOrbit);
        lookingAt = float.IsNaN(facing.X) ? Vector3.Zero : facing;
        var step = lookingAt * (Time.TimeScale * SpeedWithTarget * accel * GameConfigManager.GetSpeedScale(Faction));
        // Takes the shorter move, so a fast bat lands on the orbit point instead of overshooting
        // it and swinging back.
        var move = toOrbit.LengthSquared() < step.LengthSquared() ? toOrbit : step;
        Transform.Position = Map.ConvertToPlanetVector3(position + move) with { Z = 0f };
        // Updated after the step, so it counts from the next frame. Preparing gains 1 per second
        // up to 2.5; the other states stop at 2, so a bat at 2.5 drops to 2 on its first orbit
        // frame in Attack.
        accel = NextAccel(accel, State, currentDistance, DistanceFromTarget, Time.DeltaTime);
        SetDirectionalAnimation(near && playNearAnimation ? UnitAnimationStateExtension.Attack : UnitAnimationStateExtension.Walk, lookingAt);
    }

    protected override IEnumerator PrepareToAttack()
    {
        Tween.Kill(GameObject);
        // A zero goal shrinks the orbit frame by frame; the loop below just watches
        // currentDistance, which Orbit refreshes.
        goalDistance = 0f;
        while (currentDistance > PreparedSquaredDistance)
        {
            if (!KeepsChasing())
            {
                // An override of GiveUp has to change State itself: this path leaves it alone, and
                // DecideNextState would enter PrepareToAttack again.
                yield return GiveUp();
                yield break;
            }
            yield return null;
        }
        State = UnitBehaviourState.Attack;
    }

    /// <summary>Asked every frame of preparing and striking; false gives the chase up.</summary>
    protected virtual bool KeepsChasing() => true;

    /// <summary>What giving a chase up does; a bat never gives up.</summary>
    protected virtual IEnumerator GiveUp()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        while (true)
        {
            if (!KeepsChasing())
            {
                yield return GiveUp();
                yield break;
            }
            Tween.Kill(GameObject);
            if (HasAttackTarget && SquaredDistanceToTarget() <= MinDistanceFromTarget)
            {
                UnitFire(AttackTargetAimPoint());
                // Starts the retreat at double speed; inside the orbit it then loses 0.75 per
                // second, reaching 1 after about 1.3 s.
                accel = 2f;
                // Set before the weapon delay is waited out, so the bat backs away during that
                // wait.
                goalDistance = DistanceFromTarget;
                break;
            }
            yield return null;
        }
        if (EquippedWeapon is { } weapon)
        {
            while (weapon.RemainDelayAfterFire > 0f) yield return null;
        }
        // In range the bat dives again directly; otherwise it first has to close up to its orbit
        // distance.
        State = IsAttackTargetInRange() ? UnitBehaviourState.PrepareToAttack : UnitBehaviourState.ChasingTarget;
    }
}
