using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.UnitSkills;

/// <summary>
/// The player gives up its HP down to one percent of its maximum, and the area takes, each second, the
/// per-second factor in percent of what was given up.
/// </summary>
public sealed class FoolsTest : UnitSkillCastType
{
    public float HPRate = 0.01f;

    [NonSerialized] private float hpDiff;
    [NonSerialized] private readonly HitInfo selfHit = new();

    /// <summary>Only above the HP it would leave, whatever the cast state.</summary>
    public override bool IsReady() => Player.Instance is { } player && player.HealthPoint > HPRate * player.MaxHealthPoint;

    protected override void SkillStarted(float damage)
    {
        if (Player.Instance is not { } player) return;
        hpDiff = MathF.Abs(player.HealthPoint - HPRate * player.MaxHealthPoint);
        player.OnHit(selfHit.Refill(-hpDiff, player, UnitDamageAttribute.Armored));
    }

    protected override void SkillProgress(float elapsed, float damage) => HitAffected(-(damage * 0.01f * hpDiff));

    protected override void SkillFinished()
    {
    }
}
