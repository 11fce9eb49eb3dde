using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.UnitSkills;

namespace Orbelian.Presentation.Basement;

/// <summary>
/// The basement's skill page: the first ten skills as inventory items, four cells that mirror the skill bar, an
/// info box with level-up, and drag and drop from an item onto a cell to equip it.
/// </summary>
public sealed class SkillPanel : Behaviour
{
    public SkillInfo? SkillInfo;
    public DraggingSkillItem? DraggingObject;
    public SkillItem? SkillItemPrototype;
    public Transform? SkillItems;
    public int MaxInventoryCount = 10;
    public SkillCell[] SkillCells = Array.Empty<SkillCell>();

    [NonSerialized] private UnitSkillId selectedSkillId = UnitSkillId.Unknown;
    [NonSerialized] private SkillItem? selectedSkillItem;
    [NonSerialized] private readonly Dictionary<UnitSkillId, SkillItem> inventorySlots = new();

    public UnitSkillId SelectedSkillId => selectedSkillId;

    public IReadOnlyDictionary<UnitSkillId, SkillItem> InventorySlots => inventorySlots;

    /// <summary>Shows the icon's object only when it has a sprite.</summary>
    internal static void ShowIcon(Image? icon, Sprite? sprite)
    {
        if (icon is null) return;
        icon.Sprite = sprite;
        icon.GameObject.SetActive(sprite is not null);
    }

    public void Initialize()
    {
        SkillItem.DraggingSkillItem = DraggingObject;
        if (SkillItemPrototype is null || SkillItems is null) return;
        var catalogue = SkillSlotManager.Instance;
        var inventory = UnitSkillInventory.Instance;
        var empty = 0;
        var listed = 0;
        foreach (var id in Enum.GetValues<UnitSkillId>())
        {
            if (id == UnitSkillId.Unknown) continue;
            if (listed++ >= MaxInventoryCount) break;
            if (catalogue?.GetData(id) is not { } data)
            {
                empty++;
                continue;
            }
            var item = NewItem();
            item.SetSkillInfo(data, inventory.Get(id)?.Level ?? 0);
            item.Initialize(OnInventorySelected);
            inventorySlots[id] = item;
        }
        for (var i = 0; i < empty; i++) NewItem().SetSkillInfo(null, 1);
    }

    private SkillItem NewItem()
    {
        var made = Instantiate(SkillItemPrototype!.GameObject, SkillItems!);
        made.SetActive(true);
        return made.GetComponent<SkillItem>()!;
    }

    public void InitializeEquippedSkills()
    {
        for (var i = 0; i < SkillCells.Length; i++) SkillCells[i].Initialize(i, OnCellSelected);
    }

    public void Activate(bool active)
    {
        GameObject.SetActive(active);
        if (!active || SkillSlotManager.Instance is not { } bar) return;
        var ids = bar.GetUnitSkillIds();
        var inventory = UnitSkillInventory.Instance;
        for (var i = 0; i < SkillCells.Length && i < ids.Length; i++) SkillCells[i].SetSkillInfo(bar.GetData(ids[i]), inventory.Get(ids[i])?.Level ?? 0);
    }

    private void OnInventorySelected(SkillItem item)
    {
        if (item.UnitSkillId == UnitSkillId.Unknown || item == selectedSkillItem || item.Data is null) return;
        FillInfo(item.Data, item.Level);
        selectedSkillItem = item;
        item.SetHighlight(true);
    }

    private void OnCellSelected(SkillCell cell)
    {
        if (cell.UnitSkillId == UnitSkillId.Unknown || cell.Data is null) return;
        FillInfo(cell.Data, cell.Level);
        selectedSkillItem = null;
    }

    private void FillInfo(UnitSkillData data, int level)
    {
        selectedSkillItem?.SetHighlight(false);
        selectedSkillId = data.Id;
        SkillInfo?.Set(data, level, UnitSkillInventory.Instance.GetLevelUpPriceText(data.Id));
    }

    /// <summary>Raises the selected skill one level; its item and the first cell holding it show the new level.</summary>
    public void UpgradeSkill()
    {
        if (selectedSkillId == UnitSkillId.Unknown) return;
        var (success, skill) = UnitSkillInventory.Instance.LevelUp(selectedSkillId);
        if (!success) return;
        if (inventorySlots.TryGetValue(selectedSkillId, out var item)) item.UpdateInfo(skill.Level);
        foreach (var cell in SkillCells)
        {
            if (cell.UnitSkillId != selectedSkillId) continue;
            cell.UpdateInfo(skill.Level);
            break;
        }
        SkillInfo?.UpdateInfo(skill.Level, UnitSkillInventory.Instance.GetLevelUpPriceText(selectedSkillId));
    }

    /// <summary>
    /// Puts the selected skill into the bar's second slot at the level the player owns (0 when not owned, as a
    /// drop does); the owned skills' slots and the saved game stay as they are.
    /// </summary>
    public void EquipSkill()
    {
        if (selectedSkillId == UnitSkillId.Unknown || SkillSlotManager.Instance is not { } bar) return;
        bar.Set(1, selectedSkillId, UnitSkillInventory.Instance.Get(selectedSkillId)?.Level ?? 0);
    }
}
