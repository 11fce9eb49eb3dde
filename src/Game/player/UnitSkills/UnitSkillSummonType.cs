using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.UnitSkills;

/// <summary>
/// A skill that calls a unit to fight for its activation time: a start hook, a per-frame hook while the time
/// runs, and an end hook once it is over. A skill ends its summon early by pushing the elapsed time past the end.
/// </summary>
public abstract class UnitSkillSummonType : UnitSkill
{
    [NonSerialized] protected UnitSkillDataSummonType? data;
    [NonSerialized] protected bool activated;
    [NonSerialized] protected float elapsedTime;
    [NonSerialized] protected Vector3 targetPosition;
    [NonSerialized] private Action? onFinished;

    public override UnitSkillData? Data => data ??= GetComponent<UnitSkillDataSummonType>();

    public UnitSkillDataSummonType? SummonData => data ??= GetComponent<UnitSkillDataSummonType>();

    public bool IsActivated => activated;

    public override bool IsReady() => !activated;

    protected override void OnActivated(Vector3 origin, Vector3 target, Action? onFinished)
    {
        if (activated || SummonData is null) return;
        this.onFinished = onFinished;
        elapsedTime = 0f;
        targetPosition = target;
        activated = true;
        SkillStarted();
    }

    protected override void Update()
    {
        if (!activated) return;
        elapsedTime += Time.DeltaTime;
        if (elapsedTime <= SummonData!.ActivationTime)
        {
            SkillProgress(elapsedTime);
            return;
        }
        Finish();
    }

    /// <summary>Ends the summon at its next frame.</summary>
    public void FinishSkill()
    {
        if (activated && SummonData is { } d) elapsedTime = MathF.Max(elapsedTime, d.ActivationTime + 1f);
    }

    public override void EndNow()
    {
        if (activated) Finish();
    }

    private void Finish()
    {
        activated = false;
        SkillFinished();
        var callback = onFinished;
        onFinished = null;
        callback?.Invoke();
    }

    protected virtual void SkillStarted()
    {
    }

    protected virtual void SkillProgress(float elapsed)
    {
    }

    protected virtual void SkillFinished()
    {
    }
}
