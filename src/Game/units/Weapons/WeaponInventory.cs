using Orbelian.GameState;
using Orbelian.Engine.Logging;
using Orbelian.WeaponSockets;
using Orbelian.Framework;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Units.Weapons;

/// <summary>
/// The weapons the player owns, in the order they were gained, and the three equip slots. The account fills it
/// once at start-up and writes it back on every save; the store buys, sells, equips and rerolls through it.
/// Every slot holds an owned weapon whose slot index names that slot.
/// </summary>
public sealed class WeaponInventory : SingletonComponent<WeaponInventory>
{
    public const int SlotIndexOut = -1;

    private readonly OrderedDictionary<string, UnitWeapon> inventory = new(StringComparer.Ordinal);
    private readonly Dictionary<int, UnitWeapon> slots = new();

    public bool Initialized { get; private set; }

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    /// <summary>Owns every saved weapon in saved order; a player with none gets a Common rifle in slot 0.</summary>
    public void Initialize(PlayerData data)
    {
        Initialized = true;
        if (data.Weapons is not null)
        {
            foreach (var weapon in data.Weapons) Add(weapon);
        }
        if (inventory.Count == 0) Add(UnitWeapon.Create(WeaponId.Rifle, WeaponGrade.Common, Array.Empty<WeaponSocketPacket>(), 0));
        Log.Info($"Initialize WeaponInventory. count={inventory.Count}");
    }

    /// <summary>
    /// Owns the weapon and puts it into the slot its record names, taking the slot from an earlier weapon.
    /// A weapon without identity, of no kind, or already owned is ignored; sockets of no kind are dropped.
    /// </summary>
    public void Add(UnitWeapon? weapon)
    {
        if (weapon is null || string.IsNullOrEmpty(weapon.Id) || weapon.WeaponId == WeaponId.Unknown || inventory.ContainsKey(weapon.Id)) return;
        if (weapon.WeaponSockets is { } sockets && Array.Exists(sockets, static s => s is null || s.SocketId == WeaponSocketId.None))
        {
            weapon.WeaponSockets = Array.FindAll(sockets, static s => s is not null && s.SocketId != WeaponSocketId.None);
            Log.Warning("None WeaponSocket");
        }
        // A slot the record names but no slot has would count the weapon as equipped without a slot holding it.
        if (!IsSlot(weapon.SlotIndex)) weapon.SlotIndex = SlotIndexOut;
        inventory.Add(weapon.Id, weapon);
        SetSlot(weapon, weapon.SlotIndex);
    }

    /// <summary>All owned weapons in the order they were gained.</summary>
    public IReadOnlyList<UnitWeapon> Get() => inventory.Values;

    /// <summary>The owned weapons in a slot, by slot index.</summary>
    public List<UnitWeapon> GetEquippedWeapons()
    {
        var equipped = new List<UnitWeapon>(slots.Count);
        foreach (var weapon in inventory.Values)
        {
            if (weapon.SlotIndex >= 0) equipped.Add(weapon);
        }
        equipped.Sort(static (a, b) => a.SlotIndex.CompareTo(b.SlotIndex));
        return equipped;
    }

    /// <summary>
    /// Puts the owned weapon of that identity into the slot; the slot's former weapon leaves it and the weapon
    /// leaves its own former slot. A slot index out of range or a weapon not owned changes nothing.
    /// </summary>
    public void SetSlot(UnitWeapon weapon, int slotIndex)
    {
        if (!IsSlot(slotIndex) || !inventory.TryGetValue(weapon.Id, out var owned)) return;
        if (slots.TryGetValue(slotIndex, out var occupant)) occupant.SlotIndex = SlotIndexOut;
        LeaveSlot(owned);
        slots[slotIndex] = owned;
        owned.SlotIndex = slotIndex;
    }

    /// <summary>Forgets the owned weapon of that identity; its slot, when it had one, is left empty.</summary>
    public void Remove(UnitWeapon weapon)
    {
        if (inventory.Remove(weapon.Id, out var owned)) LeaveSlot(owned);
    }

    /// <summary>
    /// Replaces the owned record of that identity, in its place, by this one (a reroll brings new sockets),
    /// which then holds the slot it names.
    /// </summary>
    public void Set(UnitWeapon weapon)
    {
        // The slots must not keep the record that is no longer owned.
        if (inventory.TryGetValue(weapon.Id, out var former)) LeaveSlot(former);
        inventory[weapon.Id] = weapon;
        var slotIndex = weapon.SlotIndex;
        weapon.SlotIndex = SlotIndexOut;
        SetSlot(weapon, slotIndex);
    }

    /// <summary>Some slot holds a weapon: a zone may be started.</summary>
    public bool HasEquippedWeapon() => slots.Count > 0;

    private static bool IsSlot(int slotIndex) => slotIndex >= 0 && slotIndex < WeaponSlotManager.MaxSlots;

    private void LeaveSlot(UnitWeapon weapon)
    {
        if (slots.TryGetValue(weapon.SlotIndex, out var held) && held == weapon) slots.Remove(weapon.SlotIndex);
    }
}
