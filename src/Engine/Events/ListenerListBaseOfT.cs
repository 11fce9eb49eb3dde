using Orbelian.Engine.Core;

namespace Orbelian.Engine.Events;

/// <summary>The run-time half of a listener list: listeners of one delegate type, added and removed in code.</summary>
[Serializable]
public abstract class ListenerListBase<TListener> : ListenerListBase where TListener : Delegate
{
    // Never changed in place, so a call that is running keeps the snapshot it started with.
    [NonSerialized] private TListener[] runtime = Array.Empty<TListener>();

    // A copy made without running the constructor has no array yet.
    private TListener[] RuntimeListeners => runtime ??= Array.Empty<TListener>();

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var current = RuntimeListeners;
        var grown = new TListener[current.Length + 1];
        current.CopyTo(grown, 0);
        grown[^1] = listener;
        runtime = grown;
    }

    /// <summary>Removes the last added occurrence of the listener; nothing when it was not added.</summary>
    public void RemoveListener(TListener listener)
    {
        var current = RuntimeListeners;
        var index = Array.LastIndexOf(current, listener);
        if (index < 0) return;
        var shrunk = new TListener[current.Length - 1];
        Array.Copy(current, 0, shrunk, 0, index);
        Array.Copy(current, index + 1, shrunk, index, current.Length - index - 1);
        runtime = shrunk;
    }

    public override void RemoveAllListeners() => runtime = Array.Empty<TListener>();

    /// <summary>Calls the authored entries, then every run-time listener, each guarded so one failure does not stop the rest.</summary>
    private protected void InvokeAll<TArgs>(TArgs args, Action<PersistentListener, EngineObject, TArgs> callEntry, Action<TListener, TArgs> callListener)
    {
        InvokePersistent(args, callEntry);
        foreach (var listener in RuntimeListeners)
        {
            try { callListener(listener, args); }
            catch (Exception e) { Guard.Report(e, null); }
        }
    }
}
