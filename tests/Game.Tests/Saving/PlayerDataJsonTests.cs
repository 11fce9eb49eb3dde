/*
 * Pins down the text form of a saved game by calling `PlayerDataJson.Write` and
 * `PlayerDataJson.TryRead` directly, without a game world. Records are mostly compared through the
 * text written from them, which covers every written member at once. The remaining checks fix the
 * exact layout, the defaults for absent members and the texts that must be refused. A change to
 * the layout or the defaults affects games already saved, so a failure here is about more than
 * formatting.
 */
using Orbelian.DNA;
using Orbelian.GameState;
using Orbelian.WeaponSockets;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Saving;

public sealed class PlayerDataJsonTests
{
    /// <summary>Every field off its default, with the values that trip number and text writers: fractions, Korean, quotes, extremes.</summary>
    private static PlayerData EveryRecordFilled() => new()
    {
        WeaponStoreLevel = 3,
        TotalClearedPlanet = 2,
        TotalClearedZoneUnique = 7,
        TotalClearedZone = 11,
        TotalZonePlayedTime = 4567,
        EssenceCount = int.MaxValue,
        PlayerLevel = 4,
        LastPlanetName = "모르반 \"3\"\\",
        TutorialCleared = true,
        LobbyTutorialCleared = true,
        MerchantRefillTime = 638_765_432_109_876_543,
        Skills = new() { new() { SkillId = UnitSkillId.Excision, Level = 9, SlotIndex = 3 }, new() { SkillId = UnitSkillId.Bomb, Level = 1, SlotIndex = -1 } },
        Gifts = new() { new() { Id = "gift_damage_up", Level = 10 } },
        Dnas = new() { new() { Id = DnaId.HealthRegen, Level = 4 }, new() { Id = DnaId.Strength, Level = 0 } },
        DnaResearch = new() { new() { Id = DnaId.Health, toLevel = 2, completeTimeInEpoch = 1_740_000_000 } },
        Weapons = new()
        {
            new()
            {
                Id = "0123456789abcdef0123456789abcdef", WeaponId = WeaponId.Shotgun, WeaponGrade = WeaponGrade.Legendary, SlotIndex = 2,
                WeaponSockets = new[]
                {
                    new WeaponSocketPacket { SocketId = WeaponSocketId.CriticalChance, SocketValue = 0.1f },
                    new WeaponSocketPacket { SocketId = WeaponSocketId.DamageUpMul, SocketValue = 1.0000001f },
                    new WeaponSocketPacket { SocketId = WeaponSocketId.SkillCooldownReductionMul, SocketValue = -3.4028235E+38f },
                },
            },
            new() { Id = "fedcba9876543210fedcba9876543210", WeaponId = WeaponId.Rifle, WeaponGrade = WeaponGrade.Common, SlotIndex = -1, WeaponSockets = Array.Empty<WeaponSocketPacket>() },
        },
        MerchantWeapons = new() { new() { Id = "00000000000000000000000000000001", WeaponId = WeaponId.PlasmaGun, WeaponGrade = WeaponGrade.Epic, SlotIndex = -1, WeaponSockets = new[] { new WeaponSocketPacket { SocketId = WeaponSocketId.HeatLimit, SocketValue = 1e-7f } } } },
        Research = new() { new() { SkillId = UnitSkillId.Stun, toLevel = 1, completeTimeInEpoch = long.MaxValue } },
        PlanetHistories = new() { new() { PlanetName = "morvane3", LastZoneName = "2구역" } },
        ZoneHistories = new()
        {
            new() { PlanetName = "morvane3", ZoneName = "1구역", Cleared = true, ClearTime = 42 },
            new() { PlanetName = "morvane3", ZoneName = "2구역", Cleared = false, ClearTime = -1 },
        },
    };

    /// <summary>
    /// Writes, reads and writes again. Equal texts mean that no written member was lost or altered
    /// on the way; a member that `Write` leaves out would go unnoticed here.
    /// </summary>
    [Fact]
    public void A_saved_game_with_every_record_filled_reads_back_and_writes_the_same_text()
    {
        var first = PlayerDataJson.Write(EveryRecordFilled());

        Assert.True(PlayerDataJson.TryRead(first, out var read, out var error), error);
        var second = PlayerDataJson.Write(read);

        Assert.Equal(first, second);
        // The value is one float step above 1, so a writer with too few digits would turn it into
        // 1.
        Assert.Equal(1.0000001f, read.Weapons![0].WeaponSockets![1].SocketValue);
        Assert.Equal("모르반 \"3\"\\", read.LastPlanetName);
        Assert.Contains("모르반", first, StringComparison.Ordinal);
    }

