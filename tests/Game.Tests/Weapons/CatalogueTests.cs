/*
 * Tests the weapon catalogue: merchant levels, resolving saved weapons to assets, prices, socket
 * rolls and weighted draws. Helpers register small assets in the resource registry, then
 * Initialized loads them into the shared WeaponManager, and the test queries it. Registration has
 * to come first, because the catalogue is read once and later additions are not picked up. Draw
 * tests build a merchant level directly and need no manager. Missing assets are deliberate inputs
 * here: they show which queries answer with null, an empty list or an unchanged level.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Curves;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.WeaponSockets;

using Orbelian.Tests.Framework;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Weapons;

/// <summary>The catalogue over small hand-made assets, so each rule shows against exactly the data it reads.</summary>
public sealed class CatalogueTests : WorldTest
{
    private static ResourceRegistry Registry => Assets.Registry;

    /// <summary>
    /// Only name and unlock count vary, and the unlock count doubles as a label telling which level
    /// came back. With a single id row and a single grade row, each draw from these levels is
    /// certain.
    /// </summary>
    private static void MerchantLevels(params (string Name, int UnlockUpTo)[] levels)
    {
        foreach (var (name, unlock) in levels)
        {
            Registry.Register(WeaponManager.s_merchantLevelResourceFolder + "/" + name, () => new WeaponStoreMerchantLevel
            {
                PlanetLevelToUnlock = unlock,
                WeaponCount = 2,
                IdChances = new[] { new WeaponIdChance { Id = WeaponId.Shotgun, Chance = 1f } },
                GradeChances = new[] { new WeaponGradeChance { Grade = WeaponGrade.Rare, Chance = 1f } },
            });
        }
    }

    /// <summary>
    /// Call it after registering assets, since whatever is registered later is missing from the
    /// catalogue.
    /// </summary>
    private static WeaponManager Initialized()
    {
        var manager = WeaponManager.Instance;
        manager.Initialize();
        return manager;
    }

    [Fact]
    public void Merchant_levels_are_ordered_by_the_number_after_their_last_underscore()
    {
        // Registered out of order, and chosen so that sorting by text would put 10 before 2.
        MerchantLevels(("Merchant_10", 30), ("Merchant_2", 20), ("Merchant_1", 10));

        var manager = Initialized();

        Assert.Equal(new[] { 10, 20, 30 }, new[] { 1, 2, 3 }.Select(n => manager.GetMerchantLevelData(n)!.PlanetLevelToUnlock));
    }

    /// <summary>
    /// Without an underscore the whole name is read, so 7 gives 7. Text that is not a number, or
    /// nothing after the underscore, gives 0.
    /// </summary>
    [Theory]
    [InlineData("MerchantLevel_12", 12)]
    [InlineData("a_b_3", 3)]
    [InlineData("7", 7)]
    [InlineData("Merchant", 0)]
    [InlineData("Merchant_", 0)]
    [InlineData("Merchant_x2", 0)]
    public void A_merchant_level_number_is_what_follows_the_last_underscore(string name, int level) =>
        Assert.Equal(level, new WeaponStoreMerchantLevel { Name = name }.GetLevel());

    /// <summary>
    /// Unlock counts are 0, 3 and 6, each including its limit: 3 clears still fit level 2, and 4
    /// need level 3. When no level covers the clears, the current one stays, so 7 clears keep 3 and
    /// 30 clears keep 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 2, 3)]
    [InlineData(6, 2, 3)]
    [InlineData(7, 3, 3)]
    [InlineData(30, 5, 5)]
    public void The_merchant_level_is_the_first_whose_unlock_count_covers_the_unique_clears(int clears, int current, int expected)
    {
        MerchantLevels(("L_1", 0), ("L_2", 3), ("L_3", 6));

        Assert.Equal(expected, Initialized().LevelUpMerchant(clears, current));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(3, 30)]
    [InlineData(5, 30)]
    public void Merchant_level_data_counts_from_1_and_stops_at_the_last(int level, int unlockOfData)
    {
        MerchantLevels(("L_1", 10), ("L_2", 20), ("L_3", 30));

        var data = Initialized().GetMerchantLevelData(level);

        // Levels below 1 have no data, and the null is turned into 0 here so that one theory
        // covers both outcomes. Level 5 is past the end and gets the last level's 30.
        Assert.Equal(unlockOfData, data?.PlanetLevelToUnlock ?? 0);
    }

    /// <summary>
    /// Three levels are registered, so the top begins at 3, and a number beyond the last level
    /// counts as top too.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void The_merchant_is_at_its_top_from_the_number_of_levels_on(int level, bool max)
    {
        MerchantLevels(("L_1", 10), ("L_2", 20), ("L_3", 30));

        Assert.Equal(max, Initialized().IsMaxMerchantLevel(level));
    }

    [Fact]
    public void Without_merchant_levels_there_is_no_data_and_the_level_stays()
    {
        var manager = Initialized();

        Assert.Null(manager.GetMerchantLevelData(1));
        // With no level to move to, the current 4 comes back unchanged instead of falling to 0.
        Assert.Equal(4, manager.LevelUpMerchant(2, 4));
        Assert.Empty(manager.DrawMerchantOffers(1));
    }

    [Fact]
    public void A_second_initialization_is_refused_and_the_catalogue_stays_as_loaded()
    {
        MerchantLevels(("L_1", 10));
        var manager = Initialized();
        // Registered between the two calls: had the second one reloaded, there would be two levels
        // and level 1 would no longer be the top.
        MerchantLevels(("L_2", 20));

        manager.Initialize();

        Assert.True(Log.Contains(LogLevel.Info, "Already initialized WeaponManager"));
        Assert.True(manager.IsMaxMerchantLevel(1));
    }

    [Fact]
    public void Before_initialization_the_catalogue_says_so()
    {
        Assert.False(WeaponManager.Instance.CheckInitialization());
        Assert.True(Log.Contains(LogLevel.Warning, "WeaponManager isn't initialized"));
    }

    /// <summary>
    /// Holds one weapon, the epic rifle, and assets for two socket kinds. Everything else is absent
    /// on purpose, and the tests for unresolved weapons and dropped sockets rely on those gaps. The
    /// socket sheet is registered only when given.
    /// </summary>
    private static void Catalogue(WeaponSocketSheet? sheet = null)
    {
        Registry.Register(WeaponManager.WeaponPath(WeaponId.Rifle, WeaponGrade.Epic), () => new WeaponBehaviour.Rifle
        {
            Id = WeaponId.Rifle, Grade = WeaponGrade.Epic, BuyPrice = 1800, SellPrice = 540, RerollPrice = 360, DisplayName = "전술 소총",
        });
        Registry.Register(WeaponManager.WeaponSocketPath(WeaponSocketId.FireSpeed), () => new FireSpeed { DisplayDesc = "{0:0}" });
        Registry.Register(WeaponManager.WeaponSocketPath(WeaponSocketId.HeatLimit), () => new HeatLimit { DisplayDesc = "{0:0}" });
        if (sheet is not null) Registry.Register(WeaponManager.s_weaponSocketSheetResourcePath, () => sheet);
    }

    /// <summary>
    /// Leaving out the sockets gives an empty array, not null, so a test that needs a null list has
    /// to set it afterwards.
    /// </summary>
    private static UnitWeapon Record(WeaponId id, WeaponGrade grade, params (WeaponSocketId Kind, float Value)[] sockets) => new()
    {
        Id = "0123456789abcdef0123456789abcdef",
        WeaponId = id,
        WeaponGrade = grade,
        WeaponSockets = sockets.Select(s => new WeaponSocketPacket { SocketId = s.Kind, SocketValue = s.Value }).ToArray(),
    };

    [Fact]
    public void A_saved_weapon_resolves_to_its_asset_and_keeps_only_the_sockets_whose_kind_has_an_asset()
    {
        Catalogue();
        var manager = Initialized();
        // None and CriticalChance have no asset here and drop out; the other two keep their order
        // and values.
        var record = Record(WeaponId.Rifle, WeaponGrade.Epic,
            (WeaponSocketId.FireSpeed, 0.1f), (WeaponSocketId.None, 0.5f), (WeaponSocketId.CriticalChance, 0.2f), (WeaponSocketId.HeatLimit, 0.3f));

        var proxy = manager.GetWeapon(record)!;

        Assert.Equal("전술 소총", proxy.DisplayName);
        Assert.Equal(new[] { (WeaponSocketId.FireSpeed, 0.1f), (WeaponSocketId.HeatLimit, 0.3f) }, proxy.WeaponSockets.Select(s => (s.SocketId, s.SocketValue)));
        // Each call builds a new proxy, so callers must not compare proxies by reference.
        Assert.NotSame(proxy, manager.GetWeapon(record));
    }

    [Fact]
    public void A_saved_weapon_without_a_socket_list_or_with_an_empty_packet_gets_an_empty_socket_list()
    {
        Catalogue();
        var manager = Initialized();
        var withoutList = Record(WeaponId.Rifle, WeaponGrade.Epic);
        withoutList.WeaponSockets = null;
        var withNullPacket = Record(WeaponId.Rifle, WeaponGrade.Epic);
        // The list exists but its only entry is null, which must be skipped rather than fail the
        // lookup.
        withNullPacket.WeaponSockets = new WeaponSocketPacket[] { null! };

        Assert.Empty(manager.GetWeapon(withoutList)!.WeaponSockets);
        Assert.Empty(manager.GetWeapon(withNullPacket)!.WeaponSockets);
    }

    /// <summary>
    /// Kind and grade must match together: the first row has the right kind with another grade, the
    /// second the right grade with another kind.
    /// </summary>
    [Theory]
    [InlineData(WeaponId.Rifle, WeaponGrade.Common)]
    [InlineData(WeaponId.Shotgun, WeaponGrade.Epic)]
    [InlineData(WeaponId.Unknown, WeaponGrade.Epic)]
    [InlineData(WeaponId.Rifle, (WeaponGrade)0)]
    public void A_saved_weapon_whose_kind_and_grade_have_no_asset_resolves_to_nothing(WeaponId id, WeaponGrade grade)
    {
        Catalogue();

        Assert.Null(Initialized().GetWeapon(Record(id, grade)));
    }

    [Fact]
    public void Prices_are_the_assets_and_do_not_depend_on_the_record_or_its_sockets()
    {
        Catalogue();
        var manager = Initialized();
        var plain = Record(WeaponId.Rifle, WeaponGrade.Epic);
        // Has the same kind and grade as the plain record and differs only in its sockets, so any
        // effect of sockets on price would show.
        var socketed = Record(WeaponId.Rifle, WeaponGrade.Epic, (WeaponSocketId.FireSpeed, 0.3f), (WeaponSocketId.HeatLimit, 0.3f));

        foreach (var record in new[] { plain, socketed })
        {
            var proxy = manager.GetWeapon(record)!;
            Assert.Equal((1800, 540, 360), (manager.GetBuyPrice(record, proxy), manager.GetSellPrice(record, proxy), manager.GetRerollPrice(record, proxy)));
        }
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_new_epic_weapon_rolls_two_sockets_when_the_table_has_an_epic_entry(bool epicTable, int sockets)
    {
        var sheet = new WeaponSocketSheet();
        var table = new WeaponSocketTable { Table = { [WeaponSocketId.FireSpeed] = AnimationCurve.Linear(0f, 0.1f, 1f, 0.2f) } };
        // The sheet is keyed by grade, so filing the table under Rare leaves the epic weapon with
        // no entry and no sockets.
        sheet.Tables[epicTable ? WeaponGrade.Epic : WeaponGrade.Rare] = table;
        Catalogue(sheet);

        var weapon = Initialized().NewWeapon(WeaponId.Rifle, WeaponGrade.Epic);

        // The table lists a single socket kind and yet two sockets are rolled, so one weapon can
        // carry the same kind twice.
        Assert.Equal(sockets, weapon.WeaponSockets!.Length);
        Assert.Equal((WeaponId.Rifle, WeaponGrade.Epic, WeaponInventory.SlotIndexOut), (weapon.WeaponId, weapon.WeaponGrade, weapon.SlotIndex));
        Assert.Matches("^[0-9a-f]{32}$", weapon.Id);
    }

    [Fact]
    public void Without_a_socket_table_new_weapons_and_rerolls_have_no_sockets()
    {
        var manager = Initialized();

        // Neither a socket sheet nor any weapon asset is registered, so creating a record does not
        // depend on the weapon having an asset.
        Assert.Empty(manager.NewWeapon(WeaponId.Shotgun, WeaponGrade.Legendary).WeaponSockets!);
        Assert.Empty(manager.GetRandomWeaponSockets(WeaponGrade.Legendary));
    }

    /// <summary>
    /// The grade weights are 3 and 1: weights are relative and need not add up to 1.
    /// </summary>
    private static WeaponStoreMerchantLevel Draw(params (WeaponId Id, float Chance)[] ids) => new()
    {
        IdChances = ids.Select(r => new WeaponIdChance { Id = r.Id, Chance = r.Chance }).ToArray(),
        GradeChances = new[] { new WeaponGradeChance { Grade = WeaponGrade.Rare, Chance = 3f }, new WeaponGradeChance { Grade = WeaponGrade.Epic, Chance = 1f } },
    };

    /// <summary>
    /// List the possible ids in ascending enum order, because the test sorts what it drew before
    /// comparing. In the unknown row case the draws that land on Unknown, about 5 in 6, must also
    /// come out as RocketLauncher.
    /// </summary>
    public static TheoryData<string, (WeaponId, float)[], WeaponId[]> DrawCases() => new()
    {
        { "one row", new[] { (WeaponId.PlasmaGun, 2f) }, new[] { WeaponId.PlasmaGun } },
        { "a weightless row is never drawn", new[] { (WeaponId.Rifle, 1f), (WeaponId.Shotgun, 0f), (WeaponId.FlameThrower, 1f) }, new[] { WeaponId.Rifle, WeaponId.FlameThrower } },
        { "an unknown row stands for the last", new[] { (WeaponId.Unknown, 5f), (WeaponId.RocketLauncher, 1f) }, new[] { WeaponId.RocketLauncher } },
        { "no weights at all take the first", new[] { (WeaponId.Shotgun, 0f), (WeaponId.Rifle, 0f) }, new[] { WeaponId.Shotgun } },
    };

    [Theory]
    [MemberData(nameof(DrawCases))]
    public void A_draw_walks_the_rows_by_weight(string name, (WeaponId, float)[] rows, WeaponId[] possible)
    {
        var level = Draw(rows);

        // Over 300 draws, missing one of two equally weighted ids is practically impossible, so
        // the distinct set shows both what can be drawn and what cannot.
        var drawn = Enumerable.Range(0, 300).Select(_ => level.DrawWeaponId()).Distinct().OrderBy(id => id).ToArray();

        Assert.True(possible.SequenceEqual(drawn), $"{name}: {string.Join(", ", drawn)}");
    }

    [Fact]
    public void Draws_follow_the_weights_and_repeat_with_the_seed()
    {
        var level = Draw((WeaponId.Rifle, 3f), (WeaponId.Shotgun, 1f));

        GameRandom.InitState(11);
        var first = Enumerable.Range(0, 4000).Select(_ => (level.DrawWeaponId(), level.DrawWeaponGrade())).ToList();
        // Going back to the same seed must repeat the whole sequence, which holds only if both
        // runs draw id and grade in the same order.
        GameRandom.InitState(11);
        var second = Enumerable.Range(0, 4000).Select(_ => (level.DrawWeaponId(), level.DrawWeaponGrade())).ToList();

        Assert.Equal(first, second);
        // A weight of 3 out of 4 gives 3000 expected in 4000 draws. The margin of 200 is about
        // seven standard deviations, so an even split near 2000 fails clearly.
        Assert.InRange(first.Count(d => d.Item1 == WeaponId.Rifle), 2800, 3200);
        Assert.InRange(first.Count(d => d.Item2 == WeaponGrade.Rare), 2800, 3200);
    }

    [Fact]
    public void A_level_without_rows_draws_nothing()
    {
        var level = new WeaponStoreMerchantLevel();

        // With no rows there is not even a first row to fall back on, so both draws return the
        // zero value.
        Assert.Equal((WeaponId.Unknown, (WeaponGrade)0), (level.DrawWeaponId(), level.DrawWeaponGrade()));
    }

    [Fact]
    public void A_refill_offers_the_levels_count_of_new_unequipped_weapons_drawn_by_its_weights()
    {
        MerchantLevels(("L_1", 10));
        var manager = Initialized();

        var offers = manager.DrawMerchantOffers(1);

        Assert.Equal(2, offers.Count);
        Assert.All(offers, o => Assert.Equal((WeaponId.Shotgun, WeaponGrade.Rare, -1), (o.WeaponId, o.WeaponGrade, o.SlotIndex)));
        // Both offers have the same kind and grade, so only their ids tell them apart.
        Assert.NotEqual(offers[0].Id, offers[1].Id);
        // Level 0 has no merchant data, hence no offers.
        Assert.Empty(manager.DrawMerchantOffers(0));
    }

    [Fact]
    public void A_level_with_no_rows_to_draw_from_offers_nothing_and_says_so()
    {
        // Asks for three weapons but has no rows, so the result must be an empty list and not
        // three unknown weapons; the warning names the level.
        Registry.Register(WeaponManager.s_merchantLevelResourceFolder + "/Empty_1", () => new WeaponStoreMerchantLevel { WeaponCount = 3 });

        Assert.Empty(Initialized().DrawMerchantOffers(1));
        Assert.True(Log.Contains(LogLevel.Warning, "Empty_1"));
    }
}
