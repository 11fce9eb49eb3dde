using System.Collections;
using Orbelian.Engine.Core;

namespace Orbelian.Framework.Timing;

/// <summary>The one place that changes the global time scale: slow motion, stopping and restarting time.</summary>
public sealed class TimeManager : SingletonComponent<TimeManager>
{
    private Routine? slowMotion;

    /// <summary>
    /// Runs time at the given scale for the given seconds of real time, then at 1. A slow motion that is
    /// still running is replaced, and only the new one restores the scale.
    /// </summary>
    public void Slow(float scale, float time)
    {
        if (slowMotion is not null) StopCoroutine(slowMotion);
        slowMotion = StartCoroutine(SlowMotion(scale, time));
    }

    public void StopTime() => Time.TimeScale = 0f;

    public void StartTime() => Time.TimeScale = 1f;

    /// <summary>Ends a slow motion at once; its routine is left to run out.</summary>
    public void CompleteSlow()
    {
        Time.TimeScale = 1f;
        slowMotion = null;
    }

    private IEnumerator SlowMotion(float scale, float time)
    {
        Time.TimeScale = scale;
        // Waited in scaled time: scale × time game seconds last time real seconds while the scale holds.
        yield return new WaitForSeconds(scale * time);
        Time.TimeScale = 1f;
        slowMotion = null;
    }
}
