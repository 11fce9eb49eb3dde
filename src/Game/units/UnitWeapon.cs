using Orbelian.WeaponSockets;

namespace Orbelian.Units;

/// <summary>An owned weapon as the saved game keeps it: kind, grade, rolled sockets and equip slot.</summary>
public sealed class UnitWeapon
{
    /// <summary>Identity of this one weapon: 32 lower-case hexadecimal digits, made once when the weapon is created.</summary>
    public string Id = "";
    public WeaponId WeaponId;
    public WeaponGrade WeaponGrade;

    /// <summary>Equip slot 0 to 2, or -1 when the weapon is in no slot.</summary>
    public int SlotIndex = -1;

    public WeaponSocketPacket[]? WeaponSockets;

    public static UnitWeapon Create(WeaponId weaponId, WeaponGrade grade, WeaponSocketPacket[]? sockets, int slotIndex) => new()
    {
        Id = Guid.NewGuid().ToString("N"),
        WeaponId = weaponId,
        WeaponGrade = grade,
        SlotIndex = slotIndex,
        WeaponSockets = sockets,
    };
}
