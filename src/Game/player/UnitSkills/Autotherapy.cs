using Orbelian.Players;
using Orbelian.Units.Hits;

namespace Orbelian.UnitSkills;

/// <summary>Every second the player heals the damage value in percent of its maximum HP; never past the maximum, not while reviving.</summary>
public sealed class Autotherapy : UnitSkillPassiveType
{
    public float Delay = 1f;

    [NonSerialized] private float rate = 0.01f;
    [NonSerialized] private float lastHealTime;
    [NonSerialized] private readonly HitInfo heal = new();

    protected override void SkillActivated(float chance, float damage) => rate = damage / 100f;

    protected override void SkillProgress(float elapsed)
    {
        if (Player.Instance is not { } player || player.HealthPoint <= 0f || player.IsReviving || elapsed < lastHealTime + Delay) return;
        lastHealTime = elapsed;
        if (player.HealthPoint >= player.MaxHealthPoint) return;
        heal.DeltaHP = MathF.Min(rate * player.MaxHealthPoint, player.MaxHealthPoint - player.HealthPoint);
        heal.DamageAttribute = Orbelian.Units.UnitDamageAttribute.Normal;
        heal.FiredBy = null;
        heal.FiredByUnit = null;
        player.OnHit(heal);
    }
}
