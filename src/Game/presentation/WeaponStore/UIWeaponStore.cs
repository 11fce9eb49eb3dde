/*
 * Runs the store page: it keeps one live page reachable through Instance, switches the tabs and
 * fills the talk bubble. Initialize fills the merchant's and the inventory's tabs, and the Show
 * methods change the selected tab and pass it on to them. The tabs call back here: picking a slot
 * hides the bubble, and a purchase or a sale goes through OnWeaponAdded or OnWeaponDestroyed so
 * that the inventory's slots follow.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Units;

namespace Orbelian.Presentation.WeaponStore;

/// <summary>The weapon store page: the shopkeeper's talk bubble, the merchant's and the inventory's tabs.</summary>
public sealed class UIWeaponStore : Behaviour
{
    public const string NoTalk = "...";

    private static UIWeaponStore? instance;

    public UIWeaponStoreMerchant? MerchantTab;
    public UIWeaponStoreTab? WorkshopTab;
    public UIWeaponStoreInventory? InventoryTab;
    public GameObject? TalkDialog;
    public Text? TalkText;
    public string talkWelcome = "";
    public string[] talkSmallchat = Array.Empty<string>();

    [NonSerialized] private WeaponStoreTab selectedTab = WeaponStoreTab.Merchant;

    /// <summary>
    /// A destroyed page counts as none, so a later page can register itself in Awake.
    /// </summary>
    public static UIWeaponStore? Instance => instance is null || instance.WasDestroyed ? null : instance;

    public WeaponStoreTab SelectedTab => selectedTab;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed from Awake must not clear the reference to the page that stays.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Call once per page: a second call would add the merchant's offers again, while the inventory
    /// skips ids it already shows.
    /// </summary>
    public void Initialize()
    {
        MerchantTab?.Initialize(Account.Instance.MerchantWeapons);
        InventoryTab?.SetSlots();
        ShowTalk(talkWelcome);
    }

    public void Show(bool active)
    {
        GameObject.SetActive(active);
        UpdateTabUI();
    }

    public void ShowMerchant() => SelectTab(WeaponStoreTab.Merchant);

    public void ShowWorkshop() => SelectTab(WeaponStoreTab.Workshop);

    public void ShowInventory() => SelectTab(WeaponStoreTab.Inventory);

    public void CloseWeaponInfo()
    {
        MerchantTab?.DeselectSlot();
        InventoryTab?.DeselectSlot();
        // Null makes ShowTalk pick small talk, so the bubble that picking a slot hid comes back.
        ShowTalk(null);
    }

    public void OnWeaponAdded(UnitWeapon weapon) => InventoryTab?.AddSlot(weapon);

    public void OnWeaponDestroyed(UnitWeapon weapon) => InventoryTab?.RemoveSlot(weapon);

    /// <summary>An empty text is replaced by a line of small talk.</summary>
    public void ShowTalk(string? text)
    {
        TalkDialog?.SetActive(true);
        if (TalkText is null) return;
        if (!string.IsNullOrEmpty(text)) TalkText.Value = text;
        else TalkText.Value = talkSmallchat.Length > 0 ? talkSmallchat[GameRandom.Range(0, talkSmallchat.Length)] : NoTalk;
    }

    public void HideTalk() => TalkDialog?.SetActive(false);

    private void SelectTab(WeaponStoreTab tab)
    {
        selectedTab = tab;
        UpdateTabUI();
    }

    private void UpdateTabUI()
    {
        MerchantTab?.Show(selectedTab == WeaponStoreTab.Merchant);
        InventoryTab?.Show(selectedTab == WeaponStoreTab.Inventory);
    }
}
