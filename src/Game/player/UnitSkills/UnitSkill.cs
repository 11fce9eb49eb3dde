using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Effects;
using Orbelian.UnitMutation;
using Orbelian.Units;

namespace Orbelian.UnitSkills;

/// <summary>
/// The behaviour of one skill, made from its template "Prefabs/UnitSkills/Skill{Name}" beside its definition.
/// <see cref="Prepare"/> sets the level once before the first activation; <see cref="Activate"/> starts it.
/// </summary>
public abstract class UnitSkill : Behaviour
{
    public const string TemplatePathPrefix = "Prefabs/UnitSkills/Skill";

    public int Level = 1;

    /// <summary>The cells the skill covers, relative to its range's anchor; read by the skill bar to draw the range.</summary>
    [field: NonSerialized] public List<Vector2Int> RangePosition { get; } = new();

    [field: NonSerialized] public Unit? Owner { get; private set; }

    public const string AuraTemplatePath = "Prefabs/UnitEffect/UnitAura";
    public const string AmbientAuraTemplatePath = "Prefabs/UnitEffect/UnitAmbientAura";

    [NonSerialized] private SuperiorMutator? levelMutator;
    [NonSerialized] protected bool isAuraEffectActivated;
    [NonSerialized] protected Animator? unitAuraEffect;
    [NonSerialized] protected Animator? unitAmbientAuraEffect;
    [NonSerialized] protected FxDefault? fxOnSkillActivatedInst;
    [NonSerialized] protected FxBarrier? fxBarrierInst;
    [NonSerialized] private Action<FxDefault>? takeBackEffect;

    public abstract UnitSkillData? Data { get; }

    public static string TemplatePath(Orbelian.Players.UnitSkillId id) => TemplatePathPrefix + id;

    public void Activate(Unit owner, Vector3 origin, Vector3 target, Action? onFinished = null)
    {
        Owner = owner;
        OnActivated(origin, target, onFinished);
    }

    /// <summary>
    /// Sets the level and scales the definition from its values before any scaling, so preparing again at
    /// another level never compounds. One step is added already at level 1.
    /// </summary>
    public void Prepare(int level)
    {
        Level = level;
        var data = Data;
        PrepareEffects(data);
        if (data is null) return;
        levelMutator?.OnDestruction();
        levelMutator = null;
        for (var i = data.Mutators.Count - 1; i >= 0; i--) data.Mutators[i].OnDestruction();
        var table = new MutationTable();
        foreach (var (key, a) in data.levelAddAttributes)
        {
            if (key.StartsWith('*')) continue;
            table.Add(key, value => value + a * Level);
        }
        foreach (var (key, p) in data.levelPercentageAttributes)
        {
            if (key.StartsWith('*')) continue;
            if (table.Contains(key))
            {
                Log.Error($"Skill {data.Id}: \"{key}\" stands in both level tables; the add entry is used.");
                continue;
            }
            table.Add(key, value => value * (1f + p * Level));
        }
        if (table.Count == 0) return;
        levelMutator = new SuperiorMutator(table);
        levelMutator.ApplyMutation(data);
    }

    public virtual bool IsReady() => true;

    public virtual void UpdateRange(Vector3 origin, Vector3 target)
    {
    }

    /// <summary>Added to the player's damage factor.</summary>
    public virtual float GetAddBaseDamageFactor() => 0f;

    /// <summary>Added to the player's damage.</summary>
    public virtual float GetAddBaseDamage() => 0f;

    /// <summary>
    /// Ends a running activation now, as its own end would (end step and callback once), so the skill can be
    /// destroyed without leaving its changes on the player. Nothing when it is not running.
    /// </summary>
    public virtual void EndNow()
    {
    }

    protected abstract void OnActivated(Vector3 origin, Vector3 target, Action? onFinished);

    /// <summary>The skill's own hidden instances of its activation effect and barrier; each comes back under the skill when it ends.</summary>
    private void PrepareEffects(UnitSkillData? data)
    {
        takeBackEffect ??= TakeBackEffect;
        if (fxOnSkillActivatedInst is null && data?.FxOnSkillActivated is { } fx)
        {
            fxOnSkillActivatedInst = Instantiate(fx.GameObject, Transform).GetComponent<FxDefault>();
            fxOnSkillActivatedInst?.Prepare();
            fxOnSkillActivatedInst?.SetOnDestroy(GameObject, takeBackEffect);
        }
        if (fxBarrierInst is null && data?.FxBarrier is { } barrier)
        {
            fxBarrierInst = Instantiate(barrier.GameObject, Transform).GetComponent<FxBarrier>();
            fxBarrierInst?.Prepare();
            fxBarrierInst?.SetOnDestroy(GameObject, takeBackEffect);
        }
    }

