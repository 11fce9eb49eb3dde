/*
 * Trades in the lobby's weapon store by tapping through its merchant and inventory tabs, and
 * checks essence, owned weapons, offers and the saved text after each step. The constructor saves
 * a level 1 merchant and 3000 essence in one game, then opens a second on the same store and goes
 * to the store tab. A new merchant has no offers to tap until RefillButton is used, so the buying
 * tests begin with that free refill. The refill price is also tested alone, as a function of the
 * present time and the refill time.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Storage;
using Orbelian.Engine.UI;
using Orbelian.Presentation;
using Orbelian.Presentation.WeaponStore;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Tests.MasterFlow;
using Orbelian.Tests.SceneFlow;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Presentation;

public sealed class WeaponStoreTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly MemoryKeyValueStore store = new();
    private readonly ManualClock clock = new(Now);
    private readonly RunningGame game;
    private readonly UIWeaponStore weaponStore;

    public WeaponStoreTests()
    {
        // A saved game of a merchant at level 1 and 3000 essence, opened again.
        using (LobbyGame.Start(store))
        {
            Account.Instance.MerchantLevel = 1;
            GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 3000);
            Account.Instance.Save();
        }
        game = LobbyGame.Start(store);
        // The clock is replaced before the store tab opens, so refill times are reckoned from the
        // test's time.
        game.World.Time.Clock = clock;
        game.Tap("StoreTab");
        weaponStore = UIWeaponStore.Instance!;
    }

    public void Dispose() => game.Dispose();

    private static int Essence => GameCurrencyInventory.Instance.Get(GameCurrencyType.R1);

    /// <summary>
    /// Children without a slot component, hidden ones and destroyed ones are left out, so the list
    /// matches what is on offer even in the step in which a slot is removed.
    /// </summary>
    private static List<UIWeaponStoreSlot> Slots(UIWeaponStoreTab tab) =>
        tab.SlotParent!.Transform.Children.Select(c => c.GameObject.GetComponent<UIWeaponStoreSlot>()).Where(s => s is not null && s.GameObject.ActiveSelf && !s.WasDestroyed).ToList()!;

    /// <summary>
    /// The saved game as raw text, in which the tests look for a weapon's id.
    /// </summary>
    private static string Saved(MemoryKeyValueStore store) => store.GetString(Account.GameStateKey, "");

    [Fact]
    public void A_free_refill_a_purchase_an_equip_in_slot_two_a_sale_and_a_paid_refill_each_change_the_saved_game()
    {
        var merchant = weaponStore.MerchantTab!;
        Assert.Equal("LEVEL 1", merchant.StoreLevelText!.Value);
        Assert.Equal("FREE", merchant.RefillPriceText!.Value);

        game.Tap("RefillButton");
        var offers = Slots(merchant);
        Assert.NotEmpty(offers);
        Assert.Equal(3000, Essence);
        Assert.Equal(offers.Count, Account.Instance.MerchantWeapons!.Count);

        // The weapon and its price are read before the purchase, because the offer leaves the
        // merchant's list with it.
        var offer = offers[0];
        var bought = offer.UnitWeapon!;
        var price = offer.Weapon!.BuyPrice;
        game.Tap(offer.Button!);
        Assert.False(weaponStore.TalkDialog!.ActiveSelf);
        Assert.Equal(offer.Weapon.DisplayName, merchant.Info!.WeaponName!.Value);
        Assert.StartsWith("무게 : 1.0 KG\n사거리 : ", merchant.Info.WeaponDescription!.Value);
        game.Tap("BuyButton");

        Assert.Equal(3000 - price, Essence);
        Assert.Contains(WeaponInventory.Instance.Get(), w => w.Id == bought.Id);
        Assert.DoesNotContain(Account.Instance.MerchantWeapons, w => w.Id == bought.Id);
        Assert.Equal(offers.Count - 1, Slots(merchant).Count);
        // No test code saves here, so finding the id shows that the purchase wrote the game
        // itself.
        Assert.Contains(bought.Id, Saved(store));

        game.Tap("InventoryTabButton");
        var inventory = weaponStore.InventoryTab!;
        var owned = Slots(inventory).Single(s => s.UnitWeapon!.Id == bought.Id);
        game.Tap(owned.Button!);
        game.Tap("EquipButton");
        // Button names count from one and slots from zero, so SlotButton2 sets SlotIndex 1. The
        // inventory holds the very object that was on offer, which is why the change shows on
        // bought.
        game.Tap("SlotButton2");
        Assert.Equal(1, bought.SlotIndex);
        Assert.Same(bought, inventory.EquipSlots[1].UnitWeapon);
        Assert.True(((UIWeaponStoreInventoryInfo)inventory.Info!).SlotButtons!.ActiveSelf);

        var sellPrice = owned.Weapon!.SellPrice;
        game.Tap("SellButton");
        Assert.Equal(3000 - price + sellPrice, Essence);
        Assert.DoesNotContain(WeaponInventory.Instance.Get(), w => w.Id == bought.Id);
        // Selling an equipped weapon also empties its equip slot, and the saved text loses the id
        // without a separate save.
        Assert.Null(inventory.EquipSlots[1].UnitWeapon);
        Assert.DoesNotContain(bought.Id, Saved(store));

        game.Tap("MerchantTabButton");
        // With 95 seconds to wait the price is 95 / 10 with the fraction dropped, so 9. The steps
        // let the open tab renew its label before it is read.
        clock.UtcNow = Account.Instance.MerchantRefillTime.AddSeconds(-95);
        game.Step(10);
        Assert.Equal("9", merchant.RefillPriceText.Value);
        var before = Essence;
        game.Tap("RefillButton");
        Assert.Equal(before - 9, Essence);
    }

    [Fact]
    public void Short_of_essence_buying_and_refilling_change_nothing_and_the_last_weapon_is_not_sold()
    {
        var merchant = weaponStore.MerchantTab!;
        game.Tap("RefillButton");
        // Set after the free refill, so that there are offers to tap but nothing to pay with.
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 0);
        var offers = Slots(merchant);
        game.Tap(offers[0].Button!);
        game.Tap("BuyButton");
        // The one weapon is the one the game started with; the refused offer stays in the
        // merchant's list.
        Assert.Single(WeaponInventory.Instance.Get());
        Assert.Equal(offers.Count, Slots(merchant).Count);

        // The free refill has set a time still to come, so this second one would cost essence. An
        // unmoved refill time shows that it did not happen.
        var refillTime = Account.Instance.MerchantRefillTime;
        game.Tap("RefillButton");
        Assert.Equal(refillTime, Account.Instance.MerchantRefillTime);

        game.Tap("InventoryTabButton");
        game.Tap(Slots(weaponStore.InventoryTab!).Single().Button!);
        game.Tap("SellButton");
        Assert.Equal(UIWeaponStoreInventory.LastWeaponText, StaticScene.Instance.Popup!.Label!.Value);
        Assert.Single(WeaponInventory.Instance.Get());
    }

    [Fact]
    public void An_offer_the_inventory_refuses_costs_nothing_stays_on_offer_and_is_logged()
    {
        var merchant = weaponStore.MerchantTab!;
        game.Tap("RefillButton");
        var offer = Slots(merchant)[0];
        // The inventory already holds a weapon of the offer's identity: adding it again is ignored.
        WeaponInventory.Instance.Add(UnitWeapon.Create(offer.UnitWeapon!.WeaponId, offer.UnitWeapon.WeaponGrade, null, -1) is var twin ? Twin(twin, offer.UnitWeapon.Id) : null);
        // Counted with the twin already inside, so an equal count later means that the purchase
        // added nothing.
        var count = WeaponInventory.Instance.Get().Count;

        game.Tap(offer.Button!);
        game.Tap("BuyButton");

        Assert.Equal(3000, Essence);
        Assert.Equal(count, WeaponInventory.Instance.Get().Count);
        Assert.Contains(Account.Instance.MerchantWeapons!, w => w.Id == offer.UnitWeapon.Id);
        Assert.False(offer.WasDestroyed);
        Assert.Contains(game.Captured.Entries, e => e.Message.Contains(offer.UnitWeapon.Id));
    }

    /// <summary>
    /// Overwrites the weapon's id in place and returns the same object, so that it can be used
    /// inside an expression. The caller's var pattern matches whatever Create returns, so the twin
    /// is always built.
    /// </summary>
    private static UnitWeapon Twin(UnitWeapon weapon, string id)
    {
        weapon.Id = id;
        return weapon;
    }

    /// <summary>
    /// The wait is divided by ten and the fraction dropped, but not below 1: 95 gives 9, while 5
    /// and 0 give 1. Only a time already past, even by a millisecond, is free.
    /// </summary>
    public static TheoryData<double, string> RefillPrices => new()
    {
        { 95, "9" }, { 5, "1" }, { 0, "1" }, { -0.001, "FREE" },
    };

    [Theory]
    [MemberData(nameof(RefillPrices))]
    public void The_refill_costs_an_essence_per_ten_seconds_to_wait_at_least_one_and_nothing_once_due(double secondsLeft, string label)
    {
        var price = UIWeaponStoreMerchant.GetRefillPrice(Now, Now.AddSeconds(secondsLeft));
        Assert.Equal(label, UIWeaponStoreMerchant.RefillPriceLabel(1, price));
    }

    /// <summary>
    /// Tick zero lies far before the present, so it counts as past due. At level zero the label is
    /// X whatever the price, even for a price of 0.
    /// </summary>
    [Fact]
    public void A_refill_time_of_tick_zero_is_free_and_a_merchant_of_level_zero_shows_x()
    {
        Assert.Equal("FREE", UIWeaponStoreMerchant.RefillPriceLabel(1, UIWeaponStoreMerchant.GetRefillPrice(Now, new DateTime(0, DateTimeKind.Utc))));
        Assert.Equal("X", UIWeaponStoreMerchant.RefillPriceLabel(0, 0));
    }
}
