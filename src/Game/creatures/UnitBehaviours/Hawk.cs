/*
 * Drives the dive through State and a velocity shared with the shot. ChasingTarget waits for the
 * target to come near, PrepareToAttack winds up and Fire launches the shot, while Move reads State
 * to decide whether to orbit or leave the position alone. In the dive itself Move does nothing:
 * the shot calls TrackUnitProjectile, which moves the hawk by trackDirection. OnStartUnit must
 * have measured the clips before the waits use them.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Tweening;
using Orbelian.Units.Animation;
using Orbelian.Units.Projectiles;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A bat with a faster orbit whose attack is a straight dive: it rides its own shot until the shot ends, then
/// pulls up and circles again. Its wind-up and pull-up last as long as its clips "hawk_attack_start" and
/// "hawk_attack_stop".
/// </summary>
public sealed class Hawk : Bat
{
    public const string AttackStartClip = "hawk_attack_start";
    public const string AttackStopClip = "hawk_attack_stop";
    /// <summary>
    /// Times DistanceFromTarget this is the dive's speed in units per second: a distance of 0.5
    /// gives 0.7.
    /// </summary>
    public const float DiveReach = 1.4f;

    [NonSerialized] public float PreparingFireTime;

    [NonSerialized] public float AfterFireDelayTime;

    /// <summary>
    /// A velocity rather than a unit vector; it stays fixed for the whole dive, so a target that
    /// moves aside is not followed.
    /// </summary>
    [NonSerialized] private Vector3 trackDirection;

    [NonSerialized] private ProjectileMover? mover;

    /// <summary>
    /// One flag serves both clips, so when both are missing only the start clip is named.
    /// </summary>
    [NonSerialized] private bool warnedMissingClip;

    public Vector3 TrackDirection => trackDirection;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        PreparingFireTime = ClipLength(AttackStartClip);
        AfterFireDelayTime = ClipLength(AttackStopClip);
    }

    // A missing clip is a wait of 0 s; a hawk says so once, not at every start from its pool.
    private float ClipLength(string clip)
    {
        var length = unitAnimator.GetAnimationLengthInOverrideController(clip);
        if (length <= 0f && !warnedMissingClip)
        {
            warnedMissingClip = true;
            Log.Warning($"{GameObject.Name} has no clip '{clip}'; it waits 0 s", this);
        }
        return length;
    }

    public override void FindOneAttackTarget()
    {
        base.FindOneAttackTarget();
        TryChase();
    }

    protected override void Move()
    {
        if (HasAttackTarget) MoveDestination = AttackTarget!.Transform.Position;
        // The bearing advances in every state, even those that return below without moving.
        angleFromTarget = NextBearing(angleFromTarget, SpeedWithTarget, 90f, anticlockwise);
        switch (State)
        {
            case UnitBehaviourState.Pause:
            case UnitBehaviourState.Attack:
                return;
            case UnitBehaviourState.PrepareToAttack:
            case UnitBehaviourState.ChasingTarget:
                Orbit(playNearAnimation: false);
                return;
        }
        if (currentMovemode == MoveMode.StartingDash) Dash();
        else base.Move();
    }

    protected override IEnumerator ChasingTarget()
    {
        while (HasAttackTarget && SquaredDistanceToTarget() > DistanceFromTarget) yield return null;
        if (HasAttackTarget)
        {
            TakeBearing();
            State = UnitBehaviourState.PrepareToAttack;
        }
        else
        {
            State = UnitBehaviourState.Roaming;
        }
    }

    private Vector3 AimPoint() => HittableAttackTarget?.HitBox?.Center ?? AttackTarget!.Transform.Position;

    /// <summary>
    /// Callers check HasAttackTarget first, as AimPoint falls back on the target's transform.
    /// Coinciding centres normalize to NaN, which becomes zero: the hawk then dives on the spot.
    /// </summary>
    private Vector3 DiveDirection()
    {
        var direction = Vector3.Normalize(AimPoint() - (HitBox?.Center ?? Transform.Position));
        return float.IsNaN(direction.X) ? Vector3.Zero : direction;
    }

    protected override IEnumerator PrepareToAttack()
    {
        if (!HasAttackTarget) yield break;
        SetDirectionalAnimation(UnitAnimationStateExtension.Special1, DiveDirection());
        Tween.Kill(GameObject);
        // Set before the wait, so that Move stops orbiting during the wind-up.
        State = UnitBehaviourState.Attack;
        yield return new WaitForSeconds(PreparingFireTime);
    }

    protected override IEnumerator Fire()
    {
        Tween.Kill(GameObject);
        if (!HasAttackTarget) yield break;
        // Aimed afresh, since the target may have moved during the wind-up.
        var direction = DiveDirection();
        trackDirection = direction * (DistanceFromTarget * DiveReach);
        var shot = UnitFire(Transform.Position + trackDirection, mover: mover ??= TrackUnitProjectile);
        goalDistance = DistanceFromTarget;
        // Turns the model's up axis onto the dive: straight up gives 90° + 270° = 360°, no turn,
        // and +x gives 270°, a quarter turn clockwise.
        if (Model is { } model) model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X) + 1.5f * MathF.PI);
        SetDirectionalAnimation(UnitAnimationStateExtension.Special3, trackDirection);
        if (shot is null) yield break;
        yield return Redbug.WaitGone(shot);
        SetDirectionalAnimation(UnitAnimationStateExtension.Special2, trackDirection);
        if (Model is { } pulled) pulled.Transform.LocalRotation = Quaternion.Identity;
        yield return new WaitForSeconds(AfterFireDelayTime);
        // Set before the weapon's remaining delay is waited out, so the hawk already circles
        // during it.
        State = UnitBehaviourState.ChasingTarget;
        if (EquippedWeapon is { } weapon)
        {
            while (weapon.RemainDelayAfterFire > 0f) yield return null;
        }
    }

    /// <summary>The dive's mover: the hawk flies with its shot; with the hawk gone the shot ends where it is.</summary>
    public (Vector3 From, Vector3 To) TrackUnitProjectile(UnitProjectile projectile, float deltaTime)
    {
        // The shot can outlive its hawk; equal end points give it no further travel.
        if (IsDestroyed || EngineObject.IsGone(GameObject))
        {
            projectile.Destroyed(false);
            var at = projectile.Transform.Position;
            return (at, at);
        }
        // Taken before the hawk moves, so the returned pair spans this step of its hit-box centre.
        var from = HitBox?.Center ?? Transform.Position;
        Transform.Position += trackDirection * deltaTime;
        var to = Transform.Position + (Model?.Transform.LocalPosition ?? Vector3.Zero) + (HitBox?.LocalCenter ?? Vector3.Zero);
        return (from, to);
    }
}
