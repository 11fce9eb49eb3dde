/*
 * Checks how gifts are loaded, levelled up for R1 currency and refused. The constructor registers
 * three small prototypes before anything uses GiftInventory.Instance, since the inventory gathers
 * its prototypes from the asset registry. Load then writes a saved gift list to the store and
 * loads the account, which fills the inventory. After that a test sets the currency, calls LevelUp
 * and compares the gift, the balance and the saved text.
 */
using Orbelian.Gift;
using Orbelian.Content.Gifts;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Saving;
using Orbelian.Data.Saving;
using Orbelian.Progression;

namespace Orbelian.Tests.Progression;

public sealed class GiftInventoryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is in place when the
    /// prototypes are registered.
    /// </summary>
    private readonly GameWorld game = new();

    public GiftInventoryTests()
    {
        AddPrototype("A", maxLevel: 5, powers: new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f });
        AddPrototype("B", maxLevel: 2, powers: new[] { 0.2f, 0.4f });
        // Authored with fewer powers than levels: levels 3 and 4 cannot be made.
        AddPrototype("Short", maxLevel: 4, powers: new[] { 0.1f, 0.2f });
    }

    public void Dispose() => game.Dispose();

    private static void AddPrototype(string id, int maxLevel, float[] powers) =>
        Assets.Registry.Register(GiftInventory.PrototypePath + "Test" + id, () => new DamageUpPrototype { ID = id, MaxLevel = maxLevel, Powers = powers });

    private void Load(string savedGifts)
    {
        game.Store.SetString(Account.GameStateKey, "{\"Gifts\":" + savedGifts + "}");
        Account.Instance.Load();
    }

    private static IEnumerable<(string, int)> Owned => GiftInventory.Instance.GetGifts().Select(g => (g.Id, g.Level));

    [Fact]
    public void Saved_gifts_keep_their_first_place_take_a_higher_level_and_skip_what_their_prototype_cannot_give()
    {
        // A goes from 1 to 3 and ignores the later 2, while keeping its place ahead of B. B cannot
        // have 3, as its maximum is 2, so its second entry counts. The unknown id and both entries
        // of Short leave nothing behind.
        Load("[{\"Id\":\"A\",\"Level\":1},{\"Id\":\"B\",\"Level\":3},{\"Id\":\"B\",\"Level\":2},{\"Id\":\"A\",\"Level\":3},{\"Id\":\"A\",\"Level\":2}," +
             "{\"Id\":\"missing\",\"Level\":1},{\"Id\":\"Short\",\"Level\":3},{\"Id\":\"Short\",\"Level\":0}]");

        Assert.Equal(new[] { ("A", 3), ("B", 2) }, Owned);
        // Level 3 reads the third power, because levels count from 1 and the array from 0.
        Assert.Equal(0.3f, ((DamageUp)GiftInventory.Instance.GetGift("A")!).Power);
        Assert.True(game.Log.Contains(LogLevel.Error, "Gift 'Short' cannot be made at level 3"));
    }

    [Fact]
    public void A_level_up_pays_the_price_and_saves_the_new_level_at_once()
    {
        Load("[{\"Id\":\"A\",\"Level\":3}]");
        // The price at level 3 is 300. One more than that is held, because a balance exactly equal
        // to the price is refused, as the first case of the next test shows.
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 301);

        Assert.Equal("300", GiftInventory.Instance.GetLevelUpPriceText("A"));
        var result = GiftInventory.Instance.LevelUp("A");

        Assert.True(result.Success);
        Assert.Equal(4, result.Gift!.Level);
        Assert.Equal(1, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1));
        Assert.Contains("\"Gifts\":[{\"Id\":\"A\",\"Level\":4}]", game.SavedText);
    }

    /// <summary>
    /// Three different refusals: a balance of 300 against a price of 300, a gift at its maximum,
    /// and Short, which has a price of 200 but no power for level 3. In the last case there is
    /// plenty of essence, so the gift must prove makeable before anything is paid.
    /// </summary>
    [Theory]
    [InlineData("[{\"Id\":\"A\",\"Level\":3}]", "A", 300, "300")]
    [InlineData("[{\"Id\":\"B\",\"Level\":2}]", "B", 100_000, "Max")]
    [InlineData("[{\"Id\":\"Short\",\"Level\":2}]", "Short", 100_000, "200")]
    public void A_level_up_that_cannot_be_had_changes_nothing_pays_nothing_and_saves_nothing(string saved, string id, int essence, string priceText)
    {
        Load(saved);
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, essence);
        var before = GiftInventory.Instance.GetGift(id);
        var savedBefore = game.SavedText;

        Assert.Equal(priceText, GiftInventory.Instance.GetLevelUpPriceText(id));
        var result = GiftInventory.Instance.LevelUp(id);

        // The result is compared by value, and a refusal hands back the gift as it stands, not
        // null.
        Assert.Equal(new GiftLevelUpResult(false, before), result);
        Assert.Same(before, GiftInventory.Instance.GetGift(id));
        Assert.Equal(essence, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1));
        Assert.Equal(savedBefore, game.SavedText);
    }

    [Fact]
    public void Gifts_are_added_only_after_loading()
    {
        // Before the account is loaded AddGift returns null; the same call succeeds afterwards.
        Assert.Null(GiftInventory.Instance.AddGift("A", 1));
        Account.Instance.Load();
        Assert.NotNull(GiftInventory.Instance.AddGift("A", 1));
    }

    [Fact]
    public void A_second_prototype_with_an_id_already_taken_is_refused_with_a_log_line()
    {
        // Registered under its own path but with B's ID. It has to be added before the first use
        // of the inventory here, and MaxLevel 2 rather than 9 shows that the earlier prototype was
        // kept.
        Assets.Registry.Register(GiftInventory.PrototypePath + "TestZ", () => new DamageUpPrototype { ID = "B", MaxLevel = 9, Powers = new[] { 0.9f } });

        Assert.Equal(2, GiftInventory.Instance.Prototypes["B"].MaxLevel);
        Assert.True(game.Log.Contains(LogLevel.Error, "share the ID 'B'"));
    }

    [Fact]
    public void The_composite_reads_the_inventory_at_every_use()
    {
        Load("[{\"Id\":\"" + GiftPrototypeAssets.DamageUpId + "\",\"Level\":1}]");
        // The order matters: the composite is made before the level-up and its Gifts are read
        // after it, so the check covers what the inventory holds at the time of reading.
        var composite = GiftInventory.Instance.CreateGiftComposite();
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 1000);

        GiftInventory.Instance.LevelUp(GiftPrototypeAssets.DamageUpId);

        Assert.Equal(0.1f, ((DamageUp)Assert.Single(composite.Gifts)).Power);
    }
}
