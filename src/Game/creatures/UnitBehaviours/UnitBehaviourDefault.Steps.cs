/*
 * Cuts chasing and attacking into resumable steps that the unit's AI loop waits on. Each Next call
 * does the work of the current phase, then returns true with what to wait for, or false when the
 * step is over. ChaseStep wraps the ticks of ChaseTicks with the set-up and clean-up of the path
 * fields, while PrepareStep and AttackStep run one after the other in a pass. The objects are
 * reused, so whatever a step keeps for itself must be reset when it restarts.
 */
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Units.Animation;
using Orbelian.Units.Weapons;

namespace Orbelian.UnitBehaviours;

// The base's routine steps, one object of each per unit and begun anew at each use: a creature chases and attacks
// every few seconds for its whole life, and iterators made at each use would allocate on every one.
public abstract partial class UnitBehaviourDefault
{
    [NonSerialized] private ChaseStep? chaseStep;
    [NonSerialized] private ChaseTicks? chaseTicks;
    [NonSerialized] private PrepareStep? prepareStep;
    [NonSerialized] private AttackStep? attackStep;

    private sealed class ChaseStep(UnitBehaviourDefault unit) : RoutineStep
    {
        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            if (phase == 0)
            {
                // Makes the first ChaseTick ask for a path without waiting for the cool-down.
                unit.triggerFindPath = true;
                wait = unit.ChasingTarget();
                phase = 1;
                return true;
            }
            // Reached once the ticks have ended, so no waypoint or pending search of this chase
            // outlives it.
            unit.findPathCooltime = PathCooltimeSeconds;
            unit.triggerFindPath = false;
            unit.moveDestinations.Clear();
            return false;
        }
    }

    private sealed class ChaseTicks(UnitBehaviourDefault unit) : RoutineStep
    {
        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            if (phase == 0)
            {
                // A target lost between ticks ends the chase with the state still ChasingTarget;
                // the next pass of the AI loop then comes here and turns it to Idle.
                if (!unit.HasAttackTarget)
                {
                    unit.SetState(UnitBehaviourState.Idle);
                    return false;
                }
                phase = 1;
            }
            else
            {
                // Takes off the nominal tick, not measured time: 0.5 s is used up in five or six
                // ticks, as ChaseTick searches again only below zero.
                unit.findPathCooltime -= ChaseTickSeconds;
                unit.FindOneAttackTarget();
                if (unit.CanExitChasingTarget(ChaseTickSeconds))
                {
                    unit.OnExitChasingTargetToRoaming();
                    return false;
                }
            }
            if (!unit.ChaseTick()) return false;
            wait = unit.waitTenthSeconds;
            return true;
        }
    }

    /// <summary>A step about the weapon equipped when it began, which it keeps until its end.</summary>
    private abstract class WeaponStep(UnitBehaviourDefault unit) : RoutineStep
    {
        protected readonly UnitBehaviourDefault unit = unit;
        protected WeaponInstance? weapon;

        /// <summary>
        /// Without this, the weapon of the last use would carry over into the next.
        /// </summary>
        protected override void OnRestart() => weapon = null;
    }

    private sealed class PrepareStep(UnitBehaviourDefault owner) : WeaponStep(owner)
    {
        private const int Begin = 0;
        private const int Prepared = 1;
        private const int Overheat = 2;
        private const int Delayed = 3;

        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            switch (phase)
            {
                case Begin:
                    unit.FaceAttackTarget();
                    wait = unit.PrepareToAttack();
                    phase = Prepared;
                    return true;
                case Prepared:
                    // Read after the kind's preparation, so a weapon changed during it is the one
                    // waited for.
                    weapon = unit.EquippedWeapon;
                    if (weapon is null)
                    {
                        unit.State = UnitBehaviourState.Attack;
                        return false;
                    }
                    phase = Overheat;
                    goto case Overheat;
                case Overheat:
                    // The phase stays Overheat and wait is null, so this check is made again until
                    // the weapon has cooled.
                    if (weapon!.IsOverheat) return true;
                    if (weapon.DelayPrepareFire > 0f)
                    {
                        wait = weapon.WaitForDelayPrepareFire();
                        phase = Delayed;
                        return true;
                    }
                    unit.State = UnitBehaviourState.Attack;
                    return false;
                default:
                    // DecisionLoop starts the attack next without reading State; setting it keeps
                    // it right for other readers such as LateTick.
                    unit.State = UnitBehaviourState.Attack;
                    return false;
            }
        }
    }

    private sealed class AttackStep(UnitBehaviourDefault owner) : WeaponStep(owner)
    {
        private const int Begin = 0;
        private const int FireEvent = 1;
        private const int Fired = 2;
        private const int AfterFire = 3;

        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            switch (phase)
            {
                case Begin:
                    unit.FaceAttackTarget();
                    // Read before the waits: the delay after the shot is this weapon's, even if
                    // another is equipped meanwhile.
                    weapon = unit.EquippedWeapon;
                    if (weapon is null)
                    {
                        unit.OnExitStateAttack();
                        return false;
                    }
                    unit.SetDirectionalAnimation(UnitAnimationStateExtension.Attack, unit.lookingAt);
                    unit.SetDirectionalUpperAnimation(UnitAnimationStateExtension.Attack);
                    if (unit.unitAnimator.HaveAnimationEventForFire)
                    {
                        wait = unit.WaitAnimationEventForFire();
                        phase = FireEvent;
                        return true;
                    }
                    goto case FireEvent;
                case FireEvent:
                    wait = unit.Fire();
                    phase = Fired;
                    return true;
                case Fired:
                    // Has a phase of its own so that the pose is set back once, not at each check
                    // of the delay.
                    unit.SetDirectionalAnimation(UnitAnimationStateExtension.Idle, unit.lookingAt);
                    phase = AfterFire;
                    goto case AfterFire;
                case AfterFire:
                default:
                    if (weapon!.RemainDelayAfterFire > 0f) return true;
                    // A target still in range is prepared for again, otherwise chased; one that is
                    // gone counts as out of range.
                    unit.OnExitStateAttack();
                    return false;
            }
        }
    }
}
