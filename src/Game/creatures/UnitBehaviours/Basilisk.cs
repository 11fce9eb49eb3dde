/*
 * Runs the fight through one attack object per attack type, forwarding the inherited hooks for
 * preparing, firing, late ticks, jump events and stopping to whichever is current. ChooseNext sets
 * the current one, first in OnAwake and again at the end of AfterFire, so PrepareToAttack and Fire
 * rely on OnAwake having run. The choice itself is the pure function Choose; GetNextAttackState
 * gathers its input and pays for the result with a poison charge or a fresh summon cooldown. For a
 * dash, FireDash supplies a mover that carries the boss and the projectile along together.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Cameras;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Projectiles;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The buried boss: it rises when seen and approached, then picks each attack by the fight: a poison barrage
/// as its HP falls past its charges, a bat summon on a cooldown, otherwise a dash or a jump by where the
/// target stands. Its dash rides the dash projectile, 2 % slower every step.
/// </summary>
public sealed partial class Basilisk : BasiliskBoss
{
    public enum AttackType
    {
        Summon = 0,
        HeadButt = 1,
        Dash = 2,
        Jump = 3,
        Poison = 4,
    }

    [Serialized, IgnoreDataMember] public float poisonAttackHPRate = 0.25f;
    [Serialized] public float DelayBeforeBatSummon = 3f;
    [Serialized] public float DelayAfterBatSummon = 5f;
    [Serialized] public float DelayBeforeHeadButt = 3f;
    [Serialized] public float DelayBeforeDashDown = 1f;
    [Serialized] public float DelayBeforeDashSide = 1f;
    [Serialized] public float DelayBeforePoisonMove = 2.5f;
    [Serialized] public float DelayBeforePoisonFire = 1f;
    [Serialized] public float DelayAfterPoisonFire = 2f;
    [Serialized] public float HeadButtRange = 2f;
    [Serialized] public float DashSideRange = 1f;
    /// <summary>
    /// Copied into currentPoisonAttackCount at creation and on reset, so a change during the fight
    /// has no effect until the next reset.
    /// </summary>
    [Serialized] public int PoisonAttackCount = 2;
    [Serialized] public float SummonAttackCooldownTime = 30f;
    [Serialized] public float SummonJumpSpeed = 0.5f;
    [Serialized] public float SummonCheckDistance = 0.005f;
    [Serialized] public int SummonCount = 4;
    [Serialized] public int SummonAddCount = 1;
    [Serialized] public int SummonMaxCount = 8;
    [Serialized] public int PoisonCount = 5;
    [Serialized] public int PoisonAddCount = 5;
    [Serialized] public float DelayBetweenSummon = 0.2f;
    [Serialized] public float DashDownCheckDistance = 0.05f;
    [Serialized] public float DashSideCheckDistance = 0.05f;
    [Serialized] public float JumpCheckDistance = 0.05f;
    [Serialized] public float PoisonCheckDistance = 0.35f;
    [Serialized] public Vector2 PoisonRange = new(0.1f, 0.5f);
    [Serialized] public float SummonJumpDistance = 0.65f;
    [Serialized] public float DelayBetweenPoison = 0.2f;
    [Serialized] public float AwakeDistance = 1f;
    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxDashSide;

    /// <summary>
    /// ChooseNext indexes this directly, so an AttackType without an entry from OnCreated would
    /// throw there.
    /// </summary>
    [NonSerialized] private readonly Dictionary<AttackType, IAttackState> attackStates = new();
    [NonSerialized] private IAttackState? attackState;
    [NonSerialized] private AttackType attackType;
    [NonSerialized] private float summonAttackCooldown;
    [NonSerialized] private int currentPoisonAttackCount;
    [NonSerialized] private float trackSpeed;
    /// <summary>
    /// FireDash aims along it and the mover steps along it, so it must be set before the dash is
    /// fired.
    /// </summary>
    [NonSerialized] private Vector3 trackDirection;
    [NonSerialized] private ProjectileMover? trackMover;

    /// <summary>Every attack chosen, in order; read by the fights that check the boss reaches each.</summary>
    public event Action<AttackType>? AttackChosen;

    /// <summary>
    /// Reads Summon, the enum's zero value, until OnAwake makes the first choice.
    /// </summary>
    public AttackType CurrentAttack => attackType;
    public float SummonAttackCooldown => summonAttackCooldown;
    public int CurrentPoisonAttackCount => currentPoisonAttackCount;

    /// <summary>
    /// ChooseNext equips WeaponIndex as soon as a state is chosen, before its PrepareToAttack or
    /// Fire is asked for. The same instance serves each attack of its type, so its fields keep
    /// their values from the last time it ran.
    /// </summary>
    public interface IAttackState
    {
        void LateTick();
        IEnumerator PrepareToAttack();
        IEnumerator Fire();
        void AnimationEvent();
        void Stop();
        int WeaponIndex { get; }
    }

    protected override float AwakeSquaredDistance => AwakeDistance;

    protected override void OnCreated()
    {
        base.OnCreated();
        attackStates[AttackType.Summon] = new SummonAttackState(this);
        attackStates[AttackType.HeadButt] = new DashDownAttackState(this);
        attackStates[AttackType.Dash] = new DashAttackState(this);
        attackStates[AttackType.Jump] = new JumpAttackState(this);
        attackStates[AttackType.Poison] = new PoisonAttackState(this);
        // The cooldown starts full, so with the default 30 no summon can be chosen until more than
        // 30 seconds have been counted down.
        summonAttackCooldown = SummonAttackCooldownTime;
        currentPoisonAttackCount = PoisonAttackCount;
    }

    protected override void OnJumpEvent() => attackState?.AnimationEvent();

    protected override void OnAwake()
    {
        ChooseNext();
        ShowWreck();
    }

    protected override void CountDown(float deltaTime) => summonAttackCooldown -= deltaTime;

    protected override IEnumerator PrepareToAttack() => attackState!.PrepareToAttack();

    protected override IEnumerator Fire() => attackState!.Fire();

    protected override IEnumerator AfterFire()
    {
        // Walk sends a trigger only when it differs from the last one; forgetting the last makes
        // the next walk send its trigger even if the facing is the same.
        lastWalkDirection = null;
        // The delay is waited out before choosing, because ChooseNext swaps the weapon and should
        // judge HP, cooldown and target as they are when the next attack begins.
        yield return WaitForWeaponDelay();
        ChooseNext();
    }

    protected override void LateTickCurrent() => attackState?.LateTick();

    protected override void StopCurrent() => attackState?.Stop();

    private void ChooseNext()
    {
        // The type and state are stored before AttackChosen is raised, so a listener reading
        // CurrentAttack sees the new attack.
        attackType = GetNextAttackState();
        attackState = attackStates[attackType];
        EquipWeapon(attackState.WeaponIndex, false);
        AttackChosen?.Invoke(attackType);
    }

    /// <summary>Bats a summon makes: as many as the cap leaves room for, at most the summon count.</summary>
    public static int BatsToSummon(int summonMaxCount, int livingMinions, int summonCount) => Math.Min(summonMaxCount - livingMinions, summonCount);

    /// <summary>The weapon slot of shot k of a barrage: 4, 5, 4, 5, …</summary>
    public static int PoisonSlot(int shot) => 4 + shot % 2;

    /// <summary>The situation the next attack is chosen from.</summary>
    public readonly record struct Situation(float HpRate, float PoisonAttackHPRate, int PoisonCharges, int BatsToSummon, float SummonCooldown, float Dy, float DashSideRange);

    /// <summary>The attack a situation asks for: poison past a charge's HP share, a summon when due, else by the target's row.</summary>
    public static AttackType Choose(in Situation s)
    {
        // With a rate of 0.25 and 2 charges the first barrage comes below 50 % HP; that leaves 1
        // charge and a threshold of 25 %. At 0 charges the threshold is 0, so HP of zero or more
        // no longer asks for poison.
        if (s.HpRate < s.PoisonAttackHPRate * s.PoisonCharges) return AttackType.Poison;
        // The bat count is zero or negative once the cap is reached: a cap of 8 with 6 living
        // leaves 2, with 8 living none, and the choice falls through to the target's row even if
        // the cooldown has run out.
        if (s.BatsToSummon > 0 && s.SummonCooldown < 0f) return AttackType.Summon;
        // The band is open at both ends: with a range of 1, a height of -0.9 gives a dash, -1 a
        // head butt and 1 a jump.
        if (MathF.Abs(s.Dy) < s.DashSideRange) return AttackType.Dash;
        return s.Dy < 0f ? AttackType.HeadButt : AttackType.Jump;
    }

    /// <summary>
    /// Call it once per attack: the charge or cooldown is spent here, when the attack is chosen,
    /// not when it fires. LivingMinions also drops dead bats from the list on the way.
    /// </summary>
    private AttackType GetNextAttackState()
    {
        var situation = new Situation(HealthPoint / MaxHealthPoint, poisonAttackHPRate, currentPoisonAttackCount,
            BatsToSummon(SummonMaxCount, LivingMinions(), SummonCount), summonAttackCooldown, TargetDy(), DashSideRange);
        var chosen = Choose(situation);
        if (chosen == AttackType.Poison) currentPoisonAttackCount--;
        else if (chosen == AttackType.Summon) summonAttackCooldown = SummonAttackCooldownTime;
        return chosen;
    }

    /// <summary>The target's height above the boss, hit box centre to hit box centre where both have one.</summary>
    private float TargetDy()
    {
        // Without a target the height counts as level, which leads Choose to the dash when neither
        // poison nor a summon is due and DashSideRange is positive.
        if (!HasAttackTarget) return 0f;
        // Each side falls back to its transform position on its own, so one hit box centre may be
        // compared with the other's transform.
        var own = HitBox?.Center ?? Transform.Position;
        var target = HittableAttackTarget?.HitBox is { } box ? box.Center : AttackTarget!.Transform.Position;
        return target.Y - own.Y;
    }

    /// <summary>
    /// With no target this and TargetPosition give the boss's own position, so callers need no null
    /// check but may get an offset of zero length.
    /// </summary>
    private Vector3 TargetAimPoint() => HasAttackTarget ? AttackTargetAimPoint() : Transform.Position;

    private Vector3 TargetPosition => HasAttackTarget ? AttackTarget!.Transform.Position : Transform.Position;

    // The dash: the boss rides its dash projectile.

    private UnitProjectile? FireDash()
    {
        var aim = (HitBox?.Center ?? Transform.Position) + trackDirection;
        // The mover delegate is created on the first dash and reused, as it reads everything that
        // varies from the fields.
        var projectile = UnitFire(aim, mover: trackMover ??= TrackUnitProjectile);
        // The dash starts at the projectile's own speed; if none was fired, trackSpeed keeps its
        // old value and the caller gets null.
        if (projectile is not null) trackSpeed = projectile.Speed;
        return projectile;
    }

    private (Vector3 From, Vector3 To) TrackUnitProjectile(UnitProjectile projectile, float deltaTime)
    {
        // Once the boss is gone the projectile is ended too, and equal end points report a step
        // without movement.
        if (IsDestroyed || WasDestroyed)
        {
            projectile.Destroyed(false);
            var here = projectile.Transform.Position;
            return (here, here);
        }
        // The step starts from the boss, not the projectile, so the returned segment is the path
        // the boss itself has just covered.
        var from = Transform.Position;
        var to = from + trackDirection * (trackSpeed * deltaTime);
        Transform.Position = to;
        // Slowing after the move lets the first step run at full speed. The loss is per call:
        // after 35 calls about half the speed is left, and it never reaches zero by this alone.
        trackSpeed *= 0.98f;
        return (from, to);
    }

    private static bool IsAlive(UnitProjectile? projectile) => projectile is not null && !projectile.IsDestroyed && !EngineObject.IsGone(projectile);

    /// <summary>
    /// Accepts null and projectiles that have already ended, so cleanup can call it without
    /// checking first.
    /// </summary>
    private static void DestroyIfAlive(UnitProjectile? projectile)
    {
        if (IsAlive(projectile)) projectile!.Destroyed(false);
    }

    protected override void ResetToStart()
    {
        base.ResetToStart();
        // Restoring the charges along with the cooldown makes both poison thresholds available
        // again in the next fight.
        summonAttackCooldown = SummonAttackCooldownTime;
        currentPoisonAttackCount = PoisonAttackCount;
    }
}
