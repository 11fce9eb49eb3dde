/*
 * Chooses the end rule by the phase's mode: KillThemAll also needs the messenger, and every other
 * mode gets the time limit.
 */
using Orbelian.DefenseData;
using Orbelian.Maps;

namespace Orbelian.Progression;

public static class DefenseBehaviourFactory
{
    public static IDefenseBehaviour Create(DefensePhase phase, Phase data) => data.Mode == DefensePhaseMode.KillThemAll
        ? new DefenseBehaviour.KillThemAll(ToolBox.Messenger, phase)
        : new DefenseBehaviour.TimeLimit(phase, data.TotalTime);
}
