using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Units.Weapons;

/// <summary>
/// One control of the HUD's weapon ring. Pressing control 0 opens the ring; the control under the finger is
/// highlighted while it drags; releasing over a control switches to the weapon that control shows.
/// </summary>
public sealed class WeaponSlot : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Shown while this control is the drag target.</summary>
    public GameObject? highlightBorder;

    public Image? thumbnail;

    /// <summary>The carried weapon this control shows.</summary>
    public int currentIndex;

    /// <summary>The control under the finger; -1 for none.</summary>
    public int focusedIndex = -1;

    /// <summary>The control's own rectangle, which the finger is tested against.</summary>
    private UIElement? UIRectTransform;

    protected override void Awake() => UIRectTransform = GetComponent<UIElement>();

    public void OnPointerDown(PointerEventData eventData)
    {
        focusedIndex = -1;
        WeaponSlotManager.Instance.ShowUI();
        UpdateTarget(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => UpdateTarget(eventData.Position);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (focusedIndex >= 0) EquipTo(focusedIndex);
        WeaponSlotManager.Instance.HideUI();
        Unselect();
    }

    /// <summary>Switches to the weapon shown <paramref name="index"/> controls after this one's; nothing while nothing is carried.</summary>
    public void EquipTo(int index)
    {
        var manager = WeaponSlotManager.Instance;
        var count = manager.NumOfSlots;
        if (count == 0) return;
        var carried = (index + currentIndex) % count;
        manager.UpdateSlots(carried);
        currentIndex = carried;
        Players.Player.Instance?.OnChangedWeapon(carried);
    }

    public void Select(int index)
    {
        Unselect();
        focusedIndex = index;
        var slots = WeaponSlotManager.Instance.WeaponSlots;
        if (index >= 0 && index < slots.Count) slots[index].highlightBorder?.SetActive(true);
    }

    public void Unselect()
    {
        focusedIndex = -1;
        foreach (var slot in WeaponSlotManager.Instance.WeaponSlots) slot.highlightBorder?.SetActive(false);
    }

    /// <summary>The weapon's picture at its own size; without a weapon the image is left without a picture.</summary>
    public void SetThumbnail(Sprite? sprite)
    {
        if (thumbnail is null) return;
        thumbnail.Sprite = sprite;
        if (sprite is not null) thumbnail.SetNativeSize();
    }

    /// <summary>The first shown control under the screen point becomes the target; none under it clears the target.</summary>
    private void UpdateTarget(Vector2 screenPoint)
    {
        var slots = WeaponSlotManager.Instance.WeaponSlots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.GameObject.ActiveInHierarchy || slot.UIRectTransform is not { } rect || !rect.ContainsScreenPoint(screenPoint)) continue;
            if (i != focusedIndex) Select(i);
            return;
        }
        Unselect();
    }
}
