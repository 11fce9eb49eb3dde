/*
 * Drives purchases, timed research, character levels and currency changes through the game's
 * shared instances, and checks both the returned result and the state left behind. Those instances
 * are reached statically, so a GameWorld is held for the length of a test and disposed after it;
 * xUnit builds a new object of the class per case. A purchase test sets the balance first, acts
 * through Store or CharacterInventory, then reads the balance back. The second class stores skill
 * levels, refreshes, and reads the lab's experience and level.
 */
using Orbelian.DNA;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Saving;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Units;

namespace Orbelian.Tests.Progression;

public sealed class StoreRulesTests : IDisposable
{
    private readonly GameWorld game = new();

    /// <summary>
    /// The field initialiser has already built the GameWorld when this body runs, so the account
    /// loads inside the test's own world.
    /// </summary>
    public StoreRulesTests() => Account.Instance.Load();

    public void Dispose() => game.Dispose();

    private static int Essence => GameCurrencyInventory.Instance.Get(GameCurrencyType.R1);

    private static void SetEssence(int amount) => GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, amount);

    /// <summary>
    /// The rows come in pairs around a price: 300 for the gift and for the fast-forward, 1000 per
    /// character level. A balance equal to the price is refused and kept whole; one more buys and
    /// leaves 1.
    /// </summary>
    [Theory]
    [InlineData("gift level 3", 300, false, 300)]
    [InlineData("gift level 3", 301, true, 1)]
    [InlineData("character level 1", 1000, false, 1000)]
    [InlineData("character level 1", 1001, true, 1)]
    [InlineData("character level 4", 4000, false, 4000)]
    [InlineData("character level 4", 4001, true, 1)]
    [InlineData("fast-forward of 250 s", 300, false, 300)]
    [InlineData("fast-forward of 250 s", 301, true, 1)]
    public void The_stores_purchases_refuse_an_exact_balance_and_take_the_price_from_one_more(string purchase, int essence, bool bought, int essenceLeft)
    {
        SetEssence(essence);

        var result = purchase switch
        {
            "gift level 3" => Store.Instance.BuyGiftLevelUp("any", 3),
            "character level 1" => BuyCharacterLevel(1),
            "character level 4" => BuyCharacterLevel(4),
            _ => BuyFastForwardWithSecondsLeft(250),
        };

        Assert.Equal(bought, result);
        Assert.Equal(essenceLeft, Essence);
    }

    /// <summary>
    /// The level is written straight to the inventory, so the purchase under test is the step from
    /// that level to the next, priced by the level being left.
    /// </summary>
    private static bool BuyCharacterLevel(int from)
    {
        CharacterInventory.Instance.Set(UnitId.Player, from);
        return CharacterInventory.Instance.LevelUp(UnitId.Player).Success;
    }

    private bool BuyFastForwardWithSecondsLeft(int seconds)
    {
        // Researching from level 8 leads to level 9, which lasts 2^8 = 256 s. Advancing the clock
        // by 256 - 250 = 6 s leaves the 250 s wanted. Starting takes nothing from the balance, or
        // the 301 case could not end at 1.
        Store.Instance.StartSkillResearch(UnitSkillId.Beam, 8);
        game.Clock.Advance(TimeSpan.FromSeconds(256 - seconds));
        return Store.Instance.BuySkillLevelFastForward(UnitSkillId.Beam, 8);
    }

    /// <summary>
    /// Level 15 gives 2^14 = 16384; level 16 would give 32768 and is held at 28800. Level 0 takes
    /// no time, and level 2000 shows that a huge exponent still lands on the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1, 1L)]
    [InlineData(2, 2L)]
    [InlineData(10, 512L)]
    [InlineData(15, 16384L)]
    [InlineData(16, 28800L)]
    [InlineData(20, 28800L)]
    [InlineData(2000, 28800L)]
    public void Research_to_a_level_lasts_two_to_the_level_below_in_seconds_up_to_the_cap(int toLevel, long seconds)
    {
        Assert.Equal(seconds, Store.Instance.GetSkillResearchDuration(UnitSkillId.Bomb, toLevel));
        Assert.Equal(seconds, Store.Instance.GetDnaResearchDuration(DnaId.Health, toLevel));
    }

    /// <summary>
    /// The price is 100 for each full hundred seconds plus 100 for the one begun: 250 s gives 2 + 1
    /// units, so 300, and exactly 100 s already costs 200. Time that has run out, down to -99,
    /// still costs one unit.
    /// </summary>
    [Theory]
    [InlineData(-99L, 100)]
    [InlineData(0L, 100)]
    [InlineData(99L, 100)]
    [InlineData(100L, 200)]
    [InlineData(250L, 300)]
    [InlineData(28800L, 28900)]
    public void A_fast_forward_costs_one_price_unit_per_started_unit_of_remaining_time(long remainingSeconds, int price)
    {
        Assert.Equal(price, Store.Instance.GetSkillLevelFastForwardPrice(remainingSeconds));
        Assert.Equal(price, Store.Instance.GetDnaLevelFastForwardPrice(remainingSeconds));
    }

    [Fact]
    public void A_fast_forward_ends_the_research_now_so_the_next_refresh_completes_it()
    {
        SetEssence(10_000);
        Store.Instance.StartSkillResearch(UnitSkillId.Heal, 1);

        Assert.True(Store.Instance.BuySkillLevelFastForward(UnitSkillId.Heal, 1));

        Assert.Equal(10_000 - 100, Essence);
        // The refresh asked for here is what completes the research, so the level must be read
        // after this line.
        Assert.Null(UnitSkillInventory.Instance.GetResearch(UnitSkillId.Heal, shouldRefresh: true));
        Assert.Equal(2, UnitSkillInventory.Instance.Get(UnitSkillId.Heal)!.Level);
        // With no research left running, the purchase fails despite an ample balance and charges
        // nothing.
        Assert.False(Store.Instance.BuySkillLevelFastForward(UnitSkillId.Heal, 2));
        Assert.Equal(10_000 - 100, Essence);
    }

    [Fact]
    public void Starting_a_research_while_one_runs_leaves_the_running_one_and_does_not_confirm()
    {
        var confirmed = new List<UnitSkillId>();
        Store.Instance.StartSkillResearch(UnitSkillId.Bomb, 1, confirmed.Add);
        var running = UnitSkillInventory.Instance.GetResearch(UnitSkillId.Bomb, shouldRefresh: false);

        Store.Instance.StartSkillResearch(UnitSkillId.Bomb, 5, confirmed.Add);

        // Reading without a refresh keeps the look itself from completing anything. Same compares
        // references, so a replacement with equal values would fail too; the second start would
        // have led to level 6.
        Assert.Same(running, UnitSkillInventory.Instance.GetResearch(UnitSkillId.Bomb, shouldRefresh: false));
        Assert.Equal((2, game.Now + 2), (running!.toLevel, running.completeTimeInEpoch));
        Assert.Equal(new[] { UnitSkillId.Bomb }, confirmed);
        Assert.True(Account.Instance.IsDirty);
    }

    [Theory]
    [InlineData(null, 1, "1000", true)]
    [InlineData(1, 1, "1000", true)]
    [InlineData(2, 2, "2000", true)]
    [InlineData(3, 3, "3000", true)]
    [InlineData(4, 4, "4000", true)]
    [InlineData(5, 5, "Max", false)]
    public void Character_levels_run_from_1_to_5_at_a_thousand_essence_per_level(int? stored, int level, string priceText, bool canLevelUp)
    {
        // A null case stores nothing, which shows that an unset level reads as 1.
        if (stored is int set) CharacterInventory.Instance.Set(UnitId.Player, set);
        SetEssence(100_000);

        Assert.Equal(level, CharacterInventory.Instance.Get(UnitId.Player));
        Assert.Equal(priceText, CharacterInventory.Instance.GetLevelUpPriceText(UnitId.Player));
        var result = CharacterInventory.Instance.LevelUp(UnitId.Player);

        var after = canLevelUp ? level + 1 : level;
        Assert.Equal(new CharacterLevelUpResult(canLevelUp, after), result);
        Assert.Equal(canLevelUp ? 100_000 - level * 1000 : 100_000, Essence);
        // The saved key exists only after a successful level-up, so a refusal at the top level
        // must not write a save.
        Assert.Equal(canLevelUp, game.Store.HasKey(Account.GameStateKey));
        if (canLevelUp) Assert.Contains($"\"PlayerLevel\":{after},", game.SavedText);
    }

    /// <summary>
    /// Setting an unchanged value still notifies, with a difference of 0, and a null listener is
    /// skipped. A listener added twice is called twice; removing it takes out the earlier entry,
    /// which is why "second" comes first afterwards. The balance may go below zero: 40 - 50 = -10.
    /// </summary>
    [Fact]
    public void Every_change_of_a_currency_tells_the_listeners_in_order_with_the_difference()
    {
        var heard = new List<string>();
        var wallet = GameCurrencyInventory.Instance;
        OnEssenceChanged first = (type, delta) => heard.Add($"first {type} {delta}");
        wallet.AddListener(first);
        wallet.AddListener(null);
        wallet.AddListener((type, delta) => heard.Add($"second {delta}"));
        wallet.AddListener(first);

        wallet.Set(GameCurrencyType.R1, 40);
        wallet.Set(GameCurrencyType.R1, 40);
        wallet.RemoveListener(first);
        wallet.Add(GameCurrencyType.R1, -50);

        Assert.Equal(new[]
        {
            "first R1 40", "second 40", "first R1 40",
            "first R1 0", "second 0", "first R1 0",
            "second -50", "first R1 -50",
        }, heard);
        Assert.Equal(-10, Essence);
    }
}

