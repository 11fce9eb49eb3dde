/*
 * Checks how Korean postpositions are chosen, how mission sentences are put together from them,
 * and how text keys are looked up. Most tests go through L10nExtensions, whose current language
 * and formatter are static. The test that switches language therefore relies on Dispose to put
 * Korean back for the tests after it.
 */
using Orbelian.Engine.Logging;
using Orbelian.MasterFlow;

namespace Orbelian.Tests.MasterFlow;

public sealed class TextTableTests : IDisposable
{
    public void Dispose() => L10nExtensions.Init(Languages.Korean);

    /// <summary>
    /// Each row holds the text, the form asked for and the form expected. The caller passes the
    /// form used after a final consonant, and the open form is derived from it.
    /// </summary>
    public static TheoryData<string, string, string> Postpositions => new()
    {
        { "폐허", "을", "를" },
        { "유물", "을", "을" },
        { "에일리언 보스", "은", "는" },
        { "아군 시설", "은", "은" },
        { "생체신호", "이", "가" },
        { "에일리언 건물", "이", "이" },
        { "생체신호", "으로", "로" },
        { "오염지역", "으로", "으로" },
        { "유물", "으로", "으로" },
        { "PBKQ", "을", "를" },
        { "KQ-0042-9981", "이", "가" },
        { "", "은", "는" },
        { "폐허", "와", "와" },
    };

    [Theory]
    [MemberData(nameof(Postpositions))]
    public void The_postposition_follows_the_last_syllable_and_latin_digits_and_nothing_count_as_open(string text, string postposition, string expected)
    {
        Assert.Equal(expected, L10nExtensions.ConvertKoreanPostposition(text, postposition));
        // The formatter appends only for these four forms. "폐허" with "을" becomes "폐허를", but with
        // "와" it stays "폐허", although the converter returns "와".
        var formatted = postposition is "을" or "은" or "이" or "으로" ? text + expected : text;
        Assert.Equal(formatted, string.Format(new KoreanCustomFormatter(), "{0:" + postposition + "}", text));
    }

    /// <summary>
    /// "힣" is the last precomposed syllable and guards the upper end of the range. "유물" and "폐허"
    /// show that earlier syllables do not count.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("A", false)]
    [InlineData("9", false)]
    [InlineData("가", false)]
    [InlineData("각", true)]
    [InlineData("힣", true)]
    [InlineData("유물", true)]
    [InlineData("폐허", false)]
    public void A_final_consonant_is_read_from_the_last_character_only(string text, bool expected) =>
        Assert.Equal(expected, L10nExtensions.IsKoreanGlyphHasFinalConsonant(text));

    [Theory]
    [InlineData(MissionActions.Eliminate, MissionTargets.Ruins, "폐허를 제거합니다.")]
    [InlineData(MissionActions.Take, MissionTargets.Artifact, "유물을 획득합니다.")]
    [InlineData(MissionActions.Capture, MissionTargets.AlienBoss, "에일리언 보스를 점령합니다.")]
    [InlineData(MissionActions.Rescue, MissionTargets.HumanFacilities, "아군 시설을 구조합니다.")]
    [InlineData(MissionActions.Reactivate, MissionTargets.AlienColony, "에일리언 집단 거주지를 재가동합니다.")]
    public void A_mission_sentence_puts_the_target_with_its_postposition_before_the_action(MissionActions action, MissionTargets target, string expected) =>
        Assert.Equal(expected, new Mission(action, target).GetDescription());

    /// <summary>
    /// A language value outside the enum must format like English, without postpositions, and not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(Languages.Korean, "폐허를 제거합니다.")]
    [InlineData(Languages.English, "폐허 제거합니다.")]
    [InlineData((Languages)7, "폐허 제거합니다.")]
    public void Each_language_formats_through_its_own_formatter(Languages language, string expected)
    {
        L10nExtensions.Init(language);
        // The action is passed first although the sentence puts the target first, so the order is
        // set by the text and not by the arguments.
        Assert.Equal(expected, L10nExtensions.MissionDescriptionKey.Localize("제거", "폐허"));
        // A number takes a postposition by its last digit, which counts as open. In other
        // languages the form must be dropped, whereas a plain float format would print it as a
        // literal.
        Assert.Equal(language == Languages.Korean ? "3.5를" : "3.5", string.Format(L10nExtensions.Formatter, "{0:을}", 3.5f));
    }

    [Fact]
    public void Every_action_and_target_has_its_text_and_a_missing_key_shows_itself_with_a_warning()
    {
        // A missing key comes back as itself, so a leading '$' reveals an action or target without
        // text.
        foreach (var action in Enum.GetValues<MissionActions>()) Assert.False(action.Localize().StartsWith('$'));
        foreach (var target in Enum.GetValues<MissionTargets>()) Assert.False(target.Localize().StartsWith('$'));
        Assert.Equal("소총", UnifiedWeaponName());

        Log.Enabled = true;
        using var log = new CaptureLogSink();
        Assert.Equal("$Weapon.PlasmaGun", "$Weapon.PlasmaGun".Localize());
        Assert.True(log.Contains(LogLevel.Warning, "$Weapon.PlasmaGun"));
    }

    /// <summary>
    /// Relies on the rifle being the first entry of Weapon.List.
    /// </summary>
    private static string UnifiedWeaponName() => Weapon.List[0].Name.Localize();
}
