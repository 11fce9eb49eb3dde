using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.WeaponSockets;
using Orbelian.Framework;

namespace Orbelian.Units.Weapons;

/// <summary>
/// The weapon catalogue, filled once at start-up: every player weapon by kind and grade, every socket kind,
/// the merchant's levels and the socket roll table. Turns saved weapons into proxies, makes new weapons,
/// gives prices and maps the player's progress to the merchant's level.
/// </summary>
public sealed class WeaponManager : SingletonComponent<WeaponManager>
{
    public const string s_merchantLevelResourceFolder = "Prefabs/MerchantLevels";
    public const string s_weaponSocketSheetResourcePath = "Prefabs/Tables/WeaponSocketSheet";
    public const string WeaponResourcePathFormat = "Prefabs/UnitWeapons/PlayerWeapon_{0}_{1}";
    public const string WeaponSocketResourcePathFormat = "Prefabs/WeaponSockets/WeaponSocket_{0}";

    private readonly Dictionary<WeaponId, Dictionary<WeaponGrade, Weapon>> weapons = new();
    private readonly Dictionary<WeaponSocketId, WeaponSocket> weaponSockets = new();
    private readonly List<WeaponStoreMerchantLevel> merchantLevelDatas = new();
    private WeaponSocketSheet? weaponSocketSheet;
    private bool isInitialized;

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    /// <summary>Loads the whole catalogue; a later call changes nothing. A missing asset simply leaves its place empty.</summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            Log.Info("Already initialized WeaponManager");
            return;
        }
        Log.Info("Initialize WeaponManager");
        isInitialized = true;

        foreach (var id in Enum.GetValues<WeaponId>())
        {
            if (id == WeaponId.Unknown) continue;
            var grades = new Dictionary<WeaponGrade, Weapon>();
            foreach (var grade in Enum.GetValues<WeaponGrade>())
            {
                if (Assets.TryLoad<Weapon>(WeaponPath(id, grade)) is { } weapon) grades[grade] = weapon;
            }
            weapons[id] = grades;
        }

        foreach (var kind in Enum.GetValues<WeaponSocketId>())
        {
            if (kind == WeaponSocketId.None) continue;
            if (Assets.TryLoad<WeaponSocket>(WeaponSocketPath(kind)) is { } socket) weaponSockets[kind] = socket;
        }

        var levels = Assets.LoadAll<WeaponStoreMerchantLevel>(s_merchantLevelResourceFolder);
        merchantLevelDatas.AddRange(levels.OrderBy(static level => level.GetLevel()));

        weaponSocketSheet = Assets.TryLoad<WeaponSocketSheet>(s_weaponSocketSheetResourcePath);
    }

    public static string WeaponPath(WeaponId id, WeaponGrade grade) => string.Format(WeaponResourcePathFormat, id, grade);

    public static string WeaponSocketPath(WeaponSocketId kind) => string.Format(WeaponSocketResourcePathFormat, kind);

    public bool CheckInitialization()
    {
        if (isInitialized) return true;
        Log.Warning("WeaponManager isn't initialized");
        return false;
    }

    /// <summary>
    /// The saved weapon with its asset and the sockets whose kind has an asset, in saved order; none when its
    /// kind and grade have no asset. Every call makes a new proxy.
    /// </summary>
    public WeaponProxy? GetWeapon(UnitWeapon? weapon)
    {
        if (weapon is null || !weapons.TryGetValue(weapon.WeaponId, out var grades) || !grades.TryGetValue(weapon.WeaponGrade, out var asset))
            return null;
        if (weapon.WeaponSockets is null) return new WeaponProxy(asset, null);

        var sockets = new List<WeaponSocketProxy>(weapon.WeaponSockets.Length);
        foreach (var packet in weapon.WeaponSockets)
        {
            if (packet is not null && weaponSockets.TryGetValue(packet.SocketId, out var socket)) sockets.Add(new WeaponSocketProxy(socket, packet.SocketValue));
        }
        return new WeaponProxy(asset, sockets.ToArray());
    }

    public WeaponSocket? GetWeaponSocket(WeaponSocketId kind) => weaponSockets.GetValueOrDefault(kind);

    /// <summary>A new weapon in no slot, with a fresh identity and sockets rolled for its grade.</summary>
    public UnitWeapon NewWeapon(WeaponId id, WeaponGrade grade) => UnitWeapon.Create(id, grade, GetRandomWeaponSockets(grade), WeaponInventory.SlotIndexOut);

    /// <summary>A fresh roll of the grade's sockets; none without a socket table.</summary>
    public WeaponSocketPacket[] GetRandomWeaponSockets(WeaponGrade grade) =>
        weaponSocketSheet?.GetRandomWeaponSockets(grade) ?? Array.Empty<WeaponSocketPacket>();

    public int GetBuyPrice(UnitWeapon weapon, WeaponProxy proxy) => proxy.BuyPrice;

    public int GetRerollPrice(UnitWeapon weapon, WeaponProxy proxy) => proxy.RerollPrice;

    public int GetSellPrice(UnitWeapon weapon, WeaponProxy proxy) => proxy.SellPrice;

    /// <summary>The data of merchant level n, counted from 1; levels beyond the last give the last; none for n of 0 or less.</summary>
    public WeaponStoreMerchantLevel? GetMerchantLevelData(int storeLevel)
    {
        if (storeLevel <= 0 || merchantLevelDatas.Count == 0) return null;
        return merchantLevelDatas[Math.Min(storeLevel, merchantLevelDatas.Count) - 1];
    }

    /// <summary>
    /// The merchant's level after a clear: the first level whose unlock count is at least the unique clears so far,
    /// or the current level when none is.
    /// </summary>
    public int LevelUpMerchant(int totalClearedZoneUnique, int merchantLevel)
    {
        for (var i = 0; i < merchantLevelDatas.Count; i++)
        {
            if (merchantLevelDatas[i].PlanetLevelToUnlock >= totalClearedZoneUnique) return i + 1;
        }
        return merchantLevel;
    }

    public bool IsMaxMerchantLevel(int merchantLevel) => merchantLevel >= merchantLevelDatas.Count;

    /// <summary>
    /// A refill of the merchant at the level: its number of new weapons, each kind and grade drawn by the level's
    /// weights; none when the level has no data or no rows to draw from.
    /// </summary>
    public List<UnitWeapon> DrawMerchantOffers(int merchantLevel)
    {
        var offers = new List<UnitWeapon>();
        var level = GetMerchantLevelData(merchantLevel);
        if (level is null) return offers;
        if (level.IdChances.Length == 0 || level.GradeChances.Length == 0)
        {
            Log.Warning($"The merchant level {level.Name} has no weapon or grade chances; it offers nothing");
            return offers;
        }
        for (var i = 0; i < level.WeaponCount; i++) offers.Add(NewWeapon(level.DrawWeaponId(), level.DrawWeaponGrade()));
        return offers;
    }
}
