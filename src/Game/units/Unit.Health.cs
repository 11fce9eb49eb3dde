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
    public const string FlashShaderName = "FlashWhite";

    private static readonly WaitForSeconds FlashStep = new(0.05f);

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

    protected void SetOwnShader(string shader)
    {
        foreach (var renderer in SpriteRenderers) renderer.Material.ShaderName = shader;
    }

    /// <summary>Builds the HP bar on the gauge object from the unit's sizes and faction colour.</summary>
    protected virtual void InitializeHPGauge() =>
        Gauge?.BuildHPBar(SpriteAtlasContainer.Instance?.GetSprite(HPBarSpriteName), _faction.GetHPBarColor(), hpGaugePosition, hpGaugeWidth,
            hpGaugeHeight, HealthShare(HealthPoint));

    /// <summary>
    /// Moves the bar to a new HP: the lost part flashes white and fades, an overheal shows magenta, and a
    /// full bar fades out 3 s after the last change.
    /// </summary>
    public void AnimateHPGauge(float to)
    {
        to = MathF.Max(to, 0f);
        Gauge?.AnimateHPBar(HealthShare(MathF.Min(to, MaxHealthPoint)), to > MaxHealthPoint, _faction.GetHPBarColor(), IsHPGaugeDisappearable());
    }

    /// <summary>Fades both bars out over 3 s.</summary>
    public void HideHPGauge() => Gauge?.HideHPBar();

    /// <summary>A full bar fades out after a change; a damaged one stays.</summary>
    public virtual bool IsHPGaugeDisappearable() => HealthPoint >= MaxHealthPoint;

    // A unit without maximum HP shows an empty bar rather than a broken one.
    private float HealthShare(float health) => MaxHealthPoint > 0 ? health / MaxHealthPoint : 0f;
}