    [Fact]
    public void The_text_is_compact_in_field_order_with_enumerations_as_numbers_and_absent_values_as_empty()
    {
        // The lists not set here, and the weapon's sockets, are null and must come out as `[]`.
        // Absent lists therefore turn into empty ones once a record has been written and read.
        var data = new PlayerData
        {
            Skills = new() { new() { SkillId = UnitSkillId.Heal, Level = 1, SlotIndex = 2 } },
            Dnas = new() { new() { Id = DnaId.DarkMatterGain, Level = 1 } },
            Weapons = new() { new() { Id = "ab", WeaponId = WeaponId.Rifle, WeaponGrade = WeaponGrade.Common, SlotIndex = 0, WeaponSockets = null } },
            Research = new() { new() { SkillId = UnitSkillId.Beam, toLevel = 2, completeTimeInEpoch = 100 } },
            ZoneHistories = new() { new() { PlanetName = "0", ZoneName = "1" } },
        };

        // Compared as one literal, so member order, spacing and member names such as `toLevel`
        // count. Enumerations appear as their numbers, Heal as 3 and Beam as 2, which ties saved
        // games to the numbering of the enumerations. `PlayerLevel` 1 and `ClearTime` -1 are
        // defaults that were not set above.
        Assert.Equal(
            "{\"WeaponStoreLevel\":0,\"TotalClearedPlanet\":0,\"TotalClearedZoneUnique\":0,\"TotalClearedZone\":0,\"TotalZonePlayedTime\":0," +
            "\"EssenceCount\":0,\"PlayerLevel\":1,\"LastPlanetName\":\"\",\"TutorialCleared\":false,\"LobbyTutorialCleared\":false,\"MerchantRefillTime\":0," +
            "\"Skills\":[{\"SkillId\":3,\"Level\":1,\"SlotIndex\":2}],\"Gifts\":[],\"Dnas\":[{\"Id\":3,\"Level\":1}],\"DnaResearch\":[]," +
            "\"Weapons\":[{\"Id\":\"ab\",\"WeaponId\":1,\"WeaponGrade\":1,\"SlotIndex\":0,\"WeaponSockets\":[]}],\"MerchantWeapons\":[]," +
            "\"Research\":[{\"SkillId\":2,\"toLevel\":2,\"completeTimeInEpoch\":100}],\"PlanetHistories\":[]," +
            "\"ZoneHistories\":[{\"PlanetName\":\"0\",\"ZoneName\":\"1\",\"Cleared\":false,\"ClearTime\":-1}]}",
            PlayerDataJson.Write(data));
    }

    [Fact]
    public void Members_in_another_order_and_members_the_record_lacks_read_the_same_record()
    {
        const string inOrder = "{\"EssenceCount\":5,\"PlayerLevel\":2,\"Skills\":[{\"SkillId\":1,\"Level\":3,\"SlotIndex\":0}]}";
        // Holds the same values as the text above, plus an unknown member at the top and one with
        // nested values inside a skill. The reader has to skip the whole nested value to find the
        // `Level` after it.
        const string shuffled = "{\"Skills\":[{\"SlotIndex\":0,\"Unknown\":[1,{}],\"Level\":3,\"SkillId\":1}],\"Version\":9,\"PlayerLevel\":2,\"EssenceCount\":5}";

        Assert.True(PlayerDataJson.TryRead(inOrder, out var a, out _));
        Assert.True(PlayerDataJson.TryRead(shuffled, out var b, out _));

        Assert.Equal(PlayerDataJson.Write(a), PlayerDataJson.Write(b));
    }

    /// <summary>
    /// Null and empty lists must stay apart after reading, because the account gives the starting
    /// skills to a game whose skill list is absent, but not to one whose list is empty.
    /// </summary>
    [Fact]
    public void Absent_members_keep_their_defaults_and_absent_lists_stay_none()
    {
        Assert.True(PlayerDataJson.TryRead("{\"Skills\":[],\"ZoneHistories\":[{\"ZoneName\":\"1\"}]}", out var data, out _));

        Assert.Equal(1, data.PlayerLevel);
        Assert.Equal("", data.LastPlanetName);
        Assert.NotNull(data.Skills);
        Assert.Empty(data.Skills);
        Assert.Null(data.Gifts);
        Assert.Null(data.Weapons);
        // Defaults hold inside list entries too: -1 marks a zone without a time, which a plain 0
        // would not.
        Assert.Equal(-1, data.ZoneHistories![0].ClearTime);
        Assert.Equal("", data.ZoneHistories[0].PlanetName);
    }

    /// <summary>
    /// Some rows are no JSON at all: cut off, filled with NUL characters, garbage, or followed by
    /// more text. The others are valid JSON of the wrong shape: a null or an array in place of the
    /// object, a null inside a list, a word for a number, and a number above the int maximum of
    /// 2147483647.
    /// </summary>
    public static TheoryData<string> NotASavedGame() => new()
    {
        "{\"WeaponStoreLevel\":3,\"Skills\":[{\"SkillId\":1,\"Le",
        new string('\0', 64),
        "\u00ff\u00fe garbage {]",
        "null",
        "[]",
        "{\"Skills\":[null]}",
        "{\"EssenceCount\":\"many\"}",
        "{\"EssenceCount\":99999999999}",
        "{} trailing",
    };

    [Theory]
    [MemberData(nameof(NotASavedGame))]
    public void A_text_that_is_not_a_saved_game_is_refused_with_the_reason(string text)
    {
        // A refusal comes back as false with a reason, not as an exception; a throw from `TryRead`
        // would fail the test.
        Assert.False(PlayerDataJson.TryRead(text, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
