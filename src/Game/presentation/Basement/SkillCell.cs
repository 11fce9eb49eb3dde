/*
 * Shows the skill in one slot of the bar and accepts skills dragged from the inventory. Initialize
 * ties the cell to its slot, SetSkillInfo fills it whenever the page is shown, and OnDrop asks the
 * bar to change before the cell shows the new skill.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.UnitSkills;

namespace Orbelian.Presentation.Basement;

/// <summary>One cell of the skill page mirroring a slot of the skill bar; a skill item dropped on it goes into that slot.</summary>
public sealed class SkillCell : Behaviour, IDropHandler
{
    public const string DropTriggerName = "Drop";

    public Text? NameText;
    public Image? Icon;
    public Button? Button;
    public Animator? animator;

    /// <summary>
    /// -1 until Initialize gives the cell its place in the bar.
    /// </summary>
    [NonSerialized] private int skillSlotIndex = -1;
    [NonSerialized] private Action<SkillCell>? clicked;

    public UnitSkillId UnitSkillId { get; private set; }

    public UnitSkillData? Data { get; private set; }

    public int Level { get; private set; }

    public int SkillSlotIndex => skillSlotIndex;

    public void Initialize(int slotIndex, Action<SkillCell> onClick)
    {
        skillSlotIndex = slotIndex;
        // Wired on the first call only; the listener reads clicked when tapped, so later calls
        // just replace the callback.
        if (clicked is null) Button?.OnClick.AddListener(() => clicked?.Invoke(this));
        clicked = onClick;
    }

    public void SetSkillInfo(UnitSkillData? data, int level)
    {
        UnitSkillId = data?.Id ?? UnitSkillId.Unknown;
        Data = data;
        Level = level;
        SkillPanel.ShowIcon(Icon, data?.Icon);
    }

    public void UpdateInfo(int level) => Level = level;

    public void OnDrop(PointerEventData eventData)
    {
        animator?.SetTrigger(DropTriggerName);
        // PointerDrag is the inventory item where the drag began, not the floating copy, so id and
        // level come from the item itself.
        if (eventData.PointerDrag?.GetComponent<SkillItem>() is not { } item || SkillSlotManager.Instance is not { } bar) return;
        // If the bar refuses the change, the cell keeps its old skill and the account isn't marked
        // dirty.
        if (!bar.Change(skillSlotIndex, UnitSkillId, 0, item.UnitSkillId, item.Level)) return;
        Account.Instance.SetDirty();
        SetSkillInfo(item.Data, item.Level);
    }
}
