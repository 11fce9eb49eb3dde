/*
 * Checks the skill bar, the level-up price text and which skills the lab offers. The constructor
 * loads a fresh account, giving the starting skills, and the tests then act on the shared
 * UnitSkillInventory through the Skills shortcut. Slot numbers from 0 up are places on the bar,
 * and -1 means owned but off it.
 */
using Orbelian.GameState;
using Orbelian.Tests.Saving;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Tests.Data.StandIns;

namespace Orbelian.Tests.Progression;

public sealed class SkillInventoryTests : IDisposable
{
    private readonly GameWorld game = new();

    public SkillInventoryTests() => Account.Instance.Load();

    public void Dispose() => game.Dispose();

    private static UnitSkillInventory Skills => UnitSkillInventory.Instance;

    /// <summary>
    /// The expected slots are listed for Bomb, Beam, Heal and Stun. Heal moving to 0 sends Bomb to
    /// 2; Stun coming from off the bar sends Beam off it. A move to an empty slot or to its own
    /// slot disturbs no one, and Excision, which is not owned, changes nothing.
    /// </summary>
    [Theory]
    // Starting bar: Bomb 0, Beam 1, Heal 2; Stun owned off the bar.
    [InlineData(UnitSkillId.Heal, 0, new[] { 2, 1, 0, -1 })]
    [InlineData(UnitSkillId.Stun, 1, new[] { 0, -1, 2, 1 })]
    [InlineData(UnitSkillId.Stun, 3, new[] { 0, 1, 2, 3 })]
    [InlineData(UnitSkillId.Bomb, 0, new[] { 0, 1, 2, -1 })]
    [InlineData(UnitSkillId.Excision, 0, new[] { 0, 1, 2, -1 })]
    public void Moving_a_skill_into_a_slot_gives_the_occupant_the_movers_old_slot(UnitSkillId mover, int slot, int[] slotsAfter)
    {
        Skills.LevelUp(UnitSkillId.Stun);

        Skills.ChangeSlotIndex(mover, slot);

        var order = new[] { UnitSkillId.Bomb, UnitSkillId.Beam, UnitSkillId.Heal, UnitSkillId.Stun };
        Assert.Equal(slotsAfter, order.Select(id => Skills.Get(id)!.SlotIndex));
        // GetEquipped must leave out skills off the bar and follow slot order, whatever order the
        // inventory holds them in.
        Assert.Equal(Skills.Get().Where(s => s.SlotIndex >= 0).OrderBy(s => s.SlotIndex).Select(s => s.SkillId), Skills.GetEquipped().Select(s => s.SkillId));
    }

    [Theory]
    [InlineData(null, "ERROR")]
    [InlineData(1, "100")]
    [InlineData(8, "300")]
    [InlineData(15, "28900")]
    public void The_level_up_price_is_the_fast_forward_of_the_whole_next_research(int? level, string text)
    {
        // Set puts the skill straight at the wanted level without going through the level-ups.
        // With null it stays unowned, and the price text is then "ERROR".
        if (level is int owned) Skills.Set(UnitSkillId.Stun, new SkillData { SkillId = UnitSkillId.Stun, Level = owned, SlotIndex = -1 });

        Assert.Equal(text, Skills.GetLevelUpPriceText(UnitSkillId.Stun));
    }

    /// <summary>
    /// Stimpack pins the border: refused at lab level 0, offered at 1. Level -1 lies below the
    /// first lab level and offers not even Bomb, and Tank is refused even at 99.
    /// </summary>
    [Theory]
    [InlineData(-1, UnitSkillId.Bomb, false)]
    [InlineData(0, UnitSkillId.Bomb, true)]
    [InlineData(0, UnitSkillId.Stimpack, false)]
    [InlineData(1, UnitSkillId.Stimpack, true)]
    [InlineData(1, UnitSkillId.QuickCharge, false)]
    [InlineData(5, UnitSkillId.Excision, true)]
    [InlineData(99, UnitSkillId.Tank, false)]
    public void The_lab_offers_a_skill_from_the_lab_level_that_lists_it(int labLevel, UnitSkillId skill, bool offered)
    {
        Assert.Equal(offered, Store.Instance.SkillStoreSetting.IsAvailableOnLevel(labLevel, skill));
    }
}
