/*
 * Shows one DNA at a time in a panel reached through a static slot. The first live instance claims
 * the slot in Awake and hides itself; a later duplicate destroys its own object instead.
 * SetDescription shows or hides the panel and reads the level from DNAInventory, while SetEnable
 * switches the button independently.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Players;

namespace Orbelian.DNA;

/// <summary>The DNA lab's description panel: icon, name with the owned level, what the DNA does, and the research button.</summary>
public sealed class DNAUpgradeDescription : Behaviour
{
    public const string LevelFormat = " Lv.{0}";

    private static DNAUpgradeDescription? instance;

    public Image? Icon;
    public Text? DisplayName;
    public Text? Description;
    public Button? ResearchButton;

    /// <summary>
    /// A destroyed panel reads as null, so a new one can claim the slot in Awake.
    /// </summary>
    public static DNAUpgradeDescription? Instance => instance is null || instance.WasDestroyed ? null : instance;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        SetDescription(null);
    }

    protected override void OnDestroy()
    {
        // Only the slot's holder clears it; a duplicate being destroyed must leave the first panel
        // registered.
        if (instance == this) instance = null;
    }

    public void SetDescription(UnitDnaData? data)
    {
        if (data is null)
        {
            GameObject.SetActive(false);
            return;
        }
        // A research that is due completes before its level is shown.
        DNAInventory.Instance.GetResearch(data.Id, true);
        GameObject.SetActive(true);
        if (Icon is not null) Icon.Sprite = data.Icon;
        var owned = DNAInventory.Instance.Get(data.Id);
        if (DisplayName is not null)
        {
            // The stored level counts from zero: an owned DNA at level 0 reads " Lv.1" after its
            // name, and one not owned shows the name alone.
            DisplayName.Value = owned is null
                ? data.DisplayName
                : data.DisplayName + string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelFormat, owned.Level + 1);
        }
        if (Description is not null) Description.Value = data.Description;
    }

    public void SetEnable(bool flag)
    {
        if (ResearchButton is not null) ResearchButton.Interactable = flag;
    }
}
