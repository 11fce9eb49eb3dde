using Orbelian.Players;

namespace Orbelian.UnitSkills;

/// <summary>Holds the weapon at full power for the activation, then puts the power back to what it was.</summary>
public sealed class Overclock : UnitSkillCastType
{
    [NonSerialized] private int beforePower;
    [NonSerialized] private float decay;

    protected override void UpdateAffectedUnits()
    {
    }

    protected override void SkillStarted(float damage)
    {
        if (Player.Instance is not { } player) return;
        beforePower = player.Power;
        player.PowerUpWeapon(player.MaxPower);
        decay = player.EquippedWeapon?.Data.PowerLevelData.PowerDecayPerSeconds ?? 0f;
    }

    protected override void SkillProgress(float elapsed, float damage) => Player.Instance?.PowerUpWeapon((int)decay);

    /// <summary>
    /// The saved power is written back as it was: raising by a negative amount would pass the premodifiers and
    /// take HP from a wounded player.
    /// </summary>
    protected override void SkillFinished() => Player.Instance?.RestorePower(beforePower);
}
