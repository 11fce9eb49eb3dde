using Orbelian.Players;

namespace Orbelian.UnitSkills;

/// <summary>Below a share of its HP the player hits harder, a step for each percent it is below; the aura shows while it does.</summary>
public sealed class CallOfBlood : UnitSkillPassiveType
{
    [NonSerialized] private float activationHpRatio = 0.7f;
    [NonSerialized] private float unitScale = 1f;

    protected override void SkillActivated(float chance, float damage)
    {
        activationHpRatio = chance / 100f;
        unitScale = damage / 100f;
    }

    protected override void SkillProgress(float elapsed)
    {
        if (Player.Instance is not { } player) return;
        if (Ratio(player) < activationHpRatio) ActivateAuraEffect();
        else DeactivateAuraEffect();
    }

    public override float GetAddBaseDamageFactor()
    {
        if (Player.Instance is not { } player) return 0f;
        var ratio = Ratio(player);
        return activationHpRatio > ratio ? MathF.Floor((activationHpRatio - ratio) * 100f) * unitScale + 1f : 0f;
    }

    public override float GetAddBaseDamage() => 0f;

    private static float Ratio(Player player) => player.MaxHealthPoint > 0 ? player.HealthPoint / player.MaxHealthPoint : 1f;
}
