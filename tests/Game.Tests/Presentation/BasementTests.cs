/*
 * Drives the basement screen of a running zone with taps, drags and frame steps, then checks its
 * panels, the live skill slots, the time scale and the stored account. A PlayerZone started from
 * the prepared save supplies the game, and a new one is made for each test because xUnit builds a
 * new instance. Tests call Open before they touch a panel, and the static shortcuts then read the
 * controller of the running zone. Saving is judged two ways: the account's dirty flag shows a
 * change still waiting, and the store's write count shows one that was written.
 */
using System.Numerics;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.Presentation;
using Orbelian.Presentation.Basement;
using Orbelian.Progression;
using Orbelian.Tests.MasterFlow;
using Orbelian.Tests.Players;
using Orbelian.Units.Hits;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Presentation;

public sealed class BasementTests : IDisposable
{
    /// <summary>The player's saved game with Beam in slot 0, Heal in slot 1, Bomb owned at level 2 off the bar, and 3000 essence.</summary>
    private static readonly string Saved = PlayerZone.SavedGame.Replace("\"PlayerLevel\":2,", """
        "PlayerLevel":2,"EssenceCount":3000,
        "Skills":[{"SkillId":2,"Level":1,"SlotIndex":0},{"SkillId":3,"Level":1,"SlotIndex":1},{"SkillId":1,"Level":2,"SlotIndex":-1}],
        """);

    private readonly PlayerZone zone = new(Saved);

    public void Dispose() => zone.Dispose();

    private static BasementController Basement => BasementController.Existing!;

    private static SkillPanel Skills => Basement.SkillPanel!;

    private static BasementCharacterPanel Character => Basement.CharacterPanel!;

    /// <summary>
    /// Tests take a reading first and compare later ones with it, so writes made while the zone
    /// starts do not matter.
    /// </summary>
    private int Writes => zone.Store.Writes(Account.GameStateKey);

    private static UIElement Element(string path) => GameObject.Find(path)!.GetComponent<UIElement>()!;

    private void Open() => zone.Game.Tap(Element("UI/Basement/ToggleTouchArea"));

    /// <summary>Presses on one element, moves over the other in a few frames and lets go there.</summary>
    private void DragOnto(Component fromObject, Component toObject)
    {
        var from = fromObject.GetComponent<UIElement>()!;
        var to = toObject.GetComponent<UIElement>()!;
        var display = RenderSystem.Current.Display;
        // The input backend takes window coordinates, so the element's centre goes from local to
        // screen to window space. Rect.Center puts the press in the middle of the element wherever
        // its pivot lies.
        Vector2 WindowOf(UIElement e) => display.ScreenToWindow(e.LocalPointToScreenPoint(e.Rect.Center));
        var start = WindowOf(from);
        var end = WindowOf(to);
        // Five frames at 0, 1/4, 1/2, 3/4 and all of the way: the first presses on the source
        // itself and the last is already over the target. Both ends were worked out before the
        // loop, so anything that moves during the drag does not bend the path.
        for (var i = 0; i <= 4; i++)
        {
            zone.Game.Input.SetPointer(0, Vector2.Lerp(start, end, i / 4f), pressed: true);
            zone.Game.Step();
        }
        // Letting go takes a frame of its own at the end point; without this step the drop would
        // still be pending when the caller asserts.
        zone.Game.Input.SetPointer(0, end, pressed: false);
        zone.Game.Step();
    }

    /// <summary>
    /// The inventory lists skills the player does not own as well: Stimpack is missing from the
    /// save, yet the tests drag and tap its item.
    /// </summary>
    private static SkillItem Item(UnitSkillId id) => Skills.InventorySlots[id];

