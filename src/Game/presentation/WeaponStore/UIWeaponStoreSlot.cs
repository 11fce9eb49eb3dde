using Orbelian.Engine.UI;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Presentation.WeaponStore;

/// <summary>A weapon slot of a store tab: a button that picks it, and an outline while picked.</summary>
public sealed class UIWeaponStoreSlot : UIWeaponSlot
{
    public Button? Button;
    public Image? SlotOutline;

    public void Set(UnitWeapon unitWeapon, WeaponProxy? weapon, Action<UIWeaponStoreSlot>? onClick)
    {
        Set(unitWeapon, weapon);
        if (Button is not null && onClick is not null) Button.OnClick.AddListener(() => onClick(this));
    }

    public void ShowOutline(bool shown) => SlotOutline?.GameObject.SetActive(shown);
}
