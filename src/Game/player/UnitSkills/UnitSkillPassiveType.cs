using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.UnitSkills;

/// <summary>
/// A skill that is never cast: the player activates it once at its first frame in a zone and it then acts for
/// the whole zone. It never ends and never calls back.
/// </summary>
public abstract class UnitSkillPassiveType : UnitSkill
{
    [NonSerialized] protected UnitSkillDataPassiveType? data;
    [NonSerialized] protected bool activated;
    [NonSerialized] protected float elapsedTime;

    public override UnitSkillData? Data => data ??= GetComponent<UnitSkillDataPassiveType>();

    public UnitSkillDataPassiveType? PassiveData => data ??= GetComponent<UnitSkillDataPassiveType>();

    public bool IsActivated => activated;

    protected override void OnActivated(Vector3 origin, Vector3 target, Action? onFinished)
    {
        if (activated || PassiveData is not { } d) return;
        activated = true;
        elapsedTime = 0f;
        SkillActivated(d.Chance, d.Damage);
    }

    protected override void Update()
    {
        if (!activated) return;
        elapsedTime += Time.DeltaTime;
        SkillProgress(elapsedTime);
    }

    /// <summary>The set-up, once, with the definition's level-scaled chance and damage.</summary>
    protected abstract void SkillActivated(float chance, float damage);

    protected virtual void SkillProgress(float elapsed)
    {
    }
}
