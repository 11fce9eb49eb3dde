namespace Orbelian.UnitSkills;

/// <summary>One hit along the strip at the start.</summary>
public sealed class Beam : UnitSkillCastType
{
    protected override void SkillStarted(float damage) => HitAffected(-damage);

    protected override void SkillProgress(float elapsed, float damage)
    {
    }

    protected override void SkillFinished()
    {
    }
}
