using Orbelian.Engine.Core;

/// <summary>
/// One control of the HUD's weapon ring. Pressing control 0 opens the ring; the control under the finger is
/// highlighted; releasing over a control switches to the weapon it shows.
/// </summary>
public sealed class WeaponSlot : Behaviour
{
    /// <summary>Shown while this control is the drag target.</summary>
    public GameObject? highlightBorder;

    /// <summary>The carried weapon this control shows.</summary>
    public int currentIndex;

    /// <summary>The control under the finger; -1 for none.</summary>
    public int focusedIndex = -1;

    /// <summary>Switches to the weapon shown <paramref name="index"/> controls after this one's; nothing while nothing is carried.</summary>
    public void EquipTo(int index)
    {
        var manager = WeaponSlotManager.Instance;
        var count = manager.NumOfSlots;
        if (count == 0) return;
        var carried = (index + currentIndex) % count;
        manager.UpdateSlots(carried);
        currentIndex = carried;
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
}
