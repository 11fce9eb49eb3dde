namespace Orbelian.UnitSkills;

/// <summary>Shows only what every cast shows: its sprites, activation effect, sounds and aura.</summary>
public sealed class Stun : UnitSkillCastType
{
    protected override void SkillStarted(float damage)
    {
    }

    protected override void SkillProgress(float elapsed, float damage)
    {
    }

    protected override void SkillFinished()
    {
    }
}
