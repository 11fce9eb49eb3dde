using System.Collections;
using Orbelian.Creatures;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// Neutral until hit: any hit on one makes the player an enemy of its whole group, which then strikes the player
/// just ahead of itself whenever the player is the nearest one it could take.
/// </summary>
public sealed class Tribesman : UnitBehaviourDefault, ICompanionGroup<Tribesman>
{
    [NonSerialized] private readonly HashSet<Tribesman> companions = new();

    [NonSerialized] private readonly HashSet<IHittable> enemies = new();

    [NonSerialized] private readonly List<Unit> found = new();

    public IReadOnlyCollection<Tribesman> Companions => companions;

    public IReadOnlyCollection<IHittable> Enemies => enemies;

    HashSet<Tribesman> ICompanionGroup<Tribesman>.Group => companions;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        enemies.Clear();
        Piggy.FindCompanions(this, found, companions);
    }

    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        base.OnDamaged(hitInfo, healthBefore);
        if (Player.Instance is not { } player) return;
        enemies.Add(player);
        foreach (var companion in companions) companion.enemies.Add(player);
    }

    public override void FindOneAttackTarget()
    {
        base.FindOneAttackTarget();
        if (!HasAttackTarget || ReferenceEquals(AttackTarget, DefaultTarget)) return;
        if (HittableAttackTarget is null || !enemies.Contains(HittableAttackTarget)) SetAttackTarget(DefaultTarget);
    }

    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget)
        {
            var centre = HitBox?.Center ?? Transform.Position;
            UnitFire(centre + HornedFrog.StrikeReach * HornedFrog.Direction(AttackTarget!.Transform.Position, centre));
        }
        yield break;
    }
}
