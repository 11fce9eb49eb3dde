using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Units;
using Orbelian.Units.Animation;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A turret that never moves and fires salvos of guided missiles, six 0.025 s apart, the first to the left and
/// then alternating sides. Its late step only keeps its effects current.
/// </summary>
public sealed class MissileTurret : UnitSpawnable
{
    public const float SalvoGapSeconds = 0.025f;
    public const float SideOffset = 0.0425f;

    [Serialized] public int projectilePerAttack = 6;

    [NonSerialized] private readonly WaitForSeconds salvoGap = new(SalvoGapSeconds);
    [NonSerialized] private readonly WaitForSeconds afterPrepare = new(0.1f);

    /// <summary>The x of each missile's sideways shift in the last salvo, in firing order (a test reads it).</summary>
    [field: NonSerialized] public List<float> LastSalvoOffsets { get; } = new();

    protected override void LateTick()
    {
        if (!IsStarted) return;
        LateUpdateEffects();
        Aim();
    }

    protected override void Move()
    {
    }

    protected override IEnumerator DecideNextState()
    {
        while (true)
        {
            var pause = waitHalfSeconds;
            switch (State)
            {
                case UnitBehaviourState.Idle:
                case UnitBehaviourState.Roaming:
                    FindOneAttackTarget();
                    if (HasAttackTarget)
                    {
                        shotDirection = AttackTarget!.Transform.Position - Transform.Position;
                        State = UnitBehaviourState.PrepareToAttack;
                    }
                    break;
                case UnitBehaviourState.PrepareToAttack:
                    yield return PrepareToAttack();
                    State = UnitBehaviourState.Attack;
                    pause = afterPrepare;
                    break;
                case UnitBehaviourState.Attack:
                    yield return Fire();
                    State = UnitBehaviourState.ChasingTarget;
                    pause = null;
                    break;
                case UnitBehaviourState.ChasingTarget:
                    yield return ChasingTarget();
                    pause = null;
                    break;
            }
            yield return pause;
        }
    }

    protected override IEnumerator PrepareToAttack()
    {
        SetDirectionalUpperAnimation(UnitAnimationDirection.GetAnimation8DirectionId(shotDirection, "aim"));
        StartAiming();
        yield break;
    }

    /// <summary>A salvo at the target's unit; a shot the weapon refuses is skipped and the salvo goes on.</summary>
    protected override IEnumerator Fire()
    {
        var guide = HasAttackTarget ? AttackTarget!.GetComponent<Unit>() : null;
        var flash = StartCoroutine(Flash());
        LastSalvoOffsets.Clear();
        for (var i = 0; i < projectilePerAttack; i++)
        {
            var centre = HitBox?.Center ?? Transform.Position;
            var missile = UnitFire(centre + shotDirection, guide);
            if (missile is not null)
            {
                var side = i % 2 == 0 ? -SideOffset : SideOffset;
                missile.Transform.Position += new Vector3(side, 0f, 0f);
                LastSalvoOffsets.Add(side);
            }
            yield return salvoGap;
        }
        yield return flash;
    }
}