    /// <summary>
    /// One long walk in which the steps build on each other: the level-up writes at once, the drag
    /// only marks the account dirty, and the close writes that change.
    /// </summary>
    [Fact]
    public void Opening_at_a_third_of_its_HP_heals_pauses_levels_the_character_equips_Bomb_by_a_drag_and_closing_saves_once()
    {
        var player = zone.Player;
        // Asks for the loss that brings HP down to 30% of the maximum: at 100 of 100 the delta is
        // -(100 - 30) = -70.
        player.OnHit(new HitInfo { DeltaHP = -(player.HealthPoint - player.MaxHealthPoint * 0.3f) });
        var writes = Writes;

        Open();
        Assert.True(Basement.IsOpen);
        Assert.Equal(player.MaxHealthPoint, player.HealthPoint);
        Assert.Equal(Player.ScreenNormal, player.ScreenEffectLastId);
        // The open basement pauses the game, yet the taps and the drag below must still work while
        // the time scale is 0.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Basement.BottomPanel!.ActiveSelf);
        Assert.Equal("Skill", Basement.PanelName!.Value);

        zone.Game.Tap("PanelRight");
        Assert.Equal("Character", Basement.PanelName.Value);
        Assert.Equal("Lv.2", Character.PlayerLevel!.Value);
        zone.Game.Tap("CharacterLevelUpButton");
        // The expected HP text is built from the maximum read after the level-up, so the test
        // holds whatever HP the new level gives.
        Assert.Equal((3, "Lv.3", "HP: " + player.MaxHealthPoint), (player.Level, Character.PlayerLevel.Value, Character.CharacterHP!.Value));
        // The save holds 3000 essence, so going from level 2 to 3 cost 2000.
        Assert.Equal(1000, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1));
        Assert.Equal(writes + 1, Writes);

        zone.Game.Tap("PanelLeft");
        Assert.Equal("Skill", Basement.PanelName.Value);
        // The save fills slots 0 and 1 only, so cell 2 starts out empty.
        var cell = Skills.SkillCells[2];
        Assert.Equal(UnitSkillId.Unknown, cell.UnitSkillId);
        DragOnto(Item(UnitSkillId.Bomb), cell);
        Assert.Equal((UnitSkillId.Bomb, 2), (cell.UnitSkillId, cell.Level));
        // An equip by drag must reach three places: the cell, the live slot manager and the
        // SlotIndex in the inventory, which is the value that gets saved.
        Assert.Equal(UnitSkillId.Bomb, SkillSlotManager.Instance!.GetUnitSkillIds()[2]);
        Assert.Equal(2, UnitSkillInventory.Instance.Get(UnitSkillId.Bomb)!.SlotIndex);
        Assert.False(Skills.DraggingObject!.GameObject.ActiveSelf);
        Assert.True(Account.Instance.IsDirty);

        zone.Game.Tap("BasementClose");
        Assert.False(Basement.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Basement.BottomPanel.ActiveSelf);
        // The second write since the reading: one for the level-up, one for the close that saves
        // the drag.
        Assert.Equal(writes + 2, Writes);
        // Looks at the stored text itself, where Bomb's SlotIndex has gone from -1 to 2. The match
        // depends on these three fields being written in this order.
        Assert.Contains("\"SkillId\":1,\"Level\":2,\"SlotIndex\":2", zone.Store.GetString(Account.GameStateKey, ""));

