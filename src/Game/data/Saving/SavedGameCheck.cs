using Orbelian.DNA;
using Orbelian.Engine.Logging;
using Orbelian.GameState;
using Orbelian.Gift;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.WeaponSockets;

namespace Orbelian.Data.Saving;

/// <summary>
/// Keeps the saved game inside the ranges the game can play with. On load, a value a text may hold but the
/// game cannot (a negative count, a level beyond its table, an id nothing knows) is mended with a warning
/// naming it; before a save, a number that is not finite is written as its member's default, because the
/// writer refuses it and every later save would fail too.
/// </summary>
public static class SavedGameCheck
{
    /// <summary>Mends the loaded game in place; answers how many values changed.</summary>
    public static int MendAfterLoad(PlayerData data)
    {
        var mended = 0;
        data.EssenceCount = NotNegative(data.EssenceCount, nameof(PlayerData.EssenceCount), ref mended);
        data.WeaponStoreLevel = NotNegative(data.WeaponStoreLevel, nameof(PlayerData.WeaponStoreLevel), ref mended);
        data.TotalClearedPlanet = NotNegative(data.TotalClearedPlanet, nameof(PlayerData.TotalClearedPlanet), ref mended);
        data.TotalClearedZoneUnique = NotNegative(data.TotalClearedZoneUnique, nameof(PlayerData.TotalClearedZoneUnique), ref mended);
        data.TotalClearedZone = NotNegative(data.TotalClearedZone, nameof(PlayerData.TotalClearedZone), ref mended);
        data.TotalZonePlayedTime = NotNegative(data.TotalZonePlayedTime, nameof(PlayerData.TotalZonePlayedTime), ref mended);
        data.PlayerLevel = Within(data.PlayerLevel, 1, CharacterInventory.MaxLevel, nameof(PlayerData.PlayerLevel), ref mended);

        mended += Drop(data.Skills, s => !Known(s.SkillId), s => $"the skill with the unknown id {(int)s.SkillId}");
        mended += Drop(data.Research, r => !Known(r.SkillId), r => $"the skill research with the unknown id {(int)r.SkillId}");
        mended += Drop(data.DnaResearch, r => !Known(r.Id), r => $"the DNA research with the unknown id {(int)r.Id}");
        mended += Drop(data.Dnas, d => !Known(d.Id), d => $"the DNA with the unknown id {(int)d.Id}");
        foreach (var dna in data.Dnas ?? new List<DnaData>())
        {
            if (UnitDna.Create(dna.Id, 0)?.Data is not { } table) continue;
            dna.Level = Within(dna.Level, 0, Math.Max(0, table.MaxLevel - 1), $"the level of the DNA {dna.Id}", ref mended);
        }

        // A gift's level needs no mending here: the gift inventory refuses, with its own line, a level its prototype cannot give.
        var gifts = GiftInventory.Instance.Prototypes;
        mended += Drop(data.Gifts, g => !gifts.ContainsKey(g.Id), g => $"the gift with the unknown id '{g.Id}'");

        mended += MendWeapons(data.Weapons, nameof(PlayerData.Weapons));
        mended += MendWeapons(data.MerchantWeapons, nameof(PlayerData.MerchantWeapons));
        return mended;
    }

    /// <summary>Writes every number the writer would refuse as its member's default; answers how many there were.</summary>
    public static int MendBeforeSave(PlayerData data)
    {
        var mended = 0;
        foreach (var list in new[] { data.Weapons, data.MerchantWeapons })
        {
            if (list is null) continue;
            foreach (var weapon in list)
            {
                foreach (var socket in weapon?.WeaponSockets ?? Array.Empty<WeaponSocketPacket>())
                {
                    if (socket is null || float.IsFinite(socket.SocketValue)) continue;
                    Log.Warning($"The socket value of {socket.SocketId} on the weapon {weapon!.WeaponId} ({weapon.Id}) is {socket.SocketValue}; it is saved as 0");
                    socket.SocketValue = 0f;
                    mended++;
                }
            }
        }
        return mended;
    }

    private static int MendWeapons(List<UnitWeapon>? weapons, string member)
    {
        if (weapons is null) return 0;
        var mended = Drop(weapons, w => !Known(w.WeaponId) || !Enum.IsDefined(w.WeaponGrade),
            w => $"the weapon {w.Id} in {member} with the unknown id {(int)w.WeaponId} or grade {(int)w.WeaponGrade}");
        foreach (var weapon in weapons)
        {
            if (weapon.WeaponSockets is not { } sockets) continue;
            var kept = Array.FindAll(sockets, s => s is not null && s.SocketId != WeaponSocketId.None && Enum.IsDefined(s.SocketId) && float.IsFinite(s.SocketValue));
            if (kept.Length == sockets.Length) continue;
            Log.Warning($"The saved weapon {weapon.Id} in {member} had {sockets.Length - kept.Length} socket(s) with an unknown id or a value that is no number; they are dropped");
            weapon.WeaponSockets = kept;
            mended += sockets.Length - kept.Length;
        }
        return mended;
    }

    private static bool Known<T>(T id) where T : struct, Enum => Enum.IsDefined(id) && !EqualityComparer<T>.Default.Equals(id, default);

    private static int Drop<T>(List<T>? list, Predicate<T> unknown, Func<T, string> what)
    {
        if (list is null) return 0;
        var dropped = 0;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not null && !unknown(list[i])) continue;
            Log.Warning($"The saved game holds {(list[i] is null ? "an empty record" : what(list[i]))}; it is dropped");
            list.RemoveAt(i);
            dropped++;
        }
        return dropped;
    }

    private static int NotNegative(int value, string member, ref int mended) => Within(value, 0, int.MaxValue, member, ref mended);

    private static int Within(int value, int min, int max, string member, ref int mended)
    {
        if (value >= min && value <= max) return value;
        var kept = Math.Clamp(value, min, max);
        Log.Warning($"The saved {member} is {value}, outside {min} to {(max == int.MaxValue ? "any count" : max)}; it loads as {kept}");
        mended++;
        return kept;
    }
}
