using Orbelian.Players;
using Orbelian.Units.Hits;

namespace Orbelian.UnitSkills;

/// <summary>
/// Below a quarter of the HP it had when the zone began, the player heals the damage value in percent of the
/// damage its hits deal.
/// </summary>
public sealed class Excision : UnitSkillPassiveType
{
    public float HPRate = 0.25f;

    [NonSerialized] private float rate;
    [NonSerialized] private float hpCut;
    [NonSerialized] private readonly HitInfo heal = new();

    public float Threshold => hpCut;

    protected override void SkillActivated(float chance, float damage)
    {
        if (Player.Instance is not { } player) return;
        rate = damage * 0.01f;
        hpCut = HPRate * player.MaxHealthPoint;
        player.OnAttackHitCallback += OnAttackHit;
    }

    private void OnAttackHit(float amount)
    {
        if (Player.Instance is not { } player || player.HealthPoint <= 0f || player.HealthPoint >= hpCut) return;
        heal.DeltaHP = rate * amount;
        heal.DamageAttribute = Orbelian.Units.UnitDamageAttribute.Normal;
        heal.FiredBy = null;
        heal.FiredByUnit = null;
        player.OnHit(heal);
    }
}
