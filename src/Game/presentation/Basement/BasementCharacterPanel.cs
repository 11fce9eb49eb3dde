/*
 * Shows the player's level and health and the owned gifts, and runs the level-up of both. SetGifts
 * builds the slots, a tap on one comes back through OnSlotSelected, which fills the gift view and
 * remembers the slot, and LevelUpItem then works on that remembered slot. The inventories decide
 * whether a level-up succeeds, and the page changes only after they report success.
 */
using System.Globalization;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Gift;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Units;

namespace Orbelian.Presentation.Basement;

/// <summary>The basement's character page: the character's level and HP with its level-up, and the owned gifts with theirs.</summary>
public sealed class BasementCharacterPanel : Behaviour
{
    /// <summary>
    /// Least number of places in the list: 3 owned gifts get 7 empty slots after them, 12 gifts get
    /// none.
    /// </summary>
    public static int minSlotCount = 10;
    public const string HpPrefix = "HP: ";

    public Text? PlayerLevel;
    public Text? CharacterHP;
    public Text? LevelUpPrice;
    public BasementGiftView? GiftView;
    public BasementGiftSlot? GiftSlotPrototype;
    public Transform? SlotRoot;

    [NonSerialized] private BasementGiftSlot? selectedItem;
    [NonSerialized] private readonly Dictionary<string, BasementGiftSlot> slots = new();
    [NonSerialized] private readonly List<BasementGiftSlot> allSlots = new();

    public IReadOnlyList<BasementGiftSlot> Slots => allSlots;

    public BasementGiftSlot? SelectedItem => selectedItem;

    public void Activate(bool active)
    {
        GameObject.SetActive(active);
        if (active) RefreshCharacter();
    }

    public void RefreshCharacter()
    {
        var player = Player.Instance;
        if (player is not null)
        {
            if (PlayerLevel is not null) PlayerLevel.Value = SkillInfo.LevelPrefix + player.Level.ToString(CultureInfo.InvariantCulture);
            if (CharacterHP is not null) CharacterHP.Value = HpPrefix + player.MaxHealthPoint.ToString(CultureInfo.InvariantCulture);
        }
        if (LevelUpPrice is not null) LevelUpPrice.Value = CharacterInventory.Instance.GetLevelUpPriceText(UnitId.Player);
    }

    /// <summary>A slot per owned gift, then empty ones up to ten.</summary>
    public void SetGifts(IReadOnlyList<GiftDefault> gifts)
    {
        if (GiftSlotPrototype is null || SlotRoot is null) return;
        foreach (var gift in gifts)
        {
            var slot = NewSlot();
            slots[gift.Id] = slot;
            slot.Initialize(gift, OnSlotSelected);
        }
        while (allSlots.Count < minSlotCount) NewSlot().Initialize(null, OnSlotSelected);
    }

    private BasementGiftSlot NewSlot()
    {
        var made = Instantiate(GiftSlotPrototype!.GameObject, SlotRoot!);
        made.SetActive(true);
        var slot = made.GetComponent<BasementGiftSlot>()!;
        allSlots.Add(slot);
        return slot;
    }

    private void OnSlotSelected(BasementGiftSlot slot)
    {
        // An empty slot has a zero-length GiftId and can't be selected; tapping the selected slot
        // again changes nothing.
        if (slot.GiftId.Length == 0 || slot == selectedItem) return;
        // The old slot has to lose its highlight before selectedItem is overwritten, or two slots
        // would stay lit.
        selectedItem?.SetHighlight(false);
        GiftView?.Set(slot.Info, slot.GiftLevel, GiftInventory.Instance.GetLevelUpPriceText(slot.GiftId));
        selectedItem = slot;
        slot.SetHighlight(true);
    }

    public void LevelUpItem()
    {
        if (selectedItem is null) return;
        var result = GiftInventory.Instance.LevelUp(selectedItem.GiftId);
        if (!result.Success || result.Gift is not { } gift) return;
        // The slot keeps its own copy of the level, which a later tap passes to the gift view, so
        // it must be refreshed from the returned gift.
        selectedItem.Show(gift);
        GiftView?.Set(gift.Info, gift.Level, GiftInventory.Instance.GetLevelUpPriceText(gift.Id));
    }

    public void LevelUpCharacter()
    {
        var result = CharacterInventory.Instance.LevelUp(UnitId.Player);
        if (!result.Success) return;
        // The player takes the new level first, because RefreshCharacter reads level and maximum
        // health back from the player.
        Player.Instance?.SetLevel(result.Level);
        RefreshCharacter();
    }
}
