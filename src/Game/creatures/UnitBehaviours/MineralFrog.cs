using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A harmless frog hunted for its essence: it hops away from whatever it would target, sheds essence while it
/// is shot (by the share of HP lost since its last shedding, at most every <see cref="dropIntervalLimit"/> s)
/// and bursts into a second shower when it dies. It never attacks.
/// </summary>
public sealed class MineralFrog : UnitBehaviourDefault, ICollisionStay2D
{
    public const float CollisionAvoidLimit = 0.1f;
    public const float HopLength = 1f;

    [Serialized] public float dropIntervalLimit = 0.5f;

    /// <summary>Essence per percent of HP lost, x to y inclusive.</summary>
    [Serialized] public Vector2Int HitDropEssenceRange = new(1, 3);

    [NonSerialized] private float lastDropped;

    [NonSerialized] private float lastDropHP;

    [NonSerialized] private float lastCollisionAvoided;

    [NonSerialized] private Vector3 avoidDirection;

    /// <summary>The essence of the last shedding, for whoever watches the frog; 0 when the attempt dropped nothing.</summary>
    public int LastShedding { get; private set; }

    /// <summary>The essence of one shedding: the percent lost times the draw, cut toward zero; none below 1 %.</summary>
    internal static int SheddingCount(float lostHealth, float maxHealth, int draw)
    {
        var percent = maxHealth > 0f ? lostHealth / maxHealth * 100f : 0f;
        return percent < 1f ? 0 : (int)(percent * draw);
    }

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        lastDropped = dropIntervalLimit;
        lastDropHP = HealthPoint;
    }

    protected override void LateTick()
    {
        var delta = Time.DeltaTime;
        if (lastDropped < dropIntervalLimit) lastDropped += delta;
        if (lastCollisionAvoided < CollisionAvoidLimit) lastCollisionAvoided += delta;
        base.LateTick();
    }

    protected override IEnumerator DecideNextState()
    {
        while (true)
        {
            switch (State)
            {
                case UnitBehaviourState.Idle:
                    FindOneAttackTarget();
                    if (HasAttackTarget)
                    {
                        MoveAwayFromTarget();
                        State = UnitBehaviourState.Roaming;
                    }
                    break;
                case UnitBehaviourState.ChasingTarget:
                    yield return UpdateChasingTarget();
                    break;
            }
            if (HasAttackTarget) yield return WaitForEndOfFrame.Instance;
            else yield return waitHalfSeconds;
        }
    }

    /// <summary>One world unit away from the target, or along a dodge waiting to be used.</summary>
    private void MoveAwayFromTarget()
    {
        Vector3 direction;
        if (avoidDirection != Vector3.Zero)
        {
            direction = avoidDirection;
            avoidDirection = Vector3.Zero;
        }
        else
        {
            direction = HasAttackTarget ? HornedFrog.Direction(Transform.Position, AttackTarget!.Transform.Position) : Vector3.Zero;
        }
        MoveDestination = (Transform.Position + direction * HopLength) with { Z = 0f };
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        if (lastCollisionAvoided < CollisionAvoidLimit || collision.ContactCount == 0) return;
        lastCollisionAvoided = 0f;
        var normal = collision.GetContact(0).Normal;
        var turn = GameRandom.Range(0, 3) * MathF.PI * 0.5f;
        var (sin, cos) = MathF.SinCos(turn);
        avoidDirection = new Vector3(normal.X * cos - normal.Y * sin, normal.X * sin + normal.Y * cos, 0f);
        MoveAwayFromTarget();
    }

    public override void SetAttackTargetAndChase(Orbelian.Engine.Core.GameObject? target) => SetAttackTarget(target);

    // Shedding measures what was lost before this hit: it runs before the hit changes the HP.
    protected override void OnHitLanded(HitInfo hitInfo, float healthBefore)
    {
        Shed();
        base.OnHitLanded(hitInfo, healthBefore);
    }

    private void Shed()
    {
        if (lastDropped < dropIntervalLimit) return;
        lastDropped = 0f;
        var lost = lastDropHP - HealthPoint;
        LastShedding = 0;
        if (MaxHealthPoint <= 0 || lost / MaxHealthPoint * 100f < 1f) return;
        lastDropHP = HealthPoint;
        LastShedding = SheddingCount(lost, MaxHealthPoint, GameRandom.Range(HitDropEssenceRange.X, HitDropEssenceRange.Y + 1));
        DropEssenceElement(0f, 0.05f, LastShedding);
        SetDirectionalAnimation(UnitAnimationStateExtension.Special1, lookingAt);
    }

    protected override IEnumerator PrepareToDie()
    {
        yield return base.PrepareToDie();
        DropEssenceElement(0f, 0.16f, GameRandom.Range(DropEssenceRange.X, DropEssenceRange.Y + 1));
    }

    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        yield break;
    }
}
