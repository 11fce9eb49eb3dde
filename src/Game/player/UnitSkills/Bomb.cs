namespace Orbelian.UnitSkills;

/// <summary>A blast on the area at the start, then a burn for the activation.</summary>
public sealed class Bomb : UnitSkillCastType
{
    protected override void SkillStarted(float damage) => HitAffected(-damage);

    protected override void SkillProgress(float elapsed, float damage) => HitAffected(-damage);

    protected override void SkillFinished()
    {
    }
}
