/*
 * Runs a creature through a repeating cycle of attacks, one entry of AttackPattern per turn.
 * OnStartUnit picks an entry, PrepareToAttack and Fire act on it, and Fire moves the cycle on once
 * its shots are done. For Beam, PrepareToAttack blinks a line while LateTick keeps turning it
 * toward the target, and Fire shoots along the last direction found. OnExitStateAttack reads the
 * entry after Fire has advanced it, so the Special pause falls ahead of a Beam. The aim passes
 * between these steps in targetVector.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Units.Animation;
using Orbelian.Units.Projectiles;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// Cycles its attack pattern: a Melee double strike on the point where the target stood, or a Beam shot along
/// a line it telegraphs for 0.45 s; before a Beam it pauses <see cref="DelayBetweenAttackPattern"/> s in Special.
/// The pattern's number is the index of the weapon it equips and of its attack animation's variant.
/// </summary>
public sealed class Redbug : UnitBehaviourDefault
{
    /// <summary>
    /// The numbers serve as weapon and animation variant indexes, so they must match the order of
    /// the unit's weapon data.
    /// </summary>
    public enum AttackType
    {
        Melee = 0,
        Beam = 1,
    }

    public const string TrackName = "TrackToShot";
    public const string EmptyPatternError = " has no attack pattern; it keeps Beam";

    [NonSerialized] private AttackType prevAttackType = AttackType.Beam;

    [NonSerialized] private AttackType attackType = AttackType.Beam;

    [NonSerialized] private LineRenderer? trackToShot;

    [NonSerialized] private bool isTracking;

    /// <summary>
    /// A world point for Melee but an offset from this creature's centre to its target for Beam, so
    /// read it according to attackType.
    /// </summary>
    [NonSerialized] private Vector3 targetVector;

    /// <summary>
    /// Starts at -1 so that the first step lands on entry 0. Starting the unit again does not reset
    /// it; the cycle carries on from where it was.
    /// </summary>
    [NonSerialized] private int attackTypeIndex = -1;

    [Serialized, IgnoreDataMember] public float DelayBetweenAttackPattern = 0.5f;

    [Serialized, IgnoreDataMember] public AttackType[] AttackPattern = { AttackType.Melee, AttackType.Beam };

    [NonSerialized] private WaitForSeconds? waitBlink;

    [NonSerialized] private WaitForSeconds? waitPattern;

    public AttackType CurrentAttackType => attackType;

    public AttackType PreviousAttackType => prevAttackType;

    public LineRenderer? TrackLine => trackToShot;

    /// <summary>Moves to the next pattern of the cycle and equips its weapon; an empty cycle keeps Beam.</summary>
    public void NextAttackType()
    {
        prevAttackType = attackType;
        if (AttackPattern is not { Length: > 0 })
        {
            Log.Error(GameObject.Name + EmptyPatternError, this);
            attackType = AttackType.Beam;
        }
        else
        {
            // With the default two entries the index runs -1, 0, 1, 0, giving Melee, Beam, Melee.
            attackTypeIndex = (attackTypeIndex + 1) % AttackPattern.Length;
            attackType = AttackPattern[attackTypeIndex];
        }
        // A number with no weapon behind it leaves the equipped weapon unchanged, though the
        // animation variant is still set.
        if ((int)attackType < OwnWeaponData.Count) EquipWeapon((int)attackType);
        SetRuntimeAnimationVariant(UnitAnimationState.Attack.Name(), (int)attackType);
    }

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        NextAttackType();
    }

    protected override void OnStopUnit()
    {
        base.OnStopUnit();
        EndTracking();
    }

    /// <summary>
    /// Clearing the field makes a repeated call harmless and lets a blink loop still running in
    /// PrepareToAttack notice that its line is gone.
    /// </summary>
    private void EndTracking()
    {
        isTracking = false;
        if (trackToShot is not null) Destroy(trackToShot.GameObject);
        trackToShot = null;
    }

    protected override void LateTick()
    {
        base.LateTick();
        // Once isTracking is false the aim is no longer updated, so targetVector keeps its last
        // value for Fire.
        if (trackToShot is null || !isTracking || !HasAttackTarget) return;
        var from = HitBox?.Center ?? Transform.Position;
        var to = HittableAttackTarget?.HitBox?.Center ?? AttackTarget!.Transform.Position;
        targetVector = (to - from) with { Z = 0f };
        var direction = Vector3.Normalize(targetVector);
        // Normalising a zero offset gives NaN, which the test on X catches; the line then gets a
        // zero direction.
        Telegraph.Aim(trackToShot, from, float.IsNaN(direction.X) ? Vector3.Zero : direction);
    }

    public override bool CanFire(Vector3 position)
    {
        // Without a weapon or projectile the range is 0, and no squared distance is below 0, so
        // the answer is false.
        var range = EquippedWeapon?.Projectile?.RangeOfFire ?? 0f;
        return (position - Transform.Position).LengthSquared() < range * range;
    }

    protected override IEnumerator PrepareToAttack()
    {
        if (attackType == AttackType.Melee)
        {
            // Taken once, before the strike: a target that moves away afterwards is not followed.
            targetVector = HasAttackTarget && HittableAttackTarget?.HitBox is { } box ? box.Center : Vector3.Zero;
            yield break;
        }
        var line = Telegraph.Make(TrackName, HitBox?.Center ?? Transform.Position);
        line.Transform.SetParent(Transform, worldPositionStays: false);
        line.Transform.LocalPosition = Vector3.Zero;
        trackToShot = line;
        isTracking = true;
        waitBlink ??= new WaitForSeconds(Telegraph.BlinkSeconds);
        for (var i = 0; i < Telegraph.Blinks; i++)
        {
            // The line can vanish between blinks, since stopping or destroying the unit calls
            // EndTracking.
            if (trackToShot is null || EngineObject.IsGone(trackToShot))
            {
                isTracking = false;
                yield break;
            }
            trackToShot.StartColor = Telegraph.BlinkColor(i);
            yield return waitBlink;
        }
        isTracking = false;
    }

    protected override IEnumerator Fire()
    {
        if (!HasAttackTarget) yield break;
        if (attackType == AttackType.Beam)
        {
            EndTracking();
            var centre = HitBox?.Center ?? Transform.Position;
            var direction = Vector3.Normalize(targetVector);
            if (float.IsNaN(direction.X)) direction = Vector3.Zero;
            var range = EquippedWeapon?.Projectile?.RangeOfFire ?? 0f;
            // No shot (a weapon that refused it) ends the beam at once; the cycle goes on.
            var shot = UnitFire(centre + direction * (Telegraph.Length * range));
            if (shot is not null) yield return WaitGone(shot);
            NextAttackType();
            gotAnimationEventForFire = false;
            yield break;
        }
        // Cleared before the first strike, so the wait below is not satisfied by an event left
        // from earlier.
        gotAnimationEventForFire = false;
        UnitFire(targetVector);
        yield return WaitAnimationEventForFire();
        // Drops the delay left by the first strike so that it does not hold back the second, which
        // goes to the same point.
        EquippedWeapon?.ClearDelayAfterFire();
        UnitFire(targetVector);
        NextAttackType();
    }

    /// <summary>Until the shot has ended; each weapon has its own pool, so nothing hands it out again meanwhile.</summary>
    internal static IEnumerator WaitGone(UnitProjectile shot)
    {
        while (!shot.IsDestroyed) yield return null;
    }

    protected override void OnExitStateAttack()
    {
        base.OnExitStateAttack();
        // With the default cycle, a finished Melee leaves Beam here and pauses; a finished Beam
        // leaves Melee and does not.
        if (attackType == AttackType.Beam) SetState(UnitBehaviourState.Special);
    }

    protected override IEnumerator UpdateStateSpecial()
    {
        SetRoamingDestination();
        // The wait is built on first use, so a later change of DelayBetweenAttackPattern does not
        // alter it.
        yield return waitPattern ??= new WaitForSeconds(DelayBetweenAttackPattern);
        SetState(UnitBehaviourState.Idle);
    }

    protected override void Arrive()
    {
        // The pause moves the creature too, but its timer is what ends Special, so reaching the
        // destination must not trigger the base handling.
        if (State != UnitBehaviourState.Special) base.Arrive();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        EndTracking();
    }
}
