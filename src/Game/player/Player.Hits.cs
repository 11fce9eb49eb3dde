using Orbelian.Framework.Events;
using Orbelian.Presentation.Cameras;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;

namespace Orbelian.Players;

public sealed partial class Player
{
    public const string ScreenNormal = "Normal";
    public const string ScreenHit = "Hit";
    public const string ScreenLowHP01 = "LowHP01";
    public const string ScreenLowHP02 = "LowHP02";
    public const string ScreenLowHP03 = "LowHP03";
    public const string ScreenGlitch = "Glitch";

    /// <summary>The animation whose variant 1 is the exhausted pose.</summary>
    public const string ExhaustedAnimation = UnitAnimationStateExtension.Idle;

    [NonSerialized] private string screenEffectLastId = ScreenNormal;

    /// <summary>Sets the HP and switches the exhausted idle pose at a third of the maximum or less.</summary>
    public override float HealthPoint
    {
        get => base.HealthPoint;
        set
        {
            base.HealthPoint = value;
            var variant = value <= exhaustedHealthRatio * MaxHealthPoint ? 1 : 0;
            if (unitAnimator.GetRuntimeAnimationVariant(ExhaustedAnimation) != variant) unitAnimator.SetAndApplyAnimationVariant(ExhaustedAnimation, variant);
        }
    }

    /// <summary>No hit lands while warping, reviving or scripted and invincible; a hit the armour stops is reported and ends.</summary>
    protected override bool MayTakeHit(HitInfo hitInfo)
    {
        if ((!IsInteractiveMode && IsNoninteractiveInvincible) || isWarping || IsReviving) return false;
        if (hitInfo.DeltaHP < 0f && !hitInfo.DamageAttribute.CanHit(ArmorAttribute))
        {
            OnArmoredCallback?.Invoke();
            return false;
        }
        return base.MayTakeHit(hitInfo);
    }

    /// <summary>The damage handlers in order, until one stops the chain; the first changes the HP.</summary>
    protected override void ApplyHealthChange(HitInfo hitInfo)
    {
        for (var i = 0; i < damageHandlers.Count; i++)
        {
            if (!damageHandlers[i](this, hitInfo)) break;
        }
    }

    /// <summary>The overlay of the hit: "Hit" for damage, else the low-HP pulse of the share left.</summary>
    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        if (HealthPoint <= 0f) return;
        if (hitInfo.DeltaHP < 0f)
        {
            SetScreenEffect(ScreenHit);
            return;
        }
        var share = MaxHealthPoint > 0 ? HealthPoint / MaxHealthPoint : 1f;
        SetScreenEffect(share <= 0.2f ? ScreenLowHP03 : share <= 0.5f ? ScreenLowHP02 : share <= 0.8f ? ScreenLowHP01 : ScreenNormal);
    }

    protected override void OnDied(HitInfo hitInfo) => StartCoroutine(DieAndRevive());

    /// <summary>The first damage handler: shakes the view along the hit and changes the HP.</summary>
    public static bool HandleGotDamage(Unit unit, HitInfo hitInfo)
    {
        if (hitInfo.Direction is { } direction && hitInfo.ShakeData is { } shake) CameraDirector.Instance?.ShakeSpring(direction, shake);
        unit.ChangeHealthPoint(hitInfo.DeltaHP);
        return true;
    }

    /// <summary>Damage passes the reduction pipeline; a heal is capped at what is missing to the maximum.</summary>
    public override void ChangeHealthPoint(float deltaHP)
    {
        if (deltaHP < 0f)
        {
            reduceDamage.Damage = deltaHP;
            var reduced = SharedEventHandler.Existing is { } handler ? handler.Handle(reduceDamage) : reduceDamage;
            deltaHP = reduced.Damage;
        }
        else if (deltaHP > 0f)
        {
            deltaHP = MathF.Min(deltaHP, MathF.Max(0f, MaxHealthPoint - HealthPoint));
        }
        HealthPoint += deltaHP;
    }

    /// <summary>Resets the last overlay trigger, sets the new one and remembers it.</summary>
    public void SetScreenEffect(string trigger)
    {
        if (ScreenEffects is not null)
        {
            ScreenEffects.ResetTrigger(screenEffectLastId);
            ScreenEffects.SetTrigger(trigger);
        }
        screenEffectLastId = trigger;
    }
}
