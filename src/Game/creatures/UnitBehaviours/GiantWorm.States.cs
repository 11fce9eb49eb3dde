using System.Collections;
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Tweening;
using Orbelian.Maps;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;

namespace Orbelian.UnitBehaviours;

public sealed partial class GiantWorm
{
    /// <summary>
    /// An attack that sinks into its hole, then comes out in a body animation: it counts the animator states it
    /// waits for (1 once "hide" is entered, 2 once the attack's own state is), and a step is done when its
    /// state has played out.
    /// </summary>
    public abstract class SweepState : IAttackState
    {
        protected readonly GiantWorm owner;
        private readonly int hideAnimationHash = Animator.StringToHash("hide");
        private bool waitingAnimationStep;
        private int currentWaitingAnimationHash;
        protected int step;

        protected SweepState(GiantWorm owner) => this.owner = owner;

        public int Step => step;

        public void LateTick()
        {
        }

        public abstract IEnumerator PrepareToAttack();

        public abstract IEnumerator Fire();

        public void OnStateEnter(int nameHash)
        {
            if (!waitingAnimationStep || step > 2 || nameHash != currentWaitingAnimationHash) return;
            step++;
            waitingAnimationStep = false;
        }

        public abstract void OnHittableCollision(IHittable hittable);

        public virtual void Stop()
        {
            step = 0;
            waitingAnimationStep = false;
        }

        /// <summary>Arms the wait for an animator state's entry, then sets the trigger that leads there.</summary>
        protected IEnumerator EnterState(int nameHash, string trigger)
        {
            currentWaitingAnimationHash = nameHash;
            waitingAnimationStep = true;
            owner.SetAnimationParameter(trigger);
            while (waitingAnimationStep) yield return null;
        }

        /// <summary>Until the given step is reached and its state has played out.</summary>
        protected IEnumerator UntilDone(int wanted)
        {
            while (step != wanted || owner.unitAnimator.NormalizedTime < 1f) yield return null;
        }

        /// <summary>Sinks into the hole and waits there the given time.</summary>
        protected IEnumerator Hide(float delay)
        {
            step = 0;
            owner.idleAnimatorState = false;
            yield return EnterState(hideAnimationHash, "hide");
            yield return UntilDone(1);
            yield return owner.SecondsWait(delay);
        }
    }

    /// <summary>The dash: out of the hole straight at the target, striking whatever the body reaches.</summary>
    public sealed class StraightAttackState : SweepState
    {
        public StraightAttackState(GiantWorm owner) : base(owner)
        {
        }

        public override IEnumerator PrepareToAttack()
        {
            yield return Hide(owner.DelayBeforeStraightAttack);
            var name = TriggerName("dash", SuffixToward(owner.attackDirection, twoSided: false));
            PlaySound(owner.sfxOnDash, owner.GameObject);
            yield return EnterState(Animator.StringToHash(name), name);
        }

        public override void OnHittableCollision(IHittable hittable)
        {
            if (step > 1) owner.Strike(hittable, (int)AttackType.Straight);
        }

        public override IEnumerator Fire()
        {
            yield return owner.SecondsWait(owner.DelayAfterStraightAttack);
            yield return UntilDone(2);
            owner.SetAnimationParameter(IdleState);
        }
    }

    /// <summary>The wipe: out of the hole in a sideways swing, striking what the body sweeps through.</summary>
    public sealed class WipeAttackState : SweepState
    {
        public WipeAttackState(GiantWorm owner) : base(owner)
        {
        }

        public override IEnumerator PrepareToAttack()
        {
            yield return Hide(owner.DelayBeforeWipeAttack);
            var name = TriggerName("swing", SuffixToward(owner.attackDirection, twoSided: true));
            yield return EnterState(Animator.StringToHash(name), name);
            PlaySound(owner.sfxOnDash, owner.GameObject);
        }

        public override void OnHittableCollision(IHittable hittable)
        {
            if (step == 2) owner.Strike(hittable, (int)AttackType.Wipe);
        }

        public override IEnumerator Fire()
        {
            yield return owner.SecondsWait(0.5f);
            yield return UntilDone(2);
            owner.SetAnimationParameter(IdleState);
            yield return owner.SecondsWait(owner.DelayAfterWipeAttack);
        }
    }

    /// <summary>A snap of the jaws toward a target close by.</summary>
    public sealed class BiteAttackState : IAttackState
    {
        private readonly GiantWorm owner;

        public BiteAttackState(GiantWorm owner) => this.owner = owner;

        public void LateTick()
        {
        }

        public IEnumerator PrepareToAttack()
        {
            yield return owner.SecondsWait(owner.DelayBeforeBiteAttack);
            owner.SetAnimationParameterTowardTarget("attack");
        }

        public IEnumerator Fire()
        {
            owner.idleAnimatorState = false;
            yield return owner.SecondsWait(owner.DelayAfterBiteAttack);
            owner.SetAnimationParameter(IdleState);
        }

        public void OnStateEnter(int nameHash)
        {
        }

        public void OnHittableCollision(IHittable hittable) => owner.Strike(hittable, (int)AttackType.Bite);

        public void Stop()
        {
        }
    }

