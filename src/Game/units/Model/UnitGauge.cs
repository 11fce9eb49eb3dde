using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Units.Animation;

namespace Orbelian.Units.Model;

/// <summary>The weapon power icons and the weapon heat bar above a unit; the HP bar is built on the same object.</summary>
public sealed class UnitGauge : Behaviour
{
    private static readonly int powerRateHash = Animator.StringToHash("PowerRate");

    /// <summary>One icon per weapon power level, in level order.</summary>
    public Animator[]? IconWeaponPowers;

    public GameObject? WeaponHeat;

    /// <summary>The heat bar's fill; its height stands for the heat.</summary>
    public SpriteRenderer? WeaponHeatFill;

    [NonSerialized] private float weaponHeatFillY;
    [NonSerialized] private float weaponHeatX;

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
}
