/*
 * Runs a ranged attack in two routines that both switch on attackType: PrepareToAttack plays the
 * wind-up and Fire sends the shots. Fields carry state between them: the FastBullet wind-up
 * creates trackToShot, LateTick turns it toward the target while isTracking is set, and Fire fades
 * it out and destroys it. A headbutt shot is moved by MoveHeadbutt, which reads and lowers
 * headButtSpeed on each call, so Fire loads that speed before it shoots.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Units.Projectiles;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A shooter of four patterns; every start selects Headbutt: four white flashes, then one shot that slows by 2 %
/// a step, after whose flight time the octopus stops walking.
/// </summary>
public sealed class Octopus : UnitBehaviourDefault
{
    public enum AttackType
    {
        SingleShot = 0,
        FastBullet = 1,
        Wide = 2,
        Headbutt = 3,
    }

    public const string TrackName = "octopus-tracktoshot";
    public const string UnknownAttackWarning = "unknown attack type for Octopus; typename:";
    public const float FlashSeconds = 0.1f;
    public const float HeadbuttSlowing = 0.98f;

    [NonSerialized] private AttackType attackType = AttackType.Headbutt;

    /// <summary>
    /// Set by the FastBullet wind-up and back to null in DestroyTrack; the blink and fade loops
    /// test for null to know when to stop.
    /// </summary>
    [NonSerialized] private LineRenderer? trackToShot;

    [NonSerialized] private bool isTracking;

    /// <summary>
    /// Kept per octopus, not per projectile: Fire loads it from the weapon and MoveHeadbutt lowers
    /// it.
    /// </summary>
    [NonSerialized] private float headButtSpeed;

    /// <summary>
    /// Cached so that the delegate is created once and not for each shot.
    /// </summary>
    [NonSerialized] private ProjectileMover? headbuttMover;

    [NonSerialized] private WaitForSeconds? waitFlash;

    /// <summary>
    /// Set it after OnStartUnit, which overwrites it. Wind-up and shot each read it when they
    /// begin, so a change between the two pairs one pattern's wind-up with another's shot.
    /// </summary>
    public AttackType CurrentAttackType
    {
        get => attackType;
        set => attackType = value;
    }

    public float HeadButtSpeed => headButtSpeed;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        attackType = AttackType.Headbutt;
    }

    protected override void LateTick()
    {
        base.LateTick();
        if (trackToShot is null || !isTracking || !HasAttackTarget) return;
        var from = HitBox?.Center ?? Transform.Position;
        // Normalizing a zero vector gives NaN, so a target at the octopus's own position yields a
        // zero direction below.
        var direction = Vector3.Normalize(AttackTarget!.Transform.Position - Transform.Position);
        Telegraph.Aim(trackToShot, from, float.IsNaN(direction.X) ? Vector3.Zero : direction);
    }

    protected override IEnumerator PrepareToAttack()
    {
        switch (attackType)
        {
            case AttackType.Headbutt:
                waitFlash ??= new WaitForSeconds(FlashSeconds);
                for (var i = 0; i < 4; i++)
                {
                    // Even passes put on the flash shader and odd ones the default, so the fourth
                    // pass leaves the sprite normal after 0.4 s.
                    SetOwnShader(i % 2 == 0 ? FlashShaderName : Material.DefaultSpriteShader);
                    yield return waitFlash;
                }
                break;
            case AttackType.SingleShot:
                Tween.Scale(Transform, new Vector3(1.3f, 1.3f, 1f), 0.5f).SetEase(Ease.OutBack);
                break;
            case AttackType.FastBullet:
                Tween.Scale(Transform, new Vector3(1.3f, 1.3f, 1f), 0.5f).SetEase(Ease.OutBack);
                trackToShot = Telegraph.Make(TrackName, HitBox?.Center ?? Transform.Position);
                trackToShot.Transform.Position = Transform.Position;
                // From here LateTick re-aims the line each frame while the blinks below run.
                isTracking = true;
                for (var i = 0; i < Telegraph.Blinks; i++)
                {
                    // The octopus can be destroyed during a wait, which clears the line.
                    if (trackToShot is null) break;
                    trackToShot.StartColor = Telegraph.BlinkColor(i);
                    yield return new WaitForSeconds(Telegraph.BlinkSeconds);
                }
                break;
            case AttackType.Wide:
                Tween.Scale(Transform, new Vector3(1.5f, 1.5f, 1f), 0.8f).SetEase(Ease.OutBack);
                // The shots begin 0.3 s into a growth that takes 0.8 s.
                yield return new WaitForSeconds(0.3f);
                break;
            default:
                Log.Warning(UnknownAttackWarning + attackType, this);
                break;
        }
    }

    protected override IEnumerator Fire()
    {
        switch (attackType)
        {
            case AttackType.Headbutt:
                if (!HasAttackTarget) yield break;
                // Must come before UnitFire: the mover multiplies by this speed, and the previous
                // headbutt left it lowered. Without a projectile it is 0 and the shot would not
                // advance.
                headButtSpeed = EquippedWeapon?.Projectile?.Speed ?? 0f;
                var shot = UnitFire(HittableAttackTarget?.HitBox?.Center ?? AttackTarget!.Transform.Position, mover: headbuttMover ??= MoveHeadbutt);
                // No shot (a weapon that refused it): the attack ends here and the octopus keeps walking.
                if (shot is null) yield break;
                yield return new WaitForSeconds(shot.TimeToArrive);
                // Making its own position the destination is what stops the walk.
                MoveDestination = Transform.Position;
                break;
            case AttackType.SingleShot:
            case AttackType.FastBullet:
                if (!HasAttackTarget) yield break;
                Tween.Scale(Transform, Vector3.One, 0.1f).SetEase(Ease.OutQuart);
                UnitFire(AttackTargetAimPoint());
                if (attackType == AttackType.FastBullet) yield return FadeTrack();
                break;
            case AttackType.Wide:
                for (var i = 0; i < 6 && HasAttackTarget; i++)
                {
                    // Shrinks from the wind-up's 1.5 back to 1 over six shots: about 1.42 after
                    // the first, 1.25 after the third, exactly 1 after the last.
                    var scale = 1.5f + (1f - 1.5f) * (i + 1) / 6f;
                    Tween.Scale(Transform, new Vector3(scale, scale, 1f), 0.1f);
                    var toward = Vector3.Normalize(AttackTarget!.Transform.Position - Transform.Position);
                    // Fans the shots 20 degrees apart, centred on the target: -50, -30, -10, 10,
                    // 30 and 50. The aim is taken anew for each shot, so the fan follows a moving
                    // target.
                    var turn = 20f * (i - 2.5f) * (MathF.PI / 180f);
                    var (sin, cos) = MathF.SinCos(turn);
                    UnitFire(Transform.Position + new Vector3(toward.X * cos - toward.Y * sin, toward.X * sin + toward.Y * cos, 0f), force: true);
                    yield return new WaitForSeconds(0.1f);
                }
                break;
            default:
                Log.Warning(UnknownAttackWarning + attackType, this);
                break;
        }
    }

    private IEnumerator FadeTrack()
    {
        // Stops LateTick from turning the line while it fades.
        isTracking = false;
        for (var t = 0f; t < 1f && trackToShot is not null; t += Time.DeltaTime)
        {
            // Fades fast at first, then slowly: alpha is 1 at the start, about 0.29 at half a
            // second and near 0 at one second.
            var alpha = 1f - MathF.Sin(t * MathF.PI / 2f);
            trackToShot.StartColor = trackToShot.StartColor with { A = alpha };
            trackToShot.EndColor = trackToShot.EndColor with { A = alpha };
            yield return null;
        }
        DestroyTrack();
    }

    /// <summary>
    /// Reached from the end of the fade and from OnDestroyed; the null test lets it run with no
    /// line present.
    /// </summary>
    private void DestroyTrack()
    {
        isTracking = false;
        if (trackToShot is not null) Destroy(trackToShot.GameObject);
        trackToShot = null;
    }

    // The headbutt shot slows by 2 % a step; with its octopus gone it stops where it is.
    private (Vector3 From, Vector3 To) MoveHeadbutt(UnitProjectile projectile, float step)
    {
        var from = projectile.Transform.Position;
        if (IsDestroyed || EngineObject.IsGone(GameObject))
        {
            projectile.Destroyed(false);
            return (from, from);
        }
        var to = from + projectile.TargetDirection * (headButtSpeed * step);
        // The cut is per call, not per second: a speed of 10 gives 10, 9.8, then 9.604, so the
        // distance covered depends on how often the mover is called.
        headButtSpeed *= HeadbuttSlowing;
        return (from, to);
    }

    /// <summary>Fires at a point; nothing calls it.</summary>
    public void Shoot(Vector3 position) => UnitFire(position);

    /// <summary>
    /// The line is an object of its own, so an octopus destroyed while aiming has to remove it
    /// here.
    /// </summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        DestroyTrack();
    }
}
