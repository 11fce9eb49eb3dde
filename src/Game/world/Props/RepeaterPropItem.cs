using Orbelian.Engine.Core;
using Orbelian.Engine.Events;

namespace Orbelian.Props;

/// <summary>
/// A timer that repeats its action: it waits its start delay, then acts every interval (plus up to a frame), and
/// after its count of repeats removes its object (or only itself). A paused repeater waits for <see cref="Resume"/>.
/// </summary>
public sealed class RepeaterPropItem : Behaviour
{
    public ListenerList repeatingItems = new();
    public float delayedStart;
    public float interval = 1f;

    /// <summary>0 repeats for ever.</summary>
    public int repeatCount;

    public bool destroyObjectAfterRepeatEnd = true;

    public bool pause;

    [NonSerialized] private int currentCount;
    [NonSerialized] private float remainInterval;

    public int CurrentCount => currentCount;

    public float DelayedStart => delayedStart;

    public float Interval => interval;

    public int RepeatCount => repeatCount;

    public void SetRepeatData(float delayedStart, float interval, int repeatCount)
    {
        this.delayedStart = delayedStart;
        this.interval = interval;
        this.repeatCount = repeatCount;
    }

    /// <summary>Bound on a list: lets a paused repeater count down.</summary>
    public void Resume() => pause = false;

    protected override void Update()
    {
        if (pause) return;
        if (delayedStart > 0f)
        {
            delayedStart -= Time.DeltaTime;
            return;
        }
        if (remainInterval > 0f)
        {
            remainInterval -= Time.DeltaTime;
            return;
        }
        if (repeatingItems.PersistentListenerCount > 0) repeatingItems.Invoke();
        remainInterval = interval;
        currentCount++;
        if (repeatCount <= 0 || currentCount < repeatCount) return;
        if (destroyObjectAfterRepeatEnd) Destroy(GameObject);
        else Destroy(this);
    }
}
