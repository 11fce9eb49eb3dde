/*
 * Displays whatever the character page passes in and keeps no state, so the page must call Set
 * again after each selection or level-up.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Gift;

namespace Orbelian.Presentation.Basement;

/// <summary>The selected gift's name, description, level and level-up price.</summary>
public sealed class BasementGiftView : Behaviour
{
    public Text? NameText;
    public Text? Desc;
    public Text? Level;
    public Text? LevelUpPrice;
    public Image? Icon;

    public void Set(GiftViewData? data, int level, string levelUpPrice)
    {
        // The view may start hidden; the first selected gift brings it up.
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // Null data clears name, icon and description, while level and price still come from the
        // arguments.
        if (NameText is not null) NameText.Value = data?.Name ?? "";
        if (Icon is not null) Icon.Sprite = data?.Icon;
        if (Desc is not null) Desc.Value = data?.Desc ?? "";
        if (Level is not null) Level.Value = SkillInfo.LevelPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (LevelUpPrice is not null) LevelUpPrice.Value = levelUpPrice;
    }
}
