using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Presentation.WeaponStore;

/// <summary>A weapon's picture in the frame of its grade; an empty slot shows the empty picture in a common frame.</summary>
public class UIWeaponSlot : Behaviour
{
    public const string EmptyWeaponSpriteName = "fx_beam01_00";
    public const string GradeSpritePrefix = "ui_slotgrade_";

    public Image? WeaponSprite;
    public Image? GradeSprite;

    /// <summary>The atlas of the empty picture and the grade frames.</summary>
    public SpriteAtlas? Atlas;

    public UnitWeapon? UnitWeapon { get; private set; }

    public WeaponProxy? Weapon { get; private set; }

    public static string GradeSpriteName(WeaponGrade grade) => GradeSpritePrefix + grade.ToString().ToLowerInvariant();

    public void Set(UnitWeapon? unitWeapon, WeaponProxy? weapon)
    {
        UnitWeapon = unitWeapon;
        Weapon = weapon;
        if (WeaponSprite is not null) WeaponSprite.Sprite = weapon?.Thumbnail ?? Atlas?.GetSprite(EmptyWeaponSpriteName);
        if (GradeSprite is not null) GradeSprite.Sprite = Atlas?.GetSprite(GradeSpriteName(unitWeapon?.WeaponGrade ?? WeaponGrade.Common));
    }
}
