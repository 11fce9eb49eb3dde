using Orbelian.Players;
using Orbelian.Units.Hits;

namespace Orbelian.UnitSkills;

/// <summary>
/// Heals the player: the start factor at once in percent of the maximum HP, the per-second factor as a total
/// in percent of the maximum spread over the activation. Never above the maximum.
/// </summary>
public sealed class Heal : UnitSkillCastType
{
    [NonSerialized] private readonly HitInfo heal = new();

    protected override void UpdateAffectedUnits()
    {
    }

    protected override void SkillStarted(float damage) => HealBy(damage * 0.01f);

    protected override void SkillProgress(float elapsed, float damage) => HealBy(damage * 0.01f / CastData!.ActivationTime);

    protected override void SkillFinished()
    {
    }

    private void HealBy(float rateOfMax)
    {
        if (Player.Instance is not { } player) return;
        var max = (float)player.MaxHealthPoint;
        heal.DeltaHP = MathF.Min(rateOfMax * max, max - player.HealthPoint);
        heal.DamageAttribute = Orbelian.Units.UnitDamageAttribute.Normal;
        heal.FiredBy = player.GameObject;
        heal.FiredByUnit = player;
        player.OnHit(heal);
    }
}
