using Orbelian.Engine.Resources;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.WeaponSockets;

/// <summary>The socket roll table: one table of kinds and value curves per weapon grade.</summary>
public sealed class WeaponSocketSheet : DataAsset
{
    /// <summary>One weapon may roll a kind more than once.</summary>
    public bool AllowDuplication { get; set; } = true;

    public Dictionary<WeaponGrade, WeaponSocketTable> Tables { get; set; } = new();

    /// <summary>The grade's sockets (one fewer than the grade), rolled from its table; none for a grade without a table.</summary>
    public WeaponSocketPacket[] GetRandomWeaponSockets(WeaponGrade grade) =>
        Tables.TryGetValue(grade, out var table) && table is not null
            ? table.GetRandomWeaponSockets(grade.GetSocketCount(), AllowDuplication)
            : Array.Empty<WeaponSocketPacket>();
}
