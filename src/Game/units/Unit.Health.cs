using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Framework.Utilities;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Hits;

namespace Orbelian.Units;

public abstract partial class Unit
{
    public const string HPBarSpriteName = "1x1_leftPivot";
    public const string MaxHPBarName = "maxHpLine";
    public const string HPBarName = "curHpLine";
    public const string HPHitEffectName = "HPHitEffect";
    public const string FlashShaderName = "FlashWhite";

    private const float HPBarScaleToWorld = 0.005f;
    private const float DropFlashSeconds = 0.3f;
    private const float HideDelaySeconds = 3f;
    private const float HideFadeSeconds = 3f;
    private const int MaxHPBarOrder = -2;

    private static readonly Color OverhealColor = new(1f, 0f, 1f, 1f);
    private static readonly WaitForSeconds FlashStep = new(0.05f);

    [NonSerialized] private Action? hideHPGauge;

    /// <summary>Stored as given, never clamped; the change hook moves the HP bar.</summary>
    public override float HealthPoint
    {
        get => _healthPoint;
        set
        {
            var from = _healthPoint;
            _healthPoint = value;
            if (value <= 0f) WeaponFireFlashEnd();
            OnHealthPointChanged(from, value);
        }
    }

    public virtual void ChangeHealthPoint(float deltaHP) => HealthPoint = HealthPoint + deltaHP;

    protected virtual void OnHealthPointChanged(float from, float to) => AnimateHPGauge(to);

    /// <summary>Whether hits may be applied; also switches the hit box collider.</summary>
    public void SetHittable(bool value)
    {
        hittable = value;
        HitBox?.SetColliderEnable(value);
    }

    /// <summary>Switches the body collider and, when asked, the rigid body's simulation.</summary>
    public void SetCollider(bool active, bool setPhysicsBody = true)
    {
        if (CollisionBox is not null) CollisionBox.Enabled = active;
        if (setPhysicsBody && PhysicsBody is not null) PhysicsBody.Simulated = active;
    }

    /// <summary>Damage sounds for damage, heal sounds for heals, nothing for no change.</summary>
    public void StartSfxOnHit(HitInfo hitInfo)
    {
        if (hitInfo.DeltaHP < 0f && SfxOnHitDamage is { Length: > 0 }) AudioManager.Instance.Play(SfxOnHitDamage, GameObject);
        else if (hitInfo.DeltaHP > 0f && SfxOnHitHeal is { Length: > 0 }) AudioManager.Instance.Play(SfxOnHitHeal, GameObject);
    }

    /// <summary>One white flash of the unit, run by the caller on the unit; a dying unit does not flash.</summary>
    public IEnumerator Flash()
    {
        if (destroyed) yield break;
        SetOwnShader(FlashShaderName);
        yield return FlashStep;
        if (destroyed) yield break;
        SetOwnShader(Material.DefaultSpriteShader);
        yield return FlashStep;
    }

    private void SetOwnShader(string shader)
    {
        foreach (var renderer in SpriteRenderers) renderer.Material.ShaderName = shader;
    }

    /// <summary>Builds the HP bar on the gauge object: a black full bar, the current bar and the flash of HP lost.</summary>
    protected virtual void InitializeHPGauge()
    {
        if (Gauge is null) return;
        var sprite = SpriteAtlasContainer.Instance?.GetSprite(HPBarSpriteName);
        MaxHPGauge = CreateHPBar(MaxHPBarName, sprite, MaxHPBarOrder, Color.Black);
        HPGauge = CreateHPBar(HPBarName, sprite, MaxHPBarOrder + 2, _faction.GetHPBarColor());
        PlaceHPGauge();
        var flash = Instantiate(HPGauge.GameObject, Gauge.Transform);
        flash.Name = HPHitEffectName;
        HPHitEffect = flash.GetComponent<SpriteRenderer>()!;
        HPHitEffect.SortingOrder = MaxHPBarOrder + 1;
        flash.Transform.LocalScale = Vector3.Zero;
    }

    private SpriteRenderer CreateHPBar(string name, Sprite? sprite, int order, Color color)
    {
        var bar = Gauge!.GameObject.CreateChild(name);
        var renderer = bar.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = SortingLayer.UIName;
        renderer.SortingOrder = order;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>Centres the bar over the unit with its bottom hpGaugePosition above the unit's origin.</summary>
    private void PlaceHPGauge()
    {
        if (Gauge is null || MaxHPGauge is null || HPGauge is null) return;
        var left = -hpGaugeWidth * HPBarScaleToWorld;
        Gauge.Transform.LocalPosition = new Vector3(0f, hpGaugePosition + hpGaugeHeight * HPBarScaleToWorld, 0f);
        MaxHPGauge.Transform.LocalPosition = new Vector3(left, 0f, 0f);
        HPGauge.Transform.LocalPosition = new Vector3(left, 0f, 0f);
        MaxHPGauge.Transform.LocalScale = new Vector3(hpGaugeWidth, hpGaugeHeight, 1f);
        HPGauge.Transform.LocalScale = new Vector3(hpGaugeWidth * HealthShare(HealthPoint), hpGaugeHeight, 1f);
    }

    /// <summary>
    /// Moves the bar to a new HP: the lost part flashes white and fades, an overheal shows magenta, and a
    /// full bar fades out 3 s after the last change.
    /// </summary>
    public void AnimateHPGauge(float to)
    {
        if (HPGauge is null || MaxHPGauge is null) return;
        to = MathF.Max(to, 0f);
        if (HPHitEffect is not null)
        {
            HPHitEffect.Transform.LocalScale = HPGauge.Transform.LocalScale;
            HPHitEffect.Transform.LocalPosition = HPGauge.Transform.LocalPosition;
            HPHitEffect.Color = Color.White;
            Tween.Kill(HPHitEffect);
            Tween.Fade(HPHitEffect, 0f, DropFlashSeconds);
        }
        MaxHPGauge.Color = Color.Black;
        HPGauge.Color = to > MaxHealthPoint ? OverhealColor : _faction.GetHPBarColor();
        HPGauge.Transform.LocalScale = new Vector3(hpGaugeWidth * HealthShare(MathF.Min(to, MaxHealthPoint)), hpGaugeHeight, 1f);
        Tween.Kill(MaxHPGauge);
        Tween.Kill(HPGauge);
        if (IsHPGaugeDisappearable()) Tween.DelayedCall(HideDelaySeconds, hideHPGauge ??= HideHPGauge, HPGauge);
    }

    /// <summary>Fades both bars out over 3 s.</summary>
    public void HideHPGauge()
    {
        if (MaxHPGauge is not null) Tween.Fade(MaxHPGauge, 0f, HideFadeSeconds).SetEase(Ease.OutCubic);
        if (HPGauge is not null) Tween.Fade(HPGauge, 0f, HideFadeSeconds).SetEase(Ease.OutCubic);
    }

    /// <summary>A full bar fades out after a change; a damaged one stays.</summary>
    public virtual bool IsHPGaugeDisappearable() => HealthPoint >= MaxHealthPoint;

    // A unit without maximum HP shows an empty bar rather than a broken one.
    private float HealthShare(float health) => MaxHealthPoint > 0 ? health / MaxHealthPoint : 0f;
}
