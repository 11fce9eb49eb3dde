using Orbelian.Engine.Core;

namespace Orbelian.Progression;

/// <summary>
/// A wave defense around the core miner. Until the phases exist only their stop is here: none runs, so
/// stopping the current one does nothing.
/// </summary>
public sealed class DefensePhase : Behaviour
{
    public static DefensePhase? RunningPhase { get; private set; }

    /// <summary>Ends the running phase, successfully or not; nothing when none runs.</summary>
    public static void StopCurrent(bool success) => RunningPhase?.Stop(success);

    public void Stop(bool success)
    {
        if (RunningPhase == this) RunningPhase = null;
    }
}
