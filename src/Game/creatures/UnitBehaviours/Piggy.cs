/*
 * Drives a herd creature whose members react to each other's wounds through their Companions sets.
 * FindCompanions links them at start, OnDamaged passes the shooter on and may call StartPanic, and
 * UpdateStateSpecial then runs from DefaultTarget until the timer is spent and EndPanic returns to
 * Idle. The two timers double as a lock: while either is zero or more, SetState ignores changes,
 * so a timer is set after entering Special and cleared before leaving it. The attack routines poll
 * IsSpecial to cut their waits short.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A herd animal. A hit turns the whole herd on the shooter; when a piggy dies of a hit the others panic and run
/// from the shooter (Fear, <see cref="FearTime"/> s); a piggy that lost a quarter of its health since its last
/// panic runs itself (Escape, <see cref="EscapeTime"/> s). While a panic runs no state change is accepted.
/// </summary>
public sealed class Piggy : UnitBehaviourDefault, ICompanionGroup<Piggy>
{
    public enum SpecialStateType
    {
        Fear = 0,
        Escape = 1,
    }

    [Serialized, IgnoreDataMember] public float FearTime = 2f;

    [Serialized, IgnoreDataMember] public float EscapeTime = 1f;

    /// <summary>
    /// Share of maximum health that may be lost before an Escape; OnStartUnit turns it into
    /// escapeDamage.
    /// </summary>
    [Serialized, IgnoreDataMember] public float EscapeHPRate = 0.25f;

    /// <summary>
    /// Seconds left of a Fear; below zero means none is running, which is why idle is -1 and not 0.
    /// </summary>
    [NonSerialized] private float remainFearTime = -1f;

    [NonSerialized] private float remainEscapeTime = -1f;

    [NonSerialized] private float escapeDamage;

    /// <summary>
    /// Health that may still be lost before an Escape; EndPanic refills it from escapeDamage.
    /// </summary>
    [NonSerialized] private float remainEscapeDamage;

    /// <summary>
    /// Search buffer reused between starts and left empty after each search.
    /// </summary>
    [NonSerialized] private readonly List<Unit> found = new();

    [field: NonSerialized] public HashSet<Piggy> Companions { get; } = new();

    [field: NonSerialized] public SpecialStateType StateType { get; private set; }

    public bool IsSpecial => State == UnitBehaviourState.Special;

    public bool IsPanicking => remainFearTime >= 0f || remainEscapeTime >= 0f;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        // A piggy that died panicking would keep its timer, and its gate would refuse every state for the rest of its life.
        remainFearTime = -1f;
        remainEscapeTime = -1f;
        // With 100 maximum health and a rate of 0.25, both become 25.
        escapeDamage = remainEscapeDamage = EscapeHPRate * MaxHealthPoint;
        FindCompanions(this, found, Companions);
    }

    /// <summary>Every unit of the creature's own class, type and side whose hit box is within its detection range, itself included, both ways.</summary>
    internal static void FindCompanions<T>(T creature, List<Unit> buffer, HashSet<T> companions) where T : UnitBehaviourDefault, ICompanionGroup<T>
    {
        companions.Clear();
        var position = creature.Transform.Position;
        ToolBox.UnitSearch?.FindNearUnits(new Vector2(position.X, position.Y), creature.RangeOfDetection, UnitLayer.Every, null, null, null, false, buffer);
        foreach (var unit in buffer)
        {
            if (unit is T other && other.Type == creature.Type && other.Faction == creature.Faction)
            {
                companions.Add(other);
                // Adding in both directions lets a piggy that started earlier learn of one that
                // starts later, without searching again.
                other.Group.Add(creature);
            }
        }
        // Keeps the reused buffer from holding on to units after the search.
        buffer.Clear();
    }

    public override void SetState(UnitBehaviourState newState)
    {
        // Attack routines may still ask for their next state after a panic has begun; dropping the
        // request here keeps the piggy in Special.
        if (!IsPanicking) base.SetState(newState);
    }

    // A hit with a shooter turns the herd on it; a hit that kills makes the others flee from it.
    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        base.OnDamaged(hitInfo, healthBefore);
        if (hitInfo.FiredBy is not { } shooter) return;
        var dies = HealthPoint <= 0f;
        if (!IsSpecial && !dies)
        {
            // Damage arrives as a negative DeltaHP, so adding it lowers the allowance. From 25,
            // three hits of -10 leave 15, 5 and -5, and the third starts the Escape; a loss of
            // exactly 25 leaves 0 and does not.
            remainEscapeDamage += hitInfo.DeltaHP;
            if (remainEscapeDamage < 0f) StartPanic(SpecialStateType.Escape);
        }
        // Sets are not updated when a member goes, so dead ones are dropped here before use.
        Companions.RemoveWhere(static c => EngineObject.IsGone(c) || c.IsDestroyed);
        // The set includes the piggy itself, which must not panic over its own death.
        if (dies) Companions.Remove(this);
        foreach (var companion in Companions)
        {
            // Set before the panic starts, because the panic flees from DefaultTarget and ends at
            // once without one.
            companion.SetDefaultTarget(shooter);
            if (dies) companion.StartPanic(SpecialStateType.Fear);
        }
    }

    public void StartPanic(SpecialStateType type)
    {
        if (IsSpecial) return;
        // Has to precede the timer: once the timer is set, SetState would refuse Special.
        SetState(UnitBehaviourState.Special);
        StateType = type;
        if (type == SpecialStateType.Fear) remainFearTime = FearTime;
        else remainEscapeTime = EscapeTime;
    }

    protected override IEnumerator UpdateStateSpecial()
    {
        // Safe to read once, as StartPanic does not change the type during Special.
        var fear = StateType == SpecialStateType.Fear;
        if (EngineObject.IsGone(DefaultTarget))
        {
            // The timer is cleared first, or the gate would refuse Idle.
            if (fear) remainFearTime = -1f;
            else remainEscapeTime = -1f;
            SetState(UnitBehaviourState.Idle);
            yield break;
        }
        while (true)
        {
            var left = fear ? remainFearTime : remainEscapeTime;
            if (left <= 0f)
            {
                EndPanic();
                yield break;
            }
            left -= Time.DeltaTime;
            if (fear) remainFearTime = left;
            else remainEscapeTime = left;
            // If the shooter disappears midway, the last destination stands and the timer still
            // runs out.
            if (!EngineObject.IsGone(DefaultTarget))
            {
                var position = Transform.Position;
                // One unit straight away from the shooter, moved ahead each frame so the piggy
                // does not arrive while time is left.
                MoveDestination = position + HornedFrog.Direction(position, DefaultTarget!.Transform.Position);
            }
            yield return null;
        }
    }

    private void EndPanic()
    {
        MoveDestination = Transform.Position;
        remainFearTime = -1f;
        remainEscapeTime = -1f;
        remainEscapeDamage = escapeDamage;
        SetState(UnitBehaviourState.Idle);
    }

    /// <summary>
    /// Elapsed time plays no part: only a panic makes this true.
    /// </summary>
    protected override bool CanExitChasingTarget(float deltaTime) => IsSpecial;

    /// <summary>
    /// Waits out overheating, then the weapon's delay. A panic ends both waits, and the gate then
    /// refuses Attack.
    /// </summary>
    protected override IEnumerator UpdateStatePrepareToAttack()
    {
        FaceAttackTarget();
        yield return PrepareToAttack();
        if (EquippedWeapon is { } weapon)
        {
            while (weapon.IsOverheat && !IsSpecial) yield return null;
            for (var delay = weapon.DelayPrepareFire; delay > 0f && !IsSpecial; delay -= Time.DeltaTime) yield return null;
        }
        SetState(UnitBehaviourState.Attack);
    }

    /// <summary>
    /// Without a weapon it goes straight to choosing the next state. A panic shortens the waits but
    /// does not skip Fire.
    /// </summary>
    protected override IEnumerator UpdateStateAttack()
    {
        FaceAttackTarget();
        if (EquippedWeapon is { } weapon)
        {
            SetDirectionalAnimation(UnitAnimationStateExtension.Attack, lookingAt);
            SetDirectionalUpperAnimation(UnitAnimationStateExtension.Attack);
            if (unitAnimator.HaveAnimationEventForFire) yield return WaitAnimationEventForFire();
            yield return Fire();
            SetDirectionalAnimation(UnitAnimationStateExtension.Idle, lookingAt);
            while (weapon.RemainDelayAfterFire > 0f && !IsSpecial) yield return null;
        }
        SetState(IsAttackTargetInRange() ? UnitBehaviourState.PrepareToAttack : UnitBehaviourState.ChasingTarget);
    }

    protected override IEnumerator WaitAnimationEventForFire()
    {
        if (!unitAnimator.HaveAnimationEventForFire) yield break;
        while (!gotAnimationEventForFire && !IsSpecial) yield return null;
        // Cleared so that the next shot waits for its own event.
        gotAnimationEventForFire = false;
    }

    protected override IEnumerator PrepareToAttack()
    {
        SetDirectionalAnimation(UnitAnimationStateExtension.Idle, lookingAt);
        return RoutineStep.Done;
    }

    protected override IEnumerator Fire()
    {
        // Shoots only at a target with a hit box; there is no fallback to its position.
        if (HasAttackTarget && HittableAttackTarget?.HitBox is { } box) UnitFire(box.Center);
        yield return null;
    }

    /// <summary>
    /// Gives the generic FindCompanions access to another member's set.
    /// </summary>
    HashSet<Piggy> ICompanionGroup<Piggy>.Group => Companions;
}
