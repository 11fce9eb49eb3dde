using Orbelian.Engine.Core;
using Orbelian.Framework;

namespace Orbelian.Units.Weapons;

/// <summary>
/// The weapons the player carries in a zone (at most three, taken from the equip slots when the zone's scene
/// starts, plus pick-ups) and the ring of HUD controls that switches between them. Control 0 shows the weapon
/// in hand, the next controls the weapons after it, wrapping around.
/// </summary>
public sealed class WeaponSlotManager : SingletonComponent<WeaponSlotManager>
{
    public const int MaxSlots = 3;

    /// <summary>The carried weapons in carried order; the index is the unit's weapon index.</summary>
    public List<WeaponProxy> OwnWeapons { get; } = new();

    /// <summary>The HUD controls placed in the scene, at least <see cref="MaxSlots"/>; control 0 is always shown.</summary>
    public List<WeaponSlot> WeaponSlots { get; set; } = new();

    public bool HasEmptySlot => OwnWeapons.Count < MaxSlots;

    public int NumOfSlots => Math.Min(OwnWeapons.Count, MaxSlots);

    protected override void OnAwake()
    {
        foreach (var record in WeaponInventory.Instance.GetEquippedWeapons())
        {
            if (WeaponManager.Instance.GetWeapon(record) is { } weapon) OwnWeapons.Add(weapon);
        }
    }

    protected override void Start()
    {
        UpdateSlots(0);
        HideUI();
    }

    public void Add(WeaponProxy weapon) => OwnWeapons.Add(weapon);

    public void ClearSlots()
    {
        OwnWeapons.Clear();
        UpdateSlots(0);
    }

    /// <summary>Control k shows carried weapon (center + k) mod the carried count; with nothing carried every control shows the empty picture.</summary>
    public void UpdateSlots(int centerIdx)
    {
        var count = OwnWeapons.Count;
        for (var k = 0; k < MaxSlots && k < WeaponSlots.Count; k++)
        {
            var index = count == 0 ? 0 : Mod(centerIdx + k, count);
            WeaponSlots[k].SetThumbnail(count == 0 ? null : OwnWeapons[index].Thumbnail);
            WeaponSlots[k].currentIndex = index;
        }
    }

    /// <summary>The ring while a finger is on it: one control per carried weapon.</summary>
    public void ShowUI()
    {
        var shown = NumOfSlots;
        for (var k = 0; k < shown && k < WeaponSlots.Count; k++) WeaponSlots[k].GameObject.SetActive(true);
    }

    /// <summary>Only the weapon in hand.</summary>
    public void HideUI()
    {
        foreach (var slot in WeaponSlots) slot.GameObject.SetActive(false);
        if (WeaponSlots.Count > 0) WeaponSlots[0].GameObject.SetActive(true);
    }

    private static int Mod(int value, int count) => ((value % count) + count) % count;
}
