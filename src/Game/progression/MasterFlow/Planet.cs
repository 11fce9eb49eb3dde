/*
 * Builds planets from random draws: Create joins letters and serials into a name, one fragment
 * from each list into a description, and adds random stages. PlanetSelecting offers the results,
 * and GoToScene compares the stage count with the campaign's stage index to tell when a planet is
 * done.
 */
using System.Globalization;
using Orbelian.Engine.Core;

namespace Orbelian.MasterFlow;

/// <summary>A generated planet of the campaign: a code name, a one-line description and its 3 or 4 stages.</summary>
public sealed class Planet
{
    /// <summary>
    /// Create puts "로" straight after the fragment, so each must end where that fits: "차가운 얼음으"
    /// becomes "차가운 얼음으로".
    /// </summary>
    public static readonly IReadOnlyList<string> Description1 = new[]
    {
        "차가운 얼음으", "뜨거운 용암으", "알 수 없는 액체", "푸르게 빛나는 기체", "푹신할 것 같은 대지", "얕은 물",
    };

    public static readonly IReadOnlyList<string> Description2 = new[]
    {
        "뒤덮인", "감싸인", "가득한", "이루어진", "가득 찬", "깊은 곳이 보이지 않는", "추정되는 물질로 이루어진",
    };

    public static readonly IReadOnlyList<string> Description3 = new[]
    {
        "생존한 사람의 수는 많지 않은 것으로 보인다",
        "다행히 생존한 사람의 수가 꽤 되는 것으로 보인다",
        "거대한 구조물이 감지된다",
        "알 수 없는 생명체의 움직임이 많이 보인다",
        "강력한 에너지가 방출되고 있다",
    };

    public string Name = "Planet-[X]";

    public string Description = "Planet-[X] Description";

    public List<Stage> Stages = new();

    public static Planet Create()
    {
        var planet = new Planet
        {
            Name = string.Format(CultureInfo.InvariantCulture, "{0}{1}-{2:D4}-{3:D4}", RandomLetter(), RandomLetter(), RandomSerial(), RandomSerial()),
            Description = Pick(Description1) + "로 " + Pick(Description2) + " 행성. " + Pick(Description3) + ".",
        };
        // The upper bound is excluded, so this draws 3 or 4.
        var stageCount = GameRandom.Range(3, 5);
        for (var i = 0; i < stageCount; i++) planet.Stages.Add(Stage.Create());
        return planet;
    }

    /// <summary>A capital letter A to Z.</summary>
    internal static char RandomLetter() => (char)GameRandom.Range('A', 'Z' + 1);

    /// <summary>0 to 9998, shown in four digits.</summary>
    internal static int RandomSerial() => GameRandom.Range(0, 9999);

    /// <summary>
    /// The list must not be empty; the excluded upper bound keeps the index below its count.
    /// </summary>
    private static string Pick(IReadOnlyList<string> fragments) => fragments[GameRandom.Range(0, fragments.Count)];
}
