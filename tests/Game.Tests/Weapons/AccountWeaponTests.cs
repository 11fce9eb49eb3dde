/*
 * Runs the saved account together with the weapon inventory and catalogue, through loading,
 * saving, restarting and clearing zones. These are reached through shared instances, so each test
 * works inside its own GameWorld, which holds the saved text and can restart the game. Most tests
 * go through the full start-up, while the restart test loads only the account because it compares
 * saved records and needs no catalogue.
 */
using Orbelian.GameState;
using Orbelian.Tests.Saving;
using Orbelian.WeaponSockets;
using Orbelian.Data.Saving;
using Orbelian.Framework;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Weapons;

/// <summary>The saved game's weapons and merchant level as the account hands them to the weapon inventory and catalogue.</summary>
public sealed class AccountWeaponTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets a new world, disposed
    /// afterwards.
    /// </summary>
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_start_up_loads_the_save_and_then_the_catalogue_so_the_starter_rifle_resolves()
    {
        OrbelianStarter.Start();

        Assert.True(WeaponManager.Instance.CheckInitialization());
        var rifle = WeaponManager.Instance.GetWeapon(WeaponInventory.Instance.GetEquippedWeapons().Single())!;
        Assert.Equal((WeaponId.Rifle, WeaponGrade.Common), (rifle.InternalWeapon.Id, rifle.InternalWeapon.Grade));
    }

    [Fact]
    public void Owned_weapons_with_their_slots_and_sockets_survive_a_restart()
    {
        Account.Instance.Load();
        var inventory = WeaponInventory.Instance;
        var shotgun = UnitWeapon.Create(WeaponId.Shotgun, WeaponGrade.Epic,
            new[] { new WeaponSocketPacket { SocketId = WeaponSocketId.FireSpeed, SocketValue = 0.125f }, new WeaponSocketPacket { SocketId = WeaponSocketId.HeatLimit, SocketValue = 0.3f } }, -1);
        inventory.Add(shotgun);
        inventory.SetSlot(shotgun, 2);
        Account.Instance.Save();
        var written = game.SavedText;

        game.Restart();

        // The instance is fetched again, so the weapons come from the saved text and not from the
        // list filled before the restart.
        var owned = WeaponInventory.Instance.Get();
        Assert.Equal(new[] { (WeaponId.Rifle, 0), (WeaponId.Shotgun, 2) }, owned.Select(w => (w.WeaponId, w.SlotIndex)));
        Assert.Equal(shotgun.Id, owned[1].Id);
        Assert.Equal(new[] { 0.125f, 0.3f }, owned[1].WeaponSockets!.Select(s => s.SocketValue));
        Account.Instance.Save();
        // Writing the loaded state again gives identical text, so nothing is lost, added or
        // reordered by a round trip.
        Assert.Equal(written, game.SavedText);
    }

    [Fact]
    public void A_clear_that_raises_the_merchant_level_makes_a_refill_due_and_is_saved_at_once()
    {
        OrbelianStarter.Start();
        var account = Account.Instance;
        // A time one hour ahead makes the reset to 0 ticks visible.
        account.MerchantRefillTime = GameWorld.StartTime.AddHours(1);

        account.CompleteZone("0", "1", 30f);

        Assert.Equal((1, 0L), (account.MerchantLevel, account.MerchantRefillTime.Ticks));
        // The test never calls Save, so this text was written by the zone clear itself.
        Assert.StartsWith("{\"WeaponStoreLevel\":1,", game.SavedText);
        Assert.Contains("\"MerchantRefillTime\":0,", game.SavedText);
    }

    [Fact]
    public void The_merchant_grows_with_unique_clears_only()
    {
        OrbelianStarter.Start();
        var account = Account.Instance;
        var levels = new List<int>();
        // Zone 1 comes twice: the repeat adds no unique clear and the level stays at 1. Zone 2 is
        // the second unique clear and gives level 2; zone 7 is the seventh and gives level 3.
        foreach (var zone in new[] { "1", "1", "2", "3", "4", "5", "6", "7" })
        {
            account.CompleteZone("morvane3", zone, 30f);
            levels.Add(account.MerchantLevel);
        }

        // The first merchant level covers one unique clear, the second up to six.
        Assert.Equal(new[] { 1, 1, 2, 2, 2, 2, 2, 3 }, levels);
    }

    [Fact]
    public void A_clear_that_keeps_the_merchant_level_leaves_the_refill_time()
    {
        OrbelianStarter.Start();
        var account = Account.Instance;
        // The first clear raises the level to 1, so the repeat below has no rise left to cause and
        // the refill time must stay.
        account.CompleteZone("morvane3", "1", 30f);
        var later = GameWorld.StartTime.AddHours(1);
        account.MerchantRefillTime = later;

        account.CompleteZone("morvane3", "1", 30f);

        Assert.Equal((1, later), (account.MerchantLevel, account.MerchantRefillTime));
    }
}
