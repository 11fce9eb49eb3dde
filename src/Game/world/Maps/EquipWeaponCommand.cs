using System.Collections;
using Orbelian.Players;
using Orbelian.Units.Weapons;

namespace Orbelian.Maps;

/// <summary>
/// Hands the player a fresh weapon of the asset's kind and grade for this zone only (neither the inventory nor the
/// zone's weapon ring learns of it); without an asset it takes every weapon away. Then waits a frame.
/// </summary>
[Serializable]
public sealed class EquipWeaponCommand : ICommand
{
    public Weapon? Weapon;

    public IEnumerator Execute()
    {
        if (Player.Instance is { } player)
        {
            if (Weapon is not null)
            {
                var manager = WeaponManager.Instance;
                player.AddAndEquipWeapon(manager.GetWeapon(manager.NewWeapon(Weapon.Id, Weapon.Grade)));
            }
            else
            {
                player.ClearWeapons();
                WeaponSlotManager.Existing?.ClearSlots();
            }
        }
        yield return null;
    }
}
