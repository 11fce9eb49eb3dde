using System.Globalization;
using Orbelian.Data.Saving;
using Orbelian.Framework;
using Orbelian.Units;

namespace Orbelian.Progression;

/// <summary>The level of each playable character, raised by paying the store.</summary>
public sealed class CharacterInventory : SingletonComponent<CharacterInventory>
{
    public const int MaxLevel = 5;
    public const string MaxLevelText = "Max";

    private readonly Dictionary<UnitId, int> characterDatas = new();

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    /// <summary>The character's level; 1 for one never stored.</summary>
    public int Get(UnitId unitId) => characterDatas.TryGetValue(unitId, out var level) ? level : 1;

    /// <summary>Stores the level as given, unchecked: the saved game's level is taken as it was written.</summary>
    public void Set(UnitId unitId, int level) => characterDatas[unitId] = level;

    public bool HaveNextLevel(UnitId unitId, int level) => level < MaxLevel;

    public string GetLevelUpPriceText(UnitId unitId)
    {
        var level = Get(unitId);
        return HaveNextLevel(unitId, level)
            ? Store.Instance.GetCharacterLevelUpPrice(level).ToString(CultureInfo.InvariantCulture)
            : MaxLevelText;
    }

    /// <summary>Pays for the next level and saves at once; nothing changes when the level is the last or essence is short.</summary>
    public CharacterLevelUpResult LevelUp(UnitId unitId)
    {
        var level = Get(unitId);
        if (!HaveNextLevel(unitId, level) || !Store.Instance.BuyCharacterLevelUp(unitId, level)) return new CharacterLevelUpResult(false, level);
        Set(unitId, level + 1);
        Account.Instance.Save();
        return new CharacterLevelUpResult(true, level + 1);
    }
}
