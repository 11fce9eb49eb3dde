/*
 * Holds the boss's attacks, each a state object that splits its work between coroutines and
 * callbacks. PrepareToAttack winds up and moves the boss, and Fire, which builds on what it set,
 * strikes and plays out the recovery. The coroutines wait on flags: LateTick does the movement and
 * reports its end through moving or arrived, AnimationEvent marks the take-off of the jumps, and
 * idleAnimatorState on the boss tells that an animation has run out. Stop resets the movement
 * flags and removes projectiles the state still holds, so an attack can be broken off midway.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Units.Projectiles;

namespace Orbelian.UnitBehaviours;

public sealed partial class Basilisk
{
    /// <summary>Jumps a short way, howls and calls bats that fly in and join the fight.</summary>
    public sealed class SummonAttackState : IAttackState
    {
        private readonly Basilisk boss;
        private bool jumpStarted;
        /// <summary>
        /// Starts true so that LateTick leaves the boss alone until a jump has taken off.
        /// </summary>
        private bool arrived = true;
        private Vector3 summonPosition;
        private Vector3 direction;
        private Vector3 startPosition;

        public SummonAttackState(Basilisk boss) => this.boss = boss;

        public int WeaponIndex => 0;

        public Vector3 SummonPosition => summonPosition;

        public void LateTick()
        {
            if (arrived) return;
            var moved = boss.Move(summonPosition, direction, boss.SummonCheckDistance, boss.SummonJumpSpeed);
            // Ends the jump when Move reports false or the boss has gone farther than planned,
            // compared as squares: for a jump of 2, once the square passes 4. With a zero
            // direction both sides are 0 and the comparison stays false, so there the result of
            // Move decides.
            if (!moved || (boss.Transform.Position - startPosition).LengthSquared() > (summonPosition - startPosition).LengthSquared()) arrived = true;
        }

        public IEnumerator PrepareToAttack()
        {
            startPosition = boss.Transform.Position;
            // Still reads the landing point of the previous jump, so this must come before
            // summonPosition is overwritten. From (3, 0, 0) with the last point at (0, 0, 0) the
            // direction is (-1, 0, 0), and a SummonJumpDistance of 2 gives (1, 0, 0) as the new
            // one.
            direction = Vector3.Normalize(summonPosition - startPosition);
            // Standing on the last landing point there is no way to head: the jump stays in place.
            if (float.IsNaN(direction.X)) direction = Vector3.Zero;
            summonPosition = startPosition + direction * boss.SummonJumpDistance;
            jumpStarted = false;
            boss.idleAnimatorState = false;
            boss.SetAnimationParameter("jump");
            while (!jumpStarted) yield return null;
            boss.SetAirborne(true);
            // Cleared only after the animation event, so the boss does not slide along the ground
            // while it crouches for the jump.
            arrived = false;
            while (!arrived) yield return null;
            yield return boss.LandFromJump();
            boss.SetAnimationParameter("howling");
        }

        public IEnumerator Fire()
        {
            yield return boss.SecondsWait(boss.DelayBeforeBatSummon);
            // Fixed before the first bat: minions that die or join during the summoning do not
            // change how many come.
            var count = BatsToSummon(boss.SummonMaxCount, boss.LivingMinions(), boss.SummonCount);
            for (var i = 0; i < count; i++)
            {
                boss.SummonBat();
                yield return boss.SecondsWait(boss.DelayBetweenSummon);
            }
            // Raises the number asked for next time, whatever count came to this time; a summoning
            // stopped before this line does not raise it.
            boss.SummonCount += boss.SummonAddCount;
            yield return boss.SecondsWait(boss.DelayAfterBatSummon);
            boss.SetAnimationParameter(IdleState);
        }

        public void AnimationEvent() => jumpStarted = true;

        public void Stop()
        {
            jumpStarted = false;
            arrived = true;
        }
    }

    /// <summary>Walks level with the target's column, then dashes straight down.</summary>
    public sealed class DashDownAttackState : IAttackState
    {
        private readonly Basilisk boss;
        private UnitProjectile? bullet;
        private bool moving;
        private Transform? attackTargetTransform;
        private float stateTime;

        public DashDownAttackState(Basilisk boss) => this.boss = boss;

        public int WeaponIndex => 1;

        public void LateTick()
        {
            if (!moving || attackTargetTransform is null) return;
            var target = attackTargetTransform.Position;
            var position = boss.Transform.Position;
            // The walk changes X only, so this is met when the target itself is near the boss's
            // row: heights of 1.1 and 1.0 differ by 0.1, and the dash starts without further
            // walking.
            if (MathF.Abs(target.Y - position.Y) < 0.25f)
            {
                moving = false;
                return;
            }
            stateTime += Time.DeltaTime;
            var walking = boss.Walk(new Vector3(target.X, position.Y, position.Z), boss.DashDownCheckDistance);
            // The walk also ends when Walk reports false or its time is up, so an unreachable
            // column cannot hold back the dash.
            moving = walking && stateTime < boss.DelayBeforeDashDown;
        }

        public IEnumerator PrepareToAttack()
        {
            moving = true;
            stateTime = 0f;
            // Taken once, so a change of target during the walk does not redirect it. Without a
            // target it is null and the wait below is skipped.
            attackTargetTransform = boss.HasAttackTarget ? boss.AttackTarget!.Transform : null;
            while (moving && attackTargetTransform is not null) yield return null;
            moving = false;
            boss.SetAnimationParameter("dash_down");
            boss.trackDirection = new Vector3(0f, -1f, 0f);
        }

        public IEnumerator Fire()
        {
            boss.idleAnimatorState = false;
            // This dash lasts as long as its projectile: only when that is gone does the stop
            // animation start, and the attack ends when the boss is idle again.
            bullet = boss.FireDash();
            while (IsAlive(bullet)) yield return null;
            boss.SetAnimationParameter("dash_down_stop");
            while (!boss.idleAnimatorState) yield return null;
        }

        public void AnimationEvent() => PlaySound(boss.SfxDashDown, boss.GameObject);

        public void Stop()
        {
            moving = false;
            DestroyIfAlive(bullet);
        }
    }

    /// <summary>Walks onto the target's row, then dashes sideways at it.</summary>
    public sealed class DashAttackState : IAttackState
    {
        /// <summary>Remaining height to the target's row below which the alignment walk ends.</summary>
        public const float AlignedDistance = 0.4f;

        private readonly Basilisk boss;
        private UnitProjectile? bullet;
        private bool moving;
        private Transform? attackTargetTransform;
        private float stateTime;

        public DashAttackState(Basilisk boss) => this.boss = boss;

        public int WeaponIndex => 1;

        public void LateTick()
        {
            if (!moving || attackTargetTransform is null) return;
            var target = attackTargetTransform.Position;
            var position = boss.Transform.Position;
            if (MathF.Abs(target.Y - position.Y) < AlignedDistance)
            {
                moving = false;
                return;
            }
            stateTime += Time.DeltaTime;
            // Keeps its own X and takes the target's Y, the reverse of the downward dash, so that
            // the sideways dash runs along the target's row.
            var walking = boss.Walk(new Vector3(position.X, target.Y, position.Z), boss.DashSideCheckDistance);
            moving = walking && stateTime < boss.DelayBeforeDashSide;
        }

        public IEnumerator PrepareToAttack()
        {
            moving = true;
            attackTargetTransform = boss.HasAttackTarget ? boss.AttackTarget!.Transform : null;
            while (moving && attackTargetTransform is not null) yield return null;
            moving = false;
            boss.idleAnimatorState = false;
            // Measured after the walk, so the side fits where the target is now. A dx of 3 dashes
            // right and -2 left; exactly 0 counts as left.
            var dx = boss.TargetPosition.X - boss.Transform.Position.X;
            boss.trackDirection = new Vector3(dx, 0f, 0f);
            boss.SetAnimationParameter(dx > 0f ? "dash_right" : "dash_left");
        }

        public IEnumerator Fire()
        {
            PlaySound(boss.SfxDashSide, boss.GameObject);
            bullet = boss.FireDash();
            while (!boss.idleAnimatorState) yield return null;
            // Here the animation sets the length: the projectile is removed once the boss is idle
            // again, however long it might still have lived.
            DestroyIfAlive(bullet);
        }

        public void AnimationEvent()
        {
        }

        public void Stop()
        {
            moving = false;
            DestroyIfAlive(bullet);
        }
    }

    /// <summary>Leaps onto where the target stood and lands with a shock.</summary>
    public sealed class JumpAttackState : IAttackState
    {
        private readonly Basilisk boss;
        private bool jumpStarted;
        private bool arrived = true;
        private Vector3 startPosition;
        private Vector3 moveDestination;
        private Vector3 direction;
        private float speed;
        private UnitProjectile? projectile;

        public JumpAttackState(Basilisk boss) => this.boss = boss;

        public int WeaponIndex => 3;

        public void LateTick()
        {
            if (arrived) return;
            // Unlike the summoning jump, it has no check of the distance covered; the flight ends
            // when Move reports false or when Fire sets arrived.
            arrived = !boss.Move(moveDestination, direction, boss.JumpCheckDistance, speed * Time.DeltaTime);
        }

        public IEnumerator PrepareToAttack()
        {
            boss.idleAnimatorState = false;
            jumpStarted = false;
            boss.SetAnimationParameter("jump");
            while (!jumpStarted) yield return null;
            arrived = false;
            startPosition = boss.Transform.Position;
            // Read at take-off rather than at the start of the crouch, and not updated afterwards,
            // so a target that moves on during the leap is not followed.
            moveDestination = boss.TargetPosition;
            var toward = moveDestination - startPosition;
            direction = Vector3.Normalize(toward);
            // Normalizing a zero vector gives NaN, which would spoil the boss's position; a target
            // on the same spot means a leap in place.
            if (float.IsNaN(direction.X)) direction = Vector3.Zero;
            // The squared distance serves as the speed, so longer leaps are faster: 4 for a
            // distance of 2, 9 for a distance of 3.
            speed = toward.LengthSquared();
            boss.SetAirborne(true);
        }

        public IEnumerator Fire()
        {
            // PrepareToAttack returns at take-off without waiting for the landing, so this is what
            // surely ends the flight, wherever the boss has got to.
            arrived = true;
            boss.ShakeCamera();
            boss.SetAirborne(false);
            projectile = boss.UnitFire(boss.HitBox?.Center ?? boss.Transform.Position);
            while (!boss.idleAnimatorState) yield return null;
        }

        public void AnimationEvent()
        {
            jumpStarted = true;
            PlaySound(boss.SfxJump, boss.GameObject);
        }

        public void Stop()
        {
            jumpStarted = false;
            arrived = true;
            DestroyIfAlive(projectile);
        }
    }

    /// <summary>Swells its throat, then spits a barrage at the target from two alternating glands and sags.</summary>
    public sealed class PoisonAttackState : IAttackState
    {
        private static readonly string[] phase2WalkIds = DirectionIds("phase2_walk");

        private readonly Basilisk boss;
        private string? lastTrigger;
        private bool moving;
        private readonly float moveTime = 2f;
        private float stateTime;
        /// <summary>
        /// Shots of the current barrage, kept so that Stop can remove those still alive.
        /// </summary>
        private readonly List<UnitProjectile> poisons = new();

        public PoisonAttackState(Basilisk boss) => this.boss = boss;

        public int WeaponIndex => 4;

        /// <summary>The slots of the last barrage's shots, in order.</summary>
        public List<int> LastSlots { get; } = new();

        // The walk toward the target is kept switched off: nothing sets it moving.
        public void LateTick()
        {
            if (!moving || !boss.HasAttackTarget) return;
            stateTime += Time.DeltaTime;
            var target = boss.TargetPosition;
            var toward = target - boss.Transform.Position;
            var trigger = phase2WalkIds[(int)Units.Animation.UnitAnimationDirection.Get4Direction(toward)];
            if (trigger != lastTrigger)
            {
                boss.SetAnimationParameter(trigger);
                lastTrigger = trigger;
            }
            var walking = boss.Move(target, toward, boss.PoisonCheckDistance, boss.SpeedWithTarget);
            if (!walking || stateTime >= moveTime) moving = false;
        }

        public IEnumerator PrepareToAttack()
        {
            boss.SetAnimationParameter("phase2_idle");
            yield return boss.SecondsWait(boss.DelayBeforePoisonMove);
            stateTime = 0f;
            boss.SetAnimationParameter("poison");
        }

        public IEnumerator Fire()
        {
            // Only forgets the earlier shots; any still flying go on and are no longer within
            // reach of Stop.
            poisons.Clear();
            LastSlots.Clear();
            yield return boss.SecondsWait(boss.DelayBeforePoisonFire);
            var between = boss.SecondsWait(boss.DelayBetweenPoison);
            for (var shot = 0; shot < boss.PoisonCount; shot++)
            {
                // Waits between shots only: a PoisonCount of 3 makes two pauses.
                if (shot > 0) yield return between;
                var slot = PoisonSlot(shot);
                LastSlots.Add(slot);
                // Aims anew for each shot, so the barrage follows a moving target, and the slot
                // chooses the weapon in place of WeaponIndex. A shot that yields no projectile
                // still has its slot in LastSlots.
                if (boss.UnitFire(boss.TargetAimPoint(), weaponIndex: slot) is { } poison) poisons.Add(poison);
            }
            // Must stay behind the loop, which reads PoisonCount on each pass and would otherwise
            // lengthen the current barrage.
            boss.PoisonCount += boss.PoisonAddCount;
            boss.SetAnimationParameter("groggy");
            yield return boss.SecondsWait(boss.DelayAfterPoisonFire);
            boss.SetAnimationParameter(IdleState);
        }

        public void AnimationEvent()
        {
        }

        public void Stop()
        {
            moving = false;
            foreach (var poison in poisons) DestroyIfAlive(poison);
            poisons.Clear();
        }
    }
}
