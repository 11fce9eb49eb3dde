using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.UnitSkills;

/// <summary>
/// A skill that changes the player for its activation time: it builds its change when created, applies it at
/// the start and takes it back at the end, with the aura, the activation effect and the sounds around it.
/// </summary>
public abstract class UnitSkillMutationType : UnitSkill
{
    [NonSerialized] protected UnitSkillDataMutationType? data;
    [NonSerialized] protected bool activated;
    [NonSerialized] protected float elapsedTime;
    [NonSerialized] private Action? onFinished;

    public override UnitSkillData? Data => data ??= GetComponent<UnitSkillDataMutationType>();

    public UnitSkillDataMutationType? MutationData => data ??= GetComponent<UnitSkillDataMutationType>();

    public bool IsActivated => activated;

    protected override void Awake()
    {
        data ??= GetComponent<UnitSkillDataMutationType>();
        OnAwake();
    }

    /// <summary>When the skill object is made; kinds build their mutator here.</summary>
    protected virtual void OnAwake()
    {
    }

    public override bool IsReady() => !activated;

    protected override void OnActivated(Vector3 origin, Vector3 target, Action? onFinished)
    {
        if (activated || MutationData is null) return;
        this.onFinished = onFinished;
        activated = true;
        elapsedTime = 0f;
        ActivateAuraEffect();
        StartFxOnSkillActivated(target);
        StartSfxOnSkillStart();
        SkillStarted();
    }

    protected override void Update()
    {
        if (!activated) return;
        elapsedTime += Time.DeltaTime;
        if (elapsedTime <= MutationData!.ActivationTime)
        {
            SkillProgress(elapsedTime);
            return;
        }
        Finish();
    }

    public override void EndNow()
    {
        if (activated) Finish();
    }

    private void Finish()
    {
        SkillFinished();
        var callback = onFinished;
        onFinished = null;
        callback?.Invoke();
        activated = false;
        DeactivateAuraEffect();
        StopFxOnSkillActivated();
        StopSfxOnSkillStop();
    }

    protected abstract void SkillStarted();

    protected virtual void SkillProgress(float elapsed)
    {
    }

    protected abstract void SkillFinished();
}
