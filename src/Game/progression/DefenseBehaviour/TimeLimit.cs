/*
 * Sums the dt of each Update into an elapsed time, whose share of the total sets the steps paid
 * and whose reaching the total ends the phase.
 */
using Orbelian.Presentation.Panels;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;

namespace Orbelian.DefenseBehaviour;

/// <summary>The phase ends once its time has passed, a step paid per tenth of it, the remaining time posted each second.</summary>
public sealed class TimeLimit : IDefenseBehaviour
{
    private readonly DefensePhase defensePhase;
    private readonly float totalTime;
    private float elapsedPhaseTime;
    private int prevRewardProgress;
    private int prevElapsedTime;

    public TimeLimit(DefensePhase phase, float time)
    {
        defensePhase = phase;
        totalTime = time;
    }

    public void Start() => Kestrune.Log.LF("DefenseBehaviour.TimeLimit started. totalTime={0}", totalTime);

    public void Update(float dt)
    {
        if (defensePhase.IsPhaseEnded) return;
        elapsedPhaseTime += dt;
        var seconds = (int)MathF.Ceiling(elapsedPhaseTime);
        var end = DefensePhase.ConvertToRewardProgress(GetProgress());
        // The end is exclusive: at 5 of 20 seconds, progress 0.25 gives 2, so steps 0 and 1 are
        // paid by then. This runs before EndPhase, since later ticks return early.
        defensePhase.PaySteps(prevRewardProgress, end);
        if (seconds != prevElapsedTime)
        {
            var remaining = (int)MathF.Ceiling(totalTime - elapsedPhaseTime);
            if (remaining != 0) UITopPanel.Instance?.AddMessage(TimeLimitTaskBehaviour.FormatRemaining(remaining));
        }
        prevRewardProgress = end;
        prevElapsedTime = seconds;
        if (totalTime <= elapsedPhaseTime) defensePhase.EndPhase(true);
    }

    /// <summary>
    /// A total of zero or less counts as complete, so the first tick pays steps 0 to 9 and ends the
    /// phase.
    /// </summary>
    public float GetProgress() => totalTime <= 0f ? 1f : elapsedPhaseTime / totalTime;

    public void Destroy()
    {
    }
}
