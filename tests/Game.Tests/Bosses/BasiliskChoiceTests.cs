/*
 * Tests the decision rules of the basilisk as plain functions, without a world or a running loop.
 * Each table row gives the inputs of one decision and the expected result, with rows placed on
 * both sides of a limit or exactly on it. The rules covered are the choice of the next attack, the
 * number of bats to summon, the slot of each poison shot and the split of essence into batches.
 */
using Orbelian.UnitBehaviours;
using static Orbelian.UnitBehaviours.Basilisk;

namespace Orbelian.Tests.Bosses;

/// <summary>The basilisk's choice of attack, its bat count, its barrage slots and the essence batches, as tables.</summary>
public sealed class BasiliskChoiceTests
{
    // Full HP; summons blocked either by the cap (no bats to make) or by the running cooldown.
    public static TheoryData<string, float, int, int, float, float, AttackType> Situations => new()
    {
        { "cap reached, target 0.5 above", 1f, 2, 0, -1f, 0.5f, AttackType.Dash },
        { "cooldown running, target 0.5 above", 1f, 2, 4, 10f, 0.5f, AttackType.Dash },
        { "cap reached, target 1.5 above", 1f, 2, 0, -1f, 1.5f, AttackType.Jump },
        { "cooldown running, target 1.5 below", 1f, 2, 4, 10f, -1.5f, AttackType.HeadButt },
        { "exactly one range above is no side dash", 1f, 2, 0, 10f, 1f, AttackType.Jump },
        { "40 % with both charges", 0.4f, 2, 4, -1f, 0.5f, AttackType.Poison },
        { "40 % with one charge left", 0.4f, 1, 0, 10f, 0.5f, AttackType.Dash },
        { "below 25 % with one charge left", 0.24f, 1, 0, 10f, 0.5f, AttackType.Poison },
        { "no charges left", 0.1f, 0, 0, 10f, 0.5f, AttackType.Dash },
        { "cooldown out and room for bats", 1f, 2, 2, -0.01f, 0.5f, AttackType.Summon },
        { "cooldown at exactly 0 is not out", 1f, 2, 2, 0f, 0.5f, AttackType.Dash },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_next_attack_follows_hp_charges_summons_and_the_targets_row(string _, float hpRate, int charges, int bats, float cooldown, float dy, AttackType expected)
    {
        // The 0.25 threshold and the side range of 1 stay fixed, so the rows differ only in the
        // other inputs. A height difference of exactly 1 already counts as outside the side range,
        // and a cooldown must be below 0 for a summon.
        var situation = new Situation(hpRate, 0.25f, charges, bats, cooldown, dy, DashSideRange: 1f);
        Assert.Equal(expected, Choose(situation));
    }

    [Theory]
    [InlineData(6, 4, 2)]
    [InlineData(8, 4, 0)]
    [InlineData(0, 4, 4)]
    [InlineData(3, 8, 5)]
    public void A_summon_fills_up_to_the_cap_at_most_its_count(int living, int summonCount, int bats) =>
        Assert.Equal(bats, BatsToSummon(8, living, summonCount));

    [Fact]
    public void A_barrage_alternates_slots_4_and_5_from_4()
    {
        // Even shot indexes give slot 4 and odd ones slot 5.
        Assert.Equal(new[] { 4, 5, 4, 5, 4 }, Enumerable.Range(0, 5).Select(PoisonSlot));
    }

    [Theory]
    [InlineData(25, new[] { 10, 10, 5 })]
    [InlineData(40, new[] { 10, 10, 10, 10 })]
    [InlineData(7, new[] { 7 })]
    [InlineData(0, new int[0])]
    public void Essence_is_paid_in_batches_of_at_most_ten(int total, int[] batches)
    {
        var paid = new List<int>();
        // Each round takes off the batch just added: 25 pays 10, then 10 of the remaining 15, then
        // 5. A total of 0 never enters the loop and pays nothing.
        for (var rest = total; rest > 0; rest -= paid[^1]) paid.Add(Boss.NextBatch(rest));
        Assert.Equal(batches, paid);
    }
}
