using Orbelian.Players;

namespace Orbelian.UnitSkills;

/// <summary>Raises the player's weapon power at once by the start factor, in whole points.</summary>
public sealed class PowerShock : UnitSkillCastType
{
    protected override void UpdateAffectedUnits()
    {
    }

    protected override void SkillStarted(float damage) => Player.Instance?.PowerUpWeapon((int)CastData!.DamageFactorAtStart);

    protected override void SkillProgress(float elapsed, float damage)
    {
    }

    protected override void SkillFinished()
    {
    }
}
