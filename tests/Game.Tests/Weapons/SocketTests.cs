/*
 * Tests how weapon sockets are rolled, applied and displayed. The sheet asks the grade for its
 * socket count and rolls that many from the grade's table, whose curves turn a random time into a
 * value. The resulting instances are then run on delays, cooling and heat limits, and the assets
 * and their proxies are checked for the text they show. Rolls draw on GameRandom, so tests either
 * repeat them many times or seed the generator first.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Curves;
using Orbelian.Engine.Logging;
using Orbelian.WeaponSockets;

using Orbelian.Tests.Framework;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Weapons;

public sealed class SocketTests : WorldTest
{
    /// <summary>
    /// Gives the listed kinds one and the same line, 0.1 at time 0 up to 0.3 at time 1, so tests
    /// built on it tell kinds apart by id and not by value range.
    /// </summary>
    private static WeaponSocketTable TableOf(params WeaponSocketId[] kinds)
    {
        var table = new WeaponSocketTable();
        foreach (var kind in kinds) table.Table.Add(kind, AnimationCurve.Linear(0f, 0.1f, 1f, 0.3f));
        return table;
    }

    [Theory]
    [InlineData(WeaponGrade.Common, 0)]
    [InlineData(WeaponGrade.Rare, 1)]
    [InlineData(WeaponGrade.Epic, 2)]
    [InlineData(WeaponGrade.Legendary, 3)]
    public void A_grade_rolls_one_socket_fewer_than_its_number(WeaponGrade grade, int sockets)
    {
        var sheet = new WeaponSocketSheet();
        // Three kinds per table are enough for the Legendary count of 3 even when no kind may
        // repeat, so the length depends on the grade alone.
        foreach (var g in Enum.GetValues<WeaponGrade>()) sheet.Tables[g] = TableOf(WeaponSocketId.DamageUpAdd, WeaponSocketId.FireSpeed, WeaponSocketId.HeatLimit);

        Assert.Equal(sockets, grade.GetSocketCount());
        Assert.Equal(sockets, sheet.GetRandomWeaponSockets(grade).Length);
    }

    [Fact]
    public void A_grade_without_a_table_rolls_nothing()
    {
        // Legendary would roll three sockets, but only Rare has a table here; the result must be
        // an empty array and not an exception or a borrowed table.
        var sheet = new WeaponSocketSheet { Tables = { [WeaponGrade.Rare] = TableOf(WeaponSocketId.FireSpeed) } };

        Assert.Empty(sheet.GetRandomWeaponSockets(WeaponGrade.Legendary));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Without_duplication_the_kinds_run_out(bool allowDuplication, int expected)
    {
        // Legendary asks for three sockets from a table of two kinds. Without duplication the roll
        // stops at 2, one of each kind; with it the third draw may reuse a kind, so the length is
        // 3.
        var sheet = new WeaponSocketSheet
        {
            AllowDuplication = allowDuplication,
            Tables = { [WeaponGrade.Legendary] = TableOf(WeaponSocketId.CriticalChance, WeaponSocketId.HeatLimit) },
        };

        // One lucky roll could hide a repeated kind, so the check runs 20 times.
        for (var roll = 0; roll < 20; roll++)
        {
            var sockets = sheet.GetRandomWeaponSockets(WeaponGrade.Legendary);
            Assert.Equal(expected, sockets.Length);
            if (!allowDuplication) Assert.Equal(2, sockets.Select(s => s.SocketId).Distinct().Count());
        }
    }

    [Fact]
    public void With_duplication_one_weapon_can_roll_a_kind_twice()
    {
        var table = TableOf(WeaponSocketId.CriticalChance, WeaponSocketId.HeatLimit);

        // Three draws from two kinds have to repeat one, which leaves at most 2 distinct ids.
        var twice = Enumerable.Range(0, 50).Any(_ => table.GetRandomWeaponSockets(3, true).Select(s => s.SocketId).Distinct().Count() < 3);

        Assert.True(twice);
    }

    [Fact]
    public void The_same_seed_rolls_the_same_sockets_and_every_kind_gets_picked()
    {
        var table = TableOf(WeaponSocketId.DamageUpAdd, WeaponSocketId.DamageUpMul, WeaponSocketId.FireSpeed, WeaponSocketId.HeatLimit);

        GameRandom.InitState(99);
        // ToList runs the rolls at this point. A lazy sequence would roll later, after the second
        // seeding, and the two lists would no longer come from the same generator state.
        var first = Enumerable.Range(0, 40).SelectMany(_ => table.GetRandomWeaponSockets(2, false)).Select(s => (s.SocketId, s.SocketValue)).ToList();
        GameRandom.InitState(99);
        var second = Enumerable.Range(0, 40).SelectMany(_ => table.GetRandomWeaponSockets(2, false)).Select(s => (s.SocketId, s.SocketValue)).ToList();

        Assert.Equal(first, second);
        // 40 rolls of two sockets give 80 picks, ample for each of the four kinds to turn up.
        Assert.Equal(4, first.Select(s => s.SocketId).Distinct().Count());
    }

    [Fact]
    public void A_value_is_the_curve_at_a_uniform_time_so_it_stays_between_its_keys_and_a_flat_stretch_is_likely()
    {
        var straight = new WeaponSocketTable { Table = { [WeaponSocketId.FireSpeed] = AnimationCurve.Linear(0f, 0.1f, 1f, 0.3f) } };
        // Flat at 0.1 over the first 0.9 of the time, then a steep climb to 0.5.
        var flatThenSteep = new WeaponSocketTable
        {
            Table = { [WeaponSocketId.FireSpeed] = new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(0.9f, 0.1f), new Keyframe(1f, 0.5f)) },
        };

        var values = Enumerable.Range(0, 500).Select(_ => straight.GetRandomValue(WeaponSocketId.FireSpeed)).ToList();
        var skewed = Enumerable.Range(0, 500).Select(_ => flatThenSteep.GetRandomValue(WeaponSocketId.FireSpeed)).ToList();

        Assert.All(values, v => Assert.InRange(v, 0.1f, 0.3f));
        // The curve spans 0.2 in value, so a spread above 0.15 shows that the times cover most of
        // the range and do not cluster.
        Assert.True(values.Max() - values.Min() > 0.15f);
        // About 0.9 × 500 = 450 values should fall on the flat stretch. The floor of 400 leaves
        // wide room for chance, and 0.1001 allows for float error in the curve.
        Assert.InRange(skewed.Count(v => v <= 0.1001f), 400, 500);
    }

    [Fact]
    public void A_kind_the_table_lacks_is_worth_0_with_a_warning()
    {
        var table = TableOf(WeaponSocketId.FireSpeed);

        Assert.Equal(0f, table.GetRandomValue(WeaponSocketId.HeatLimit));
        Assert.True(Log.Contains(LogLevel.Warning, "HeatLimit"));
    }

    /// <summary>
    /// Delays are multiplied by 1 - value and cooling by 1 + value: 0.2 turns 0.5 into 0.4 and 5
    /// into 6. At 1.5 the delay would be -0.25 and is held at 0, while cooling still grows to 12.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.4f, 5f, 6f)]
    [InlineData(1.5f, 0.5f, 0f, 5f, 12.5f)]
    [InlineData(0f, 0.5f, 0.5f, 5f, 5f)]
    public void Fire_speed_shortens_both_delays_and_speeds_up_cooling(float value, float delay, float shorterDelay, float cooling, float fasterCooling)
    {
        var socket = new FireSpeed().CreateInstance(value);

        Assert.Equal(shorterDelay, socket.GetDelayAfterFire(delay), 6);
        Assert.Equal(shorterDelay, socket.GetDelayPrepareFire(delay), 6);
        Assert.Equal(fasterCooling, socket.GetHeatCooldownPerSecond(cooling), 5);
        Assert.Equal(10f, socket.GetHeatLimit(10f));
    }

    [Fact]
    public void Sockets_chain_each_taking_the_one_before()
    {
        WeaponSocketInstance[] sockets = { new HeatLimit().CreateInstance(0.1f), new HeatLimit().CreateInstance(0.2f), new FireSpeed().CreateInstance(0.5f) };

        // Each socket works on the previous result: 10 × 1.1 = 11, then 11 × 1.2 = 13.2, and
        // FireSpeed leaves the limit alone. Adding the shares first would give 13.
        var limit = sockets.Aggregate(10f, (value, socket) => socket.GetHeatLimit(value));

        Assert.Equal(13.2f, limit, 5);
    }

    /// <summary>
    /// All cases are shown with the value 0.15. The two flat kinds, DamageUpAdd and
    /// SkillCooldownReductionAdd, print it as it is; the others multiply it by 100 before
    /// formatting.
    /// </summary>
    public static TheoryData<WeaponSocket, WeaponSocketId, string> DisplayCases() => new()
    {
        { new DamageUpAdd { DisplayDesc = "피해량 +{0}" }, WeaponSocketId.DamageUpAdd, "피해량 +0.15" },
        { new DamageUpMul { DisplayDesc = "피해량 +{0:0}%" }, WeaponSocketId.DamageUpMul, "피해량 +15%" },
        { new FireSpeed { DisplayDesc = "{0:0}" }, WeaponSocketId.FireSpeed, "15" },
        { new HeatLimit { DisplayDesc = "{0:0}" }, WeaponSocketId.HeatLimit, "15" },
        { new CriticalChance { DisplayDesc = "{0:0}" }, WeaponSocketId.CriticalChance, "15" },
        { new CriticalMultiplier { DisplayDesc = "{0:0}" }, WeaponSocketId.CriticalMultiplier, "15" },
        { new HealAttackAmount { DisplayDesc = "{0:0}" }, WeaponSocketId.HealAttackAmount, "15" },
        { new SkillCooldownReductionAdd { DisplayDesc = "-{0:0.##}초" }, WeaponSocketId.SkillCooldownReductionAdd, "-0.15초" },
        { new SkillCooldownReductionMul { DisplayDesc = "{0:0}" }, WeaponSocketId.SkillCooldownReductionMul, "15" },
    };

    [Theory]
    [MemberData(nameof(DisplayCases))]
    public void A_proxy_shows_its_kind_and_a_share_as_a_percentage(WeaponSocket asset, WeaponSocketId kind, string shown)
    {
        var proxy = new WeaponSocketProxy(asset, 0.15f);

        Assert.Equal(kind, proxy.SocketId);
        Assert.Equal(shown, proxy.DisplayDesc);
        // Ties the instance class name to the enum name, so a new kind needs a class called after
        // it with "Instance" at the end.
        Assert.Equal(kind.ToString() + "Instance", proxy.NewWeaponSocket().GetType().Name);
    }

    [Fact]
    public void A_display_text_that_is_no_format_is_shown_as_written_with_a_warning()
    {
        // The missing closing brace makes this an invalid format string, so formatting fails and
        // the raw text has to come back.
        var asset = new DamageUpAdd { DisplayDesc = "피해량 +{0" };

        Assert.Equal("피해량 +{0", asset.GetDisplayDesc(3f));
        Assert.True(Log.Contains(LogLevel.Warning, "피해량 +{0"));
    }
}