        // Reopened on the page it was left on; closed with nothing changed, nothing is written.
        Open();
        Assert.Equal("Skill", Basement.PanelName.Value);
        zone.Game.Tap("BasementClose");
        Assert.Equal(writes + 2, Writes);
    }

    [Fact]
    public void A_skill_another_cell_holds_is_refused_and_an_unowned_one_is_dropped_at_level_zero()
    {
        Open();
        var last = Skills.SkillCells[3];
        // Beam already sits in cell 0, so the drop must change neither the target cell nor the
        // account.
        DragOnto(Item(UnitSkillId.Beam), last);
        Assert.Equal(UnitSkillId.Unknown, last.UnitSkillId);
        Assert.False(Account.Instance.IsDirty);

        // The refused drop left the cell empty, so the same cell can take Stimpack. Not being
        // owned does not block a drop; it only gives level 0.
        DragOnto(Item(UnitSkillId.Stimpack), last);
        Assert.Equal((UnitSkillId.Stimpack, 0), (last.UnitSkillId, last.Level));
        Assert.Equal(UnitSkillId.Stimpack, SkillSlotManager.Instance!.GetUnitSkillIds()[3]);
    }

    [Fact]
    public void The_floating_item_follows_the_finger_over_the_cells_and_tints_the_hologram_while_it_drags()
    {
        Open();
        var floating = Skills.DraggingObject!;
        var item = Item(UnitSkillId.Heal);
        var display = RenderSystem.Current.Display;
        // Local point zero is used here and again for the floating item below, so the same point
        // of both elements is compared.
        var start = display.ScreenToWindow(item.GetComponent<UIElement>()!.LocalPointToScreenPoint(Vector2.Zero));
        zone.Game.Input.SetPointer(0, start, pressed: true);
        zone.Game.Step();
        // The move goes in a second frame, because a drag is the movement of a pointer that is
        // already down.
        zone.Game.Input.SetPointer(0, start + new Vector2(0f, -60f), pressed: true);
        zone.Game.Step();
        Assert.True(floating.GameObject.ActiveSelf);
        Assert.Equal(DraggingSkillItem.DraggingHologramColor, floating.CharacterHologram!.Color);
        // The pointer is turned back into screen space to match the floating item's position, and
        // a distance below 1 leaves room for rounding.
        var under = display.WindowToScreen(start + new Vector2(0f, -60f));
        Assert.True(Vector2.Distance(under, floating.GetComponent<UIElement>()!.LocalPointToScreenPoint(Vector2.Zero)) < 1f);
        zone.Game.Input.SetPointer(0, start + new Vector2(0f, -60f), pressed: false);
        zone.Game.Step();
        Assert.False(floating.GameObject.ActiveSelf);
        Assert.Equal(Color.White, floating.CharacterHologram.Color);
    }

    /// <summary>
    /// Unlike a drag, the button changes only the live slot: Bomb keeps SlotIndex -1, Heal keeps 1,
    /// and the account stays clean.
    /// </summary>
    [Fact]
    public void The_equip_button_puts_the_selection_in_slot_one_at_its_owned_level_and_leaves_the_saved_slots_alone()
    {
        Open();
        zone.Game.Tap(Item(UnitSkillId.Bomb).Button!);
        Assert.Equal(("Bomb", "Lv.2"), (Skills.SkillInfo!.NameText!.Value, Skills.SkillInfo.Level!.Value));
        zone.Game.Tap("SkillEquipButton");
        // Kept and read again after the second equip, so the manager has to update this same slot
        // object in place.
        var slot = SkillSlotManager.Instance!.GetSlots()[1];
        Assert.Equal((UnitSkillId.Bomb, 2), (slot.SkillId, slot.SKillLevel));
        Assert.Equal(-1, UnitSkillInventory.Instance.Get(UnitSkillId.Bomb)!.SlotIndex);
        Assert.Equal(1, UnitSkillInventory.Instance.Get(UnitSkillId.Heal)!.SlotIndex);
        Assert.False(Account.Instance.IsDirty);

        zone.Game.Tap(Item(UnitSkillId.Stimpack).Button!);
        zone.Game.Tap("SkillEquipButton");
        Assert.Equal(UnitSkillId.Stimpack, slot.SkillId);
    }

    [Fact]
    public void A_level_up_of_a_skill_in_a_cell_and_the_inventory_shows_in_both_and_in_the_info()
    {
        Open();
        // Cell 1 holds Heal, so this selects the skill through its cell, while the level is
        // checked on the inventory item too.
        zone.Game.Tap(Skills.SkillCells[1].Button!);
        Assert.Equal("Lv.1", Skills.SkillInfo!.Level!.Value);
        zone.Game.Tap("SkillUpgradeButton");
        Assert.Equal((2, 2, "Lv.2"), (Item(UnitSkillId.Heal).Level, Skills.SkillCells[1].Level, Skills.SkillInfo.Level.Value));
        // Read after the level-up, so this is the price of going from level 2 to 3.
        Assert.Equal(UnitSkillInventory.Instance.GetLevelUpPriceText(UnitSkillId.Heal), Skills.SkillInfo.LevelUpPrice!.Value);

        // An empty cell selects nothing.
        zone.Game.Tap(Skills.SkillCells[3].Button!);
        Assert.Equal(UnitSkillId.Heal, Skills.SelectedSkillId);
    }

    /// <summary>
    /// The gift comes from the zone's own saved game, since the text added in Saved says nothing
    /// about gifts.
    /// </summary>
    [Fact]
    public void One_gift_fills_one_slot_of_ten_an_empty_slot_selects_nothing_and_a_failed_level_up_leaves_the_texts()
    {
        Open();
        zone.Game.Tap("PanelRight");
        var slots = Character.Slots;
        Assert.Equal(10, slots.Count);
        // An empty slot has an empty GiftId, not null, so its length can be read on all ten slots.
        Assert.Equal(new[] { "gift_damage_up" }, slots.Where(s => s.GiftId.Length > 0).Select(s => s.GiftId));
        zone.Game.Tap(slots[5].Button!);
        Assert.Null(Character.SelectedItem);
        Assert.False(Character.GiftView!.GameObject.ActiveSelf);

        zone.Game.Tap(slots[0].Button!);
        Assert.Equal(("화력 증강", "Lv.2"), (Character.GiftView.NameText!.Value, Character.GiftView.Level!.Value));
        zone.Game.Tap("GiftLevelUpButton");
        Assert.Equal("Lv.3", Character.GiftView.Level.Value);
        Assert.Equal(GiftInventoryPrice(), Character.GiftView.LevelUpPrice!.Value);

        // With no essence both level-ups must fail, leaving the gift at Lv.3 from the paid one
        // above and the character at Lv.2.
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 0);
        zone.Game.Tap("GiftLevelUpButton");
        zone.Game.Tap("CharacterLevelUpButton");
        Assert.Equal(("Lv.3", "Lv.2"), (Character.GiftView.Level.Value, Character.PlayerLevel!.Value));
    }

    /// <summary>
    /// Asks for the price at the moment of the call, so call it after the level-up to get the price
    /// of the next one.
    /// </summary>
    private static string GiftInventoryPrice() => Orbelian.Gift.GiftInventory.Instance.GetLevelUpPriceText("gift_damage_up");

    [Fact]
    public void The_settings_above_the_basement_keep_it_open_and_give_back_its_pause()
    {
        Open();
        // With the basement open, the back key opens the settings over it instead of closing it.
        zone.Game.PressBack();
        Assert.True(GameObject.Find("UI/Settings")!.GetComponent<UISettings>()!.IsOpen);
        // The tap aims at the basement's close button, but the settings lie on top and must keep
        // it from getting through.
        zone.Game.Tap("BasementClose");
        Assert.True(Basement.IsOpen);
        zone.Game.PressBack();
        // Closing the settings has to restore the time scale they found, which is the basement's
        // 0, and not set it to 1.
        Assert.Equal(0f, Time.TimeScale);
        zone.Game.Tap("BasementClose");
        Assert.Equal((false, 1f), (Basement.IsOpen, Time.TimeScale));
    }

    [Fact]
    public void Ending_the_mission_from_the_settings_over_the_basement_opens_the_lobby_with_time_running()
    {
        Open();
        zone.Game.PressBack();
        zone.Game.Tap("TerminateButton");
        zone.Game.StepUntilScene(Orbelian.Scenes.SceneList.LobbyName, 600);
        // The basement was never closed here, so its pause has to be lifted on the way out or the
        // lobby would stand still.
        Assert.Equal(1f, Time.TimeScale);
    }
}
