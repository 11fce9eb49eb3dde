namespace Orbelian.MasterFlow;

/// <summary>One stage of a planet, and the story lines and design notes shown before and during the stages.</summary>
public sealed class Stage
{
    /// <summary>Told before each stage, one per stage cleared so far in the whole campaign; the middle of the story is not written yet.</summary>
    public static readonly IReadOnlyList<string> Scripts = new[]
    {
        "통신이 끊긴 개척지에 도착했다. 먼저 주변을 정리하자.",
        "생존자들의 흔적이 보인다. 조금 더 깊이 들어가 보자.",
        "에일리언의 움직임이 심상치 않다. 경계를 늦추지 말 것.",
        "...",
        "...",
        "...",
        "...",
        "마침내 놈들이 몰려오는 근원지에 다다랐다.",
        "이곳을 지켜 내면 우리는 다시 우주로 나아갈 수 있다.",
    };

    /// <summary>What each stage is meant to teach, in the order they are met.</summary>
    public static readonly IReadOnlyList<string> Concepts = new[]
    {
        "새로 얻은 총을 쉬운 적들에게 쏘며 파워업해 본다.",
        "쉬운 적을 처치하며 총의 파워업 단계를 익힌다.",
        "파워업한 총으로 약한 적의 무리를 쓸어 본다.",
        "지형을 이용해 새로운 총이 있는 곳까지 나아간다.",
        "막힌 길을 돌아 숨겨진 새 총을 찾아낸다.",
        "지형지물을 부수고 새로운 총에 닿는다.",
        "상대할 에일리언에 맞는 총을 고른다.",
        "파워업할 때를 골라 에일리언의 공세를 버틴다.",
        "총의 선택과 파워업 시점으로 에일리언 보스를 상대한다.",
    };

    public Mission Mission;

    public static Stage Create() => new() { Mission = Mission.Random() };
}
