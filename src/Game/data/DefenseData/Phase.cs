namespace Orbelian.DefenseData;

/// <summary>
/// One defense phase as its data file holds it: its end rule, its reward settings and its waves.
/// The phase's behaviour lives with the defense phase itself (another part of this partial class).
/// </summary>
public sealed partial class Phase
{
    public DefensePhaseMode Mode = DefensePhaseMode.KillThemAll;
    public float TotalTime;
    public float EscapeDistance = 1.5f;
    public int EscapeTimeInSecond = 10;
    public int ProgressReward = 10;
    public float ProgressRewardRetryReduction = 0.1f;
    public float MaxProgressRewardRetryReduction = 0.9f;
    public int InitialCapital = -1;
    public List<Wave>? waves;
}
