/*
 * Set fills the box for a newly selected skill and hands level and price to UpdateInfo, which the
 * skill page also calls alone after a level-up, when name and icon stay the same.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.UnitSkills;

namespace Orbelian.Presentation.Basement;

/// <summary>The skill page's info box: the selected skill's name, icon, level and level-up price.</summary>
public sealed class SkillInfo : Behaviour
{
    public const string LevelPrefix = "Lv.";

    public Text? NameText;
    public Text? Desc;
    public Text? Level;
    public Text? LevelUpPrice;
    public Image? Icon;

    public void Set(UnitSkillData data, int level, string upgradePrice)
    {
        GameObject.SetActive(true);
        // The name shown is the id's enum name, so renaming an enum member changes this text.
        if (NameText is not null) NameText.Value = data.Id.ToString();
        if (Icon is not null) Icon.Sprite = data.Icon;
        UpdateInfo(level, upgradePrice);
    }

    public void UpdateInfo(int level, string upgradePrice)
    {
        if (Level is not null) Level.Value = LevelPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (LevelUpPrice is not null) LevelUpPrice.Value = upgradePrice;
    }
}
