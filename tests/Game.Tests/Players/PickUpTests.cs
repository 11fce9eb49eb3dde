/*
 * Lets the player in a PlayerZone pick up weapon items and essence, and checks what reaches the
 * inventories. Each test puts something within reach, runs frames until it is gone, and compares
 * the counts with those taken beforehand. For weapons, the inventory, the slot manager's ring and
 * the unit's own list have to agree afterwards.
 */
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
    /// <summary>
    /// Fills slots 0 to 2, so a further weapon finds no free place to be carried.
    /// </summary>
    private const string SavedWithThree = """
        {"PlayerLevel":2,
         "Weapons":[{"Id":"00000000000000000000000000000001","WeaponId":1,"WeaponGrade":1,"SlotIndex":0,"WeaponSockets":[]},
                    {"Id":"00000000000000000000000000000002","WeaponId":5,"WeaponGrade":1,"SlotIndex":1,"WeaponSockets":[]},
                    {"Id":"00000000000000000000000000000003","WeaponId":2,"WeaponGrade":1,"SlotIndex":2,"WeaponSockets":[]}]}
        """;

    /// <summary>
    /// Created inside each test and not in the constructor, because the saved game differs from
    /// case to case. Until then, Zone must not be used.
    /// </summary>
    private PlayerZone? zone;

    private PlayerZone Zone => zone!;

    private WeaponMapItem DropAtPlayer(string weaponName)
    {
        var at = Zone.Player.Transform.Position;
        // Close enough to be taken without moving the player, but not exactly on the same spot.
        return ToolBox.ItemManager!.CreateWeaponItem(at + new Vector3(0.03f, 0f, 0f), weaponName, 1)!;
    }

    /// <summary>
    /// With room left, the new weapon is carried and taken in hand. With three carried, it goes to
    /// the inventory only and the hand keeps what it held.
    /// </summary>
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
        // Read before the item is dropped, since taking it changes the count.
        var before = WeaponInventory.Instance.Get().Count;
        var slots = WeaponSlotManager.Instance;
        var dropped = DropAtPlayer(item);

        Assert.True(Zone.FramesUntil(() => dropped.WasDestroyed, 1f), "the item is taken");

        Assert.Equal(before + owned, WeaponInventory.Instance.Get().Count);
        Assert.Equal(carried, slots.OwnWeapons.Count);
        Assert.Equal(inHand, Zone.Player.EquippedWeapon!.Data.Id);
        // Every ring entry stands for a weapon the unit holds, at the unit's index.
        for (var i = 0; i < slots.OwnWeapons.Count; i++) Assert.Same(slots.OwnWeapons[i].InternalWeapon, Zone.Player.OwnWeaponData[i]);
        // The slot list can be empty, and then there is no displayed index to compare.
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
        // Empty pools alone would also fit a throw that made no pieces, so the wallet check below
        // is what proves the pick-up.
        Assert.True(Zone.FramesUntil(() => pools.All(p => p!.AcquiredCount == 0), 3f), "every piece is taken");

        // The exact sum catches pieces lost or credited twice, and also an amount that does not
        // divide evenly among the pieces.
        Assert.Equal(before + 2345, wallet.Get(GameCurrencyType.R1));
    }

    [Fact]
    public void The_players_rifle_breaks_a_crate_and_the_player_takes_its_essence()
    {
        zone = new PlayerZone();
        var wallet = GameCurrencyInventory.Instance;
        var before = wallet.Get(GameCurrencyType.R1);
        var template = Orbelian.Engine.Resources.Assets.TryLoad<Orbelian.Engine.Core.GameObject>(Orbelian.Content.Props.PropTemplates.PathOf(Orbelian.Content.Props.PropTemplates.CrateName))!;
        var crate = Orbelian.Engine.Core.EngineObject.Instantiate(template, Zone.Player.Transform.Position + new Vector3(0.4f, 0f, 0f), Quaternion.Identity).GetComponent<Orbelian.Props.HittableProp>()!;
        Zone.Frames();
        // Read while the crate is still whole, as the amount expected in the wallet at the end.
        var total = crate.RemainEssences;

        Zone.Pointer(StickRest, pressed: true);
        Assert.True(Zone.FramesUntil(() => crate.Destroyed, 3f), "the crate breaks");
        Zone.Pointer(StickRest, pressed: false);
        // Moves the player by the crate's own offset, onto the place where its essence was
        // dropped.
        Zone.Player.Transform.Position += new Vector3(0.4f, 0f, 0f);
        // Waits for the exact sum, so too much essence fails by running out of time just as too
        // little does.
        Assert.True(Zone.FramesUntil(() => wallet.Get(GameCurrencyType.R1) == before + total, 3f), "its essence is taken");
    }

    private static readonly Vector2 StickRest = new(360f - 540f, 300f - 960f);

    /// <summary>
    /// The zone is still null if creating it failed, and there is nothing to dispose then.
    /// </summary>
    public void Dispose() => zone?.Dispose();
}