    /// <summary>Inflates, then spits a fan of poison across a quarter circle centred on the target.</summary>
    public sealed class PoisonAttackState : IAttackState
    {
        private readonly GiantWorm owner;
        private readonly List<UnitProjectile> projectiles = new();

        public PoisonAttackState(GiantWorm owner) => this.owner = owner;

        /// <summary>The aim of each shot of the last fan, in degrees off the target's direction.</summary>
        public List<float> LastAngles { get; } = new();

        public void LateTick()
        {
        }

        public IEnumerator PrepareToAttack()
        {
            projectiles.Clear();
            yield return owner.SecondsWait(owner.DelayBeforePoisonAttack);
            owner.SetAnimationParameter("attack_poison");
            yield return owner.SecondsWait(1.4f);
        }

        /// <summary>The middle of sector i of a 90° fan split into n, in degrees off its centre.</summary>
        public static float SectorMiddle(int i, int n) => 45f / n + i * 90f / n - 45f;

        public IEnumerator Fire()
        {
            owner.idleAnimatorState = false;
            var toTarget = owner.HasAttackTarget ? owner.AttackTarget!.Transform.Position - owner.Transform.Position : owner.attackDirection;
            var count = GameRandom.Range(owner.minPoisonBreathCount, owner.maxPoisonBreathCount);
            var origin = owner.HitBox?.Center ?? owner.Transform.Position;
            LastAngles.Clear();
            for (var i = 0; i < count; i++)
            {
                var angle = SectorMiddle(i, count) + GameRandom.Range(-15f, 15f);
                LastAngles.Add(angle);
                var aim = origin + Vector3.Transform(toTarget, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f)));
                if (owner.UnitFire(aim, weaponIndex: (int)AttackType.Poison) is { } shot) projectiles.Add(shot);
            }
            yield return owner.SecondsWait(owner.DelayAfterPoisonAttack);
            owner.SetAnimationParameter(IdleState);
        }

        public void OnStateEnter(int nameHash)
        {
        }

        public void OnHittableCollision(IHittable hittable)
        {
        }

        public void Stop()
        {
            foreach (var shot in projectiles)
            {
                if (!EngineObject.IsGone(shot) && !shot.IsDestroyed) shot.Destroyed(false);
            }
            projectiles.Clear();
        }
    }

    /// <summary>Calls baby worms out of its holes to gather before it, then reserves a dash through them.</summary>
    public sealed class SpawningState : IAttackState
    {
        public const float Angle_Left = 314.5f;
        public const float Angle_Middle = 270f;
        public const float Angle_Right = 223f;
        private static readonly float[] angles = { Angle_Left, Angle_Middle, Angle_Right };

        private readonly GiantWorm owner;
        private int remainWorms;
        private float angle;

        public SpawningState(GiantWorm owner) => this.owner = owner;

        /// <summary>The holes used by the last summons, in order.</summary>
        public List<Transform> LastHoles { get; } = new();

        /// <summary>Where the baby worms of the last summons gather.</summary>
        public Vector3 GatheringSpot { get; private set; }

        public void LateTick()
        {
        }

        public IEnumerator PrepareToAttack()
        {
            remainWorms = GameRandom.Range(owner.minSpawningCount, owner.maxSpawningCount);
            owner.idleAnimatorState = false;
            angle = angles[GameRandom.Range(0, angles.Length)] * (MathF.PI / 180f);
            yield return owner.SecondsWait(owner.DelayBeforeSpawn);
        }

        public IEnumerator Fire()
        {
            var (sin, cos) = MathF.SinCos(angle);
            var offset = new Vector3(cos, sin, 0f) * MathF.Sqrt(owner.PoisonAttackStartsSqrDist);
            GatheringSpot = owner.Transform.Position + offset;
            LastHoles.Clear();
            Transform? last = null;
            var between = owner.SecondsWait(0.3f);
            while (remainWorms > 0)
            {
                var hole = owner.PickHole(last);
                if (hole is null) break;
                if (ToolBox.UnitFactory?.GetFromPool(UnitId.BabyWorm, hole.Position, owner.Faction, owner.Level) is BabyWorm baby)
                {
                    baby.StartCoroutine(OnFirstFrame(baby, GatheringSpot));
                    Tween.Move(baby.Transform, hole.Position + new Vector3(0f, -0.32f, 0f), 0.35f);
                }
                remainWorms--;
                last = hole;
                LastHoles.Add(hole);
                PlaySound(owner.sfxOnSummon, owner.GameObject);
                yield return between;
            }
            remainWorms = 0;
            owner.ReserveDashToward(Vector3.Normalize(offset));
            yield return owner.SecondsWait(1f);
            owner.idleAnimatorState = true;
        }

        private static IEnumerator OnFirstFrame(BabyWorm baby, Vector3 gatheringSpot)
        {
            yield return null;
            baby.SortingOrderAnimation(3, 0, 0.35f);
            baby.MoveDestination = gatheringSpot;
        }

        public void OnStateEnter(int nameHash)
        {
        }

        public void OnHittableCollision(IHittable hittable)
        {
        }

        public void Stop() => remainWorms = 0;
    }
}
