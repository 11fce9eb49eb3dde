/*
 * Implements the scripted attacks of BasiliskLight as objects whose Fire coroutine sets the
 * sequence while LateTick does the moving. The two sides talk through flags: Fire opens movement
 * by clearing arrived or setting moving, and LateTick moves the boss only while that flag allows
 * it. The jump also waits for the model's event, which arrives through AnimationEvent. Dash and
 * jump objects are dequeued once, whereas the summon and walk objects are queued again after each
 * turn, so those two must start cleanly every time.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.UnitBehaviours;

public sealed partial class BasiliskLight
{
    /// <summary>A short dash straight down, after the fire event of its wind-up.</summary>
    public sealed class ClumpAttackState : IAttackState
    {
        private readonly BasiliskLight boss;
        private Vector3 destination;
        /// <summary>
        /// True means no dash is under way, so LateTick does nothing until Fire clears it.
        /// </summary>
        private bool arrived = true;
        private float stateTime;

        public ClumpAttackState(BasiliskLight boss) => this.boss = boss;

        /// <summary>
        /// The boss waits for the animation's fire event between PrepareToAttack, which sends the
        /// wind-up trigger, and Fire.
        /// </summary>
        public bool HasAnimationEventForFire() => true;

        public void LateTick()
        {
            if (arrived) return;
            var toward = Vector3.Normalize(destination - boss.Transform.Position);
            // Normalizing a zero vector gives NaN in every component, which happens when the boss
            // stands exactly on the destination; testing X is enough to catch it.
            if (float.IsNaN(toward.X)) toward = Vector3.Zero;
            arrived = !boss.Move(destination, toward, 0.01f, boss.DashSpeed);
            stateTime -= Time.DeltaTime;
        }

        public IEnumerator PrepareToAttack()
        {
            boss.SetAnimationParameter("dash_down");
            // Fixed from where the boss stands at the wind-up: from a height of 1 with the default
            // distance of 0.2 it heads for 0.8.
            destination = boss.Transform.Position + new Vector3(0f, -boss.DashDistance, 0f);
            yield return null;
        }

        public IEnumerator Fire()
        {
            arrived = false;
            // The time the dash would take at its speed, in the frame time of the moment it starts.
            stateTime = boss.DashDistance / (boss.DashSpeed / Time.DeltaTime);
            while (!arrived && stateTime >= 0f) yield return null;
            // The loop can also end on time rather than arrival, so this stops LateTick from
            // moving the boss any further.
            arrived = true;
            // Cleared before the trigger goes out; a value still true from earlier would let the
            // wait below end at once.
            boss.idleAnimatorState = false;
            boss.SetAnimationParameter("dash_down_stop");
            while (!boss.idleAnimatorState) yield return null;
        }

        public void AnimationEvent() => PlaySound(boss.SfxDashDown, boss.GameObject);

        public void Stop()
        {
        }
    }

    /// <summary>A jump back to where it rose, landing with a shake.</summary>
    public sealed class JumpAttackState : IAttackState
    {
        private readonly BasiliskLight boss;
        private bool jumpStarted;
        private bool arrived = true;
        private Vector3 summonPosition;
        private Vector3 direction;
        private float stateTime;

        public JumpAttackState(BasiliskLight boss) => this.boss = boss;

        /// <summary>
        /// No fire event is awaited, because Fire sends the jump trigger itself and then waits for
        /// the jump event.
        /// </summary>
        public bool HasAnimationEventForFire() => false;

        public void LateTick()
        {
            if (arrived) return;
            direction = Vector3.Normalize(summonPosition - boss.Transform.Position);
            if (float.IsNaN(direction.X)) direction = Vector3.Zero;
            arrived = !boss.Move(summonPosition, direction, boss.SummonCheckDistance, boss.SummonJumpSpeed);
            stateTime -= Time.DeltaTime;
        }

        public IEnumerator PrepareToAttack()
        {
            yield return null;
        }

        public IEnumerator Fire()
        {
            summonPosition = boss.startPosition;
            // Both flags are reset before the trigger, so the wait below needs this jump's own
            // event and LandFromJump needs a fresh idle state.
            jumpStarted = false;
            boss.idleAnimatorState = false;
            boss.SetAnimationParameter("jump");
            while (!jumpStarted) yield return null;
            // Hits and collisions stay on during the take-off animation and go off only once the
            // jump event has come; LandFromJump turns them back on.
            boss.SetAirborne(true);
            arrived = false;
            stateTime = (summonPosition - boss.Transform.Position).LengthSquared() / (boss.SummonJumpSpeed / Time.DeltaTime);
            while (!arrived && stateTime > 0f) yield return null;
            // Ends the movement before landing even when time ran out short of the goal, so the
            // boss doesn't slide during the fall.
            arrived = true;
            yield return boss.LandFromJump();
        }

        public void AnimationEvent()
        {
            jumpStarted = true;
            PlaySound(boss.SfxJump, boss.GameObject);
        }

        public void Stop()
        {
            // Halts the movement at once, as LateTick looks only at arrived.
            jumpStarted = false;
            arrived = true;
        }
    }

    /// <summary>Howls and calls its bats, with no cap on how many live.</summary>
    public sealed class SummonAttackState : IAttackState
    {
        private readonly BasiliskLight boss;

        public SummonAttackState(BasiliskLight boss) => this.boss = boss;

        public bool HasAnimationEventForFire() => false;

        public void LateTick()
        {
        }

        public IEnumerator PrepareToAttack()
        {
            boss.SetAnimationParameter("howling");
            yield return null;
        }

        /// <summary>
        /// With the defaults this lasts about 3 + 4 × 0.2 + 5 = 8.8 seconds, since the pause
        /// between bats also follows the last one.
        /// </summary>
        public IEnumerator Fire()
        {
            yield return boss.SecondsWait(boss.DelayBeforeBatSummon);
            for (var i = 0; i < boss.SummonCount; i++)
            {
                // Records the bat's instance ID as well, which is how its death later takes HP
                // from the boss.
                boss.SummonOwnBat();
                yield return boss.SecondsWait(boss.DelayBetweenSummon);
            }
            yield return boss.SecondsWait(boss.DelayAfterBatSummon);
            boss.SetAnimationParameter(IdleState);
        }

        public void AnimationEvent()
        {
        }

        public void Stop()
        {
        }
    }

    /// <summary>Walks at one velocity for its whole time toward a point drawn about where it rose, past it when reached early.</summary>
    public sealed class WalkAttackState : IAttackState
    {
        private readonly BasiliskLight boss;
        private Vector3 direction;
        private bool moving;

        public WalkAttackState(BasiliskLight boss) => this.boss = boss;

        public bool HasAnimationEventForFire() => false;

        public void LateTick()
        {
            // The goal is set anew at the same offset ahead each tick, so the heading stays
            // constant and the walk trigger is sent once. The result is ignored because Fire ends
            // the walk by time.
            if (moving) boss.Walk(boss.Transform.Position + direction, 0f);
        }

        public IEnumerator PrepareToAttack()
        {
            moving = false;
            yield return null;
        }

        public IEnumerator Fire()
        {
            // Nothing yields between here and the new direction, so LateTick can't run with the
            // one left from the previous walk.
            moving = true;
            boss.SetRoamingDestination();
            direction = boss.MoveDestination - boss.Transform.Position;
            yield return boss.SecondsWait(boss.WalkTime);
            moving = false;
            boss.SetAnimationParameter(IdleState);
            yield return boss.SecondsWait(boss.DelayAfterWalk);
        }

        public void AnimationEvent()
        {
        }

        /// <summary>
        /// LateTick tests only this flag, so if Fire is cut off before clearing it, the boss would
        /// otherwise walk on.
        /// </summary>
        public void Stop() => moving = false;
    }
}
