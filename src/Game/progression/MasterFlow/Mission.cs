using Orbelian.Engine.Core;

namespace Orbelian.MasterFlow;

/// <summary>What a stage asks of the player: an action on a target.</summary>
public readonly record struct Mission(MissionActions action, MissionTargets target)
{
    private static readonly int ActionCount = Enum.GetValues<MissionActions>().Length;
    private static readonly int TargetCount = Enum.GetValues<MissionTargets>().Length;

    /// <summary>A uniformly random action on a uniformly random target.</summary>
    public static Mission Random() =>
        new((MissionActions)GameRandom.Range(0, ActionCount), (MissionTargets)GameRandom.Range(0, TargetCount));

    /// <summary>The briefing sentence, such as "폐허를 제거합니다.".</summary>
    public string GetDescription() => L10nExtensions.Localize(L10nExtensions.MissionDescriptionKey, action.Localize(), target.Localize());
}
