using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.UnitSkills;

namespace Orbelian.Presentation.Basement;

/// <summary>A skill of the basement's inventory: tapped to select it, dragged (as the shared floating item) onto a bar cell to equip it.</summary>
public sealed class SkillItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static DraggingSkillItem? DraggingSkillItem;

    public Text? NameText;
    public Image? Icon;
    public GameObject? Highlight;
    public Button? Button;

    [NonSerialized] private Action<SkillItem>? clicked;

    public UnitSkillId UnitSkillId { get; private set; }

    public UnitSkillData? Data { get; private set; }

    public int Level { get; private set; }

    /// <summary>Keeps the click listener and wires the button to it once.</summary>
    public void Initialize(Action<SkillItem>? onClick)
    {
        if (clicked is null && onClick is not null) Button?.OnClick.AddListener(() => clicked?.Invoke(this));
        clicked = onClick ?? clicked;
    }

    public void SetSkillInfo(UnitSkillData? data, int level)
    {
        UnitSkillId = data?.Id ?? UnitSkillId.Unknown;
        Data = data;
        Level = level;
        SkillPanel.ShowIcon(Icon, data?.Icon);
    }

    public void UpdateInfo(int level) => Level = level;

    public void SetHighlight(bool on) => Highlight?.SetActive(on);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (DraggingSkillItem is not { } floating) return;
        floating.Take(this);
        floating.Begin(eventData);
    }

    public void OnDrag(PointerEventData eventData) => DraggingSkillItem?.Follow(eventData);

    public void OnEndDrag(PointerEventData eventData) => DraggingSkillItem?.End();
}
