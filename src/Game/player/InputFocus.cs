using Orbelian.Engine.Logging;
using Orbelian.UnitSkills;

namespace Orbelian.Players;

/// <summary>Who receives touches on the main area: the player, a skill slot being placed, or nobody (Unit).</summary>
public static class InputFocus
{
    public enum Target
    {
        Main = 0,
        Skill = 1,
        Unit = 2,
    }

    public static Target CurrentTarget { get; private set; } = Target.Main;

    public static void SetTarget(Target target)
    {
        if (target == CurrentTarget) return;
        switch (target)
        {
            case Target.Main:
            case Target.Unit:
                // Stored first: unselecting the slot sets the focus to Main, which must find it already changed.
                CurrentTarget = target;
                SkillSlot.Unselect();
                break;
            case Target.Skill:
                CurrentTarget = target;
                break;
            default:
                Log.Warning("Not implemented case");
                break;
        }
    }

    /// <summary>Back to Main without side effects, for a new zone.</summary>
    public static void Reset() => CurrentTarget = Target.Main;
}