    private void TakeBackEffect(FxDefault effect)
    {
        if (!WasDestroyed) effect.Transform.SetParent(Transform, false);
        effect.OnRelease();
    }

    /// <summary>The aura controllers of the definition drawn on the owner's model; nothing when already shown.</summary>
    public void ActivateAuraEffect()
    {
        if (isAuraEffectActivated || Data is not { } data) return;
        isAuraEffectActivated = true;
        var parent = Owner?.Model?.Transform ?? Owner?.Transform;
        unitAuraEffect = MakeAura(AuraTemplatePath, data.UnitAuraEffect, parent);
        unitAmbientAuraEffect = MakeAura(AmbientAuraTemplatePath, data.UnitAmbientAuraEffect, parent);
    }

    private static Animator? MakeAura(string path, RuntimeAnimatorController? controller, Transform? parent)
    {
        if (controller is null || Assets.Load<GameObject>(path) is not { } template) return null;
        var animator = Instantiate(template, parent).GetComponent<Animator>();
        if (animator is not null) animator.RuntimeController = controller;
        return animator;
    }

    public void DeactivateAuraEffect()
    {
        if (!isAuraEffectActivated) return;
        isAuraEffectActivated = false;
        if (unitAuraEffect is not null && !unitAuraEffect.WasDestroyed) Destroy(unitAuraEffect.GameObject);
        if (unitAmbientAuraEffect is not null && !unitAmbientAuraEffect.WasDestroyed) Destroy(unitAmbientAuraEffect.GameObject);
        unitAuraEffect = null;
        unitAmbientAuraEffect = null;
    }

    public bool IsAuraShown => isAuraEffectActivated;

    /// <summary>Shows an effect on the owner's hit box or at the target, turned toward the player's look when asked.</summary>
    public void PlayFxInst(FxDefault? effect, bool followRotation, bool attachToOwner, Vector3 target)
    {
        if (effect is null || effect.WasDestroyed) return;
        var owner = Owner;
        if (attachToOwner && owner is not null)
        {
            effect.Transform.SetParent(owner.Model?.Transform ?? owner.Transform, false);
            effect.Transform.Position = owner.HitBox?.Center ?? owner.Transform.Position;
        }
        else
        {
            effect.Transform.SetParent(null, false);
            effect.Transform.Position = target;
        }
        effect.Transform.Rotation = followRotation && Orbelian.Players.Player.Instance is { } player
            ? VectorMath.RotationFromX(player.LookingAt)
            : Quaternion.Identity;
        effect.OnAcquire();
    }

    public void StartFxOnSkillActivated(Vector3 target)
    {
        if (Data is { } data) PlayFxInst(fxOnSkillActivatedInst, data.FxOnSkillActivatedFollowRotation, data.FxOnSkillActivatedAttachToOwner, target);
    }

    public void StopFxOnSkillActivated()
    {
        if (fxOnSkillActivatedInst is { WasDestroyed: false } fx) TakeBackEffect(fx);
    }

    public void StartFxBarrier() => PlayFxInst(fxBarrierInst, false, true, Owner?.HitBox?.Center ?? Vector3.Zero);

    public void StartFxBarrierOnHit() => fxBarrierInst?.SetHit();

    public void StopFxBarrier()
    {
        if (fxBarrierInst is { WasDestroyed: false } fx) TakeBackEffect(fx);
    }

    public bool IsBarrierShown => fxBarrierInst is { WasDestroyed: false } fx && fx.GameObject.ActiveSelf;

    public void StartSfxOnSkillStart()
    {
        if (Data is not { } data || AudioManager.Existing is not { } audio) return;
        audio.Play(data.SfxOnSkillStart, GameObject);
        audio.Play(data.SfxOnSkillProgress, GameObject);
    }

    public void StopSfxOnSkillStop()
    {
        if (Data is { } data) AudioManager.Existing?.Stop(data.SfxOnSkillProgress);
    }
}