public sealed class SkillLabLevelTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// An experience equal to a threshold does not pass it: 10 stays at level 1 and 11 reaches 2.
    /// The level is at least 1, even with no skills. Levels 7, 7, 6 and 4 are worth 14 + 14 + 8 + 4
    /// = 40, past all three thresholds.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0f, 1)]
    [InlineData(new[] { 1, 1, 1 }, 3f, 1)]
    [InlineData(new[] { 6, 1, 1 }, 10f, 1)]
    [InlineData(new[] { 6, 1, 1, 1 }, 11f, 2)]
    [InlineData(new[] { 7, 1 }, 15f, 2)]
    [InlineData(new[] { 7, 7, 6, 4 }, 40f, 3)]
    [InlineData(new[] { 9, 9 }, 102f, 3)]
    public void The_lab_level_counts_the_thresholds_below_the_experience_of_all_owned_skill_levels(int[] skillLevels, float exp, int labLevel)
    {
        // Thresholds of the test's own keep the cases independent of the settings the game ships
        // with.
        Assets.Registry.Register(SkillStoreSettings.ResourcePath, () => new SkillStoreSettings { ExpForLevels = new[] { 0, 10, 30 } });
        var skills = UnitSkillInventory.Instance;
        for (var i = 0; i < skillLevels.Length; i++) skills.Set((UnitSkillId)(i + 1), new() { SkillId = (UnitSkillId)(i + 1), Level = skillLevels[i] });

        skills.RefreshSkillLabExp();

        Assert.Equal(exp, skills.SkillLabExp);
        Assert.Equal(labLevel, skills.SkillLabLevel);
    }
}
