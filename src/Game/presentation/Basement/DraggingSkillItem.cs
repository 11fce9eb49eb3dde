using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Players;

namespace Orbelian.Presentation.Basement;

/// <summary>
/// The one floating item under the finger while a skill is dragged. It lets every touch through (its canvas group
/// blocks no raycasts), so the drop reaches the cell below it.
/// </summary>
public sealed class DraggingSkillItem : Behaviour
{
    public const string BeginDragTriggerName = "BeginDrag";
    public static readonly Color DraggingHologramColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    public Animator? animator;
    public UIElement? rectTransform;
    public Text? NameText;
    public Image? Icon;
    public GameObject? DraggingBg;
    public Graphic? CharacterHologram;

    public UnitSkillId UnitSkillId { get; private set; }

    public void Take(SkillItem item)
    {
        UnitSkillId = item.UnitSkillId;
        SkillPanel.ShowIcon(Icon, item.Data?.Icon);
    }

    public void Begin(PointerEventData eventData)
    {
        GameObject.SetActive(true);
        Follow(eventData);
        animator?.SetTrigger(BeginDragTriggerName);
        DraggingBg?.SetActive(true);
        if (CharacterHologram is not null) CharacterHologram.Color = DraggingHologramColor;
    }

    /// <summary>Puts the item's pivot under the finger.</summary>
    public void Follow(PointerEventData eventData)
    {
        var rect = rectTransform ?? GetComponent<UIElement>();
        if (rect is null || !rect.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        var position = rect.Transform.Position;
        var world = rect.Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
        rect.Transform.Position = new Vector3(world.X, world.Y, position.Z);
    }

    public void End()
    {
        GameObject.SetActive(false);
        DraggingBg?.SetActive(false);
        if (CharacterHologram is not null) CharacterHologram.Color = Color.White;
    }
}
