using System.Numerics;
using Orbelian.Maps;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.Worlds.Essence;
using Orbelian.Worlds.Items;

namespace Orbelian.Tests.Players;

/// <summary>Pick-ups taken by the player's own scanner in the real map scene: weapon items and essence.</summary>
public sealed class PickUpTests : IDisposable
{
    private const string SavedWithThree = """
        {"PlayerLevel":2,
         "Weapons":[{"Id":"00000000000000000000000000000001","WeaponId":1,"WeaponGrade":1,"SlotIndex":0,"WeaponSockets":[]},
                    {"Id":"00000000000000000000000000000002","WeaponId":5,"WeaponGrade":1,"SlotIndex":1,"WeaponSockets":[]},
                    {"Id":"00000000000000000000000000000003","WeaponId":2,"WeaponGrade":1,"SlotIndex":2,"WeaponSockets":[]}]}
        """;

    private PlayerZone? zone;

    private PlayerZone Zone => zone!;

    private WeaponMapItem DropAtPlayer(string weaponName)
    {
        var at = Zone.Player.Transform.Position;
        return ToolBox.ItemManager!.CreateWeaponItem(at + new Vector3(0.03f, 0f, 0f), weaponName, 1)!;
    }

    public static TheoryData<string, string, int, int, WeaponId> Takes => new()
    {
        // saved game, item, carried after, inventory growth, weapon in hand after
        { PlayerZone.SavedGame, "PlayerWeapon_PlasmaGun_Common", 3, 1, WeaponId.PlasmaGun },
        { SavedWithThree, "PlayerWeapon_PlasmaGun_Common", 3, 1, WeaponId.Rifle },
        // The rifle is carried already: the unit keeps its one rifle, so the ring must not gain an entry without a weapon.
        { PlayerZone.SavedGame, "PlayerWeapon_Rifle_Common", 2, 1, WeaponId.Rifle },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void Taking_a_weapon_item(string saved, string item, int carried, int owned, WeaponId inHand)
    {
        zone = new PlayerZone(saved);
        var before = WeaponInventory.Instance.Get().Count;
        var slots = WeaponSlotManager.Instance;
        var dropped = DropAtPlayer(item);

        Assert.True(Zone.FramesUntil(() => dropped.WasDestroyed, 1f), "the item is taken");

        Assert.Equal(before + owned, WeaponInventory.Instance.Get().Count);
        Assert.Equal(carried, slots.OwnWeapons.Count);
        Assert.Equal(inHand, Zone.Player.EquippedWeapon!.Data.Id);
        // Every ring entry stands for a weapon the unit holds, at the unit's index.
        for (var i = 0; i < slots.OwnWeapons.Count; i++) Assert.Same(slots.OwnWeapons[i].InternalWeapon, Zone.Player.OwnWeaponData[i]);
        if (slots.WeaponSlots.Count > 0) Assert.Equal(Zone.Player.EquippedWeaponIndex, slots.WeaponSlots[0].currentIndex);
    }

    [Fact]
    public void Essence_thrown_around_the_player_is_all_taken_and_credited_exactly_once()
    {
        zone = new PlayerZone();
        var wallet = GameCurrencyInventory.Instance;
        var before = wallet.Get(GameCurrencyType.R1);
        var essence = ToolBox.EssenceElementFactory!;

        essence.Explode(Zone.Player.Transform.Position, 0.02f, 0.08f, 2345);
        var pools = Enumerable.Range(0, 3).Select(essence.Pool).ToArray();
        Assert.True(Zone.FramesUntil(() => pools.All(p => p!.AcquiredCount == 0), 3f), "every piece is taken");

        Assert.Equal(before + 2345, wallet.Get(GameCurrencyType.R1));
    }

    public void Dispose() => zone?.Dispose();
}
