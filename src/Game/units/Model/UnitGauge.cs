using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Units.Animation;

namespace Orbelian.Units.Model;

/// <summary>
/// What floats above a unit: the weapon power icons, the weapon heat bar, and the HP bar, which the unit has
/// built here at run time from its own sizes and colours.
/// </summary>
public sealed class UnitGauge : Behaviour
{
    public const string MaxHPBarName = "maxHpLine";
    public const string HPBarName = "curHpLine";
    public const string HPHitEffectName = "HPHitEffect";

    // The bar's sizes are in bar scale units: 100 make one world unit (a 1-pixel sprite at 200 pixels a unit).
    private const float HPBarScaleToWorld = 0.005f;
    private const float DropFlashSeconds = 0.3f;
    private const float HideDelaySeconds = 3f;
    private const float HideFadeSeconds = 3f;
    private const int MaxHPBarOrder = -2;

    private static readonly int powerRateHash = Animator.StringToHash("PowerRate");
    private static readonly Color OverhealColor = new(1f, 0f, 1f, 1f);

    /// <summary>One icon per weapon power level, in level order.</summary>
    public Animator[]? IconWeaponPowers;

    public GameObject? WeaponHeat;

    /// <summary>The heat bar's fill; its height stands for the heat.</summary>
    public SpriteRenderer? WeaponHeatFill;

    [NonSerialized] private float weaponHeatFillY;
    [NonSerialized] private float weaponHeatX;

    [NonSerialized] private float hpBarWidth;
    [NonSerialized] private float hpBarHeight;
    [NonSerialized] private SpriteRenderer? hpHitEffect;
    [NonSerialized] private Action? hideHPBar;

    /// <summary>The black full-length HP bar, once built.</summary>
    [field: NonSerialized] public SpriteRenderer? MaxHPBar { get; private set; }

    /// <summary>The current-HP bar, once built.</summary>
    [field: NonSerialized] public SpriteRenderer? HPBar { get; private set; }

    protected override void Awake()
    {
        if (WeaponHeatFill is not null) weaponHeatFillY = WeaponHeatFill.Transform.LocalScale.Y;
        if (WeaponHeat is not null) weaponHeatX = WeaponHeat.Transform.LocalPosition.X;
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// The equipped weapon's power level and its progress inside that level (0 and 0 without a weapon): lower
    /// levels show full, the current level its progress, higher levels nothing.
    /// </summary>
    public void SetWeaponPower(int level, float rate)
    {
        if (IconWeaponPowers is null || IconWeaponPowers.Length == 0 || level < 0) return;
        for (var i = 0; i < IconWeaponPowers.Length; i++)
        {
            var icon = IconWeaponPowers[i];
            if (icon is null) continue;
            var active = i < level;
            icon.GameObject.SetActive(active);
            if (active) icon.SetFloat(powerRateHash, i + 1 < level ? 1f : rate);
        }
    }

    /// <summary>The equipped weapon's heat against its limit (0 and 0 without a weapon): shown only while there is heat, never fuller than full.</summary>
    public void SetWeaponHeat(float heatPoint, float heatLimit)
    {
        if (WeaponHeat is null || WeaponHeatFill is null) return;
        var heat = heatLimit > 0f ? heatPoint / heatLimit : 0f;
        WeaponHeat.SetActive(heat > 0f);
        var scale = WeaponHeatFill.Transform.LocalScale;
        WeaponHeatFill.Transform.LocalScale = new Vector3(scale.X, MathF.Min(heat * weaponHeatFillY, weaponHeatFillY), scale.Z);
    }

    /// <summary>The heat bar switches sides with the three-way aim direction.</summary>
    public void SetWeaponHeatDirection(UnitAnimationDirection.ThreeDirections direction)
    {
        if (WeaponHeat is null) return;
        var position = WeaponHeat.Transform.LocalPosition;
        var x = direction == UnitAnimationDirection.ThreeDirections.RightDown ? -weaponHeatX : weaponHeatX;
        WeaponHeat.Transform.LocalPosition = new Vector3(x, position.Y, 0f);
    }

    /// <summary>
    /// Builds the HP bar on this object: a black full bar, the current bar in the given colour and the flash of
    /// HP lost, centred with its bottom <paramref name="position"/> above the unit's origin.
    /// </summary>
    public void BuildHPBar(Sprite? sprite, Color color, float position, float width, float height, float share)
    {
        hpBarWidth = width;
        hpBarHeight = height;
        MaxHPBar = CreateHPBar(MaxHPBarName, sprite, MaxHPBarOrder, Color.Black);
        HPBar = CreateHPBar(HPBarName, sprite, MaxHPBarOrder + 2, color);
        var left = -width * HPBarScaleToWorld;
        Transform.LocalPosition = new Vector3(0f, position + height * HPBarScaleToWorld, 0f);
        MaxHPBar.Transform.LocalPosition = new Vector3(left, 0f, 0f);
        HPBar.Transform.LocalPosition = new Vector3(left, 0f, 0f);
        MaxHPBar.Transform.LocalScale = new Vector3(width, height, 1f);
        HPBar.Transform.LocalScale = new Vector3(width * share, height, 1f);
        var flash = Instantiate(HPBar.GameObject, Transform);
        flash.Name = HPHitEffectName;
        hpHitEffect = flash.GetComponent<SpriteRenderer>()!;
        hpHitEffect.SortingOrder = MaxHPBarOrder + 1;
        flash.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// Moves the bar to a new share of the maximum HP (0 to 1): the lost part flashes white and fades, an
    /// overheal shows magenta, and a bar that may disappear fades out 3 s after the last change.
    /// </summary>
    public void AnimateHPBar(float share, bool overheal, Color color, bool disappearable)
    {
        if (HPBar is null || MaxHPBar is null) return;
        if (hpHitEffect is not null)
        {
            hpHitEffect.Transform.LocalScale = HPBar.Transform.LocalScale;
            hpHitEffect.Transform.LocalPosition = HPBar.Transform.LocalPosition;
            hpHitEffect.Color = Color.White;
            Tween.Kill(hpHitEffect);
            Tween.Fade(hpHitEffect, 0f, DropFlashSeconds);
        }
        MaxHPBar.Color = Color.Black;
        HPBar.Color = overheal ? OverhealColor : color;
        HPBar.Transform.LocalScale = new Vector3(hpBarWidth * share, hpBarHeight, 1f);
        Tween.Kill(MaxHPBar);
        Tween.Kill(HPBar);
        if (disappearable) Tween.DelayedCall(HideDelaySeconds, hideHPBar ??= HideHPBar, HPBar);
    }

    /// <summary>Fades both bars out over 3 s.</summary>
    public void HideHPBar()
    {
        if (MaxHPBar is not null) Tween.Fade(MaxHPBar, 0f, HideFadeSeconds).SetEase(Ease.OutCubic);
        if (HPBar is not null) Tween.Fade(HPBar, 0f, HideFadeSeconds).SetEase(Ease.OutCubic);
    }

    private SpriteRenderer CreateHPBar(string name, Sprite? sprite, int order, Color color)
    {
        var bar = GameObject.CreateChild(name);
        var renderer = bar.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = SortingLayer.UIName;
        renderer.SortingOrder = order;
        renderer.Color = color;
        return renderer;
    }
}
