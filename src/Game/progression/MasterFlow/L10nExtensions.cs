using Orbelian.Engine.Logging;

namespace Orbelian.MasterFlow;

/// <summary>
/// The campaign's text table and its formatting. Texts are looked up by key and formatted through the
/// current language's formatter, so a Korean text can ask for the postposition that fits its argument
/// ("{1:을}" writes "폐허를" for 폐허 and "유물을" for 유물).
/// </summary>
public static class L10nExtensions
{
    public const string MissionDescriptionKey = "$MissionDescription";
    private const string ActionKeyPrefix = "$MissionActions.";
    private const string TargetKeyPrefix = "$MissionTargets.";
    private const int HangulSyllableFirst = 0xAC00;
    private const int FinalConsonantCount = 28;

    private static readonly Dictionary<string, string> Table = new(StringComparer.Ordinal)
    {
        ["$MissionActions.Eliminate"] = "제거",
        ["$MissionActions.Exterminate"] = "몰살",
        ["$MissionActions.Capture"] = "점령",
        ["$MissionActions.Reactivate"] = "재가동",
        ["$MissionActions.Rescue"] = "구조",
        ["$MissionActions.Discover"] = "발견",
        ["$MissionActions.Investigate"] = "조사",
        ["$MissionActions.Take"] = "획득",
        ["$MissionActions.CleanUp"] = "청소",
        ["$MissionTargets.Biosignal"] = "생체신호",
        ["$MissionTargets.Human"] = "아군",
        ["$MissionTargets.Aliens"] = "에일리언",
        ["$MissionTargets.AlienBoss"] = "에일리언 보스",
        ["$MissionTargets.AlienStragglers"] = "에일리언 잔당",
        ["$MissionTargets.HumanFacilities"] = "아군 시설",
        ["$MissionTargets.HumanUnits"] = "아군 유닛",
        ["$MissionTargets.AlienHoles"] = "에일리언 소환구",
        ["$MissionTargets.AlienBuildings"] = "에일리언 건물",
        ["$MissionTargets.Artifact"] = "유물",
        ["$MissionTargets.AlienColony"] = "에일리언 집단 거주지",
        ["$MissionTargets.ContaminatedArea"] = "오염지역",
        ["$MissionTargets.Ruins"] = "폐허",
        [MissionDescriptionKey] = "{1:을} {0}합니다.",
        ["$Weapon.Rifle"] = "소총",
    };

    private static BaseCustomFormatter formatter = new KoreanCustomFormatter();

    /// <summary>Every key with its text, as the table holds them.</summary>
    public static IReadOnlyDictionary<string, string> Texts => Table;

    public static IFormatProvider Formatter => formatter;

    public static void Init(Languages language) => formatter = language switch
    {
        Languages.English => new EnglishCustomFormatter(),
        Languages.Korean => new KoreanCustomFormatter(),
        _ => new BaseCustomFormatter(),
    };

    /// <summary>The key's text formatted with the parameters; a key missing from the table is shown as itself.</summary>
    public static string Localize(this string key, params object?[] parameters)
    {
        if (!Table.TryGetValue(key, out var text))
        {
            Log.Warning($"No text for '{key}'");
            return key;
        }
        return parameters.Length == 0 ? text : string.Format(formatter, text, parameters);
    }

    public static string Localize(this MissionActions action) => Localize(ActionKeyPrefix + action);

    public static string Localize(this MissionTargets target) => Localize(TargetKeyPrefix + target);

    /// <summary>
    /// Whether the text's last syllable closes on a consonant (받침). Anything below the Hangul syllables
    /// (Latin letters, digits) counts as open, as does an empty text.
    /// </summary>
    public static bool IsKoreanGlyphHasFinalConsonant(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        // C#'s remainder keeps the dividend's sign, so code points below the block give 0 or less.
        return (text[^1] - HangulSyllableFirst) % FinalConsonantCount > 0;
    }

    /// <summary>The postposition that fits after the text: 을/를, 은/는, 이/가, 으로/로.</summary>
    public static string ConvertKoreanPostposition(string text, string postposition)
    {
        if (IsKoreanGlyphHasFinalConsonant(text)) return postposition;
        return postposition switch
        {
            "은" => "는",
            "이" => "가",
            "을" => "를",
            "으로" => "로",
            _ => postposition,
        };
    }
}
