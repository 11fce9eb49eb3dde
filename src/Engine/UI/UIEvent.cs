using Orbelian.Engine.Core;

namespace Orbelian.Engine.UI;

/// <summary>
/// Listeners called in the order they were added. Listeners added or removed while it runs take effect from
/// the next call; one that throws is logged and the others still run. A copy of an object starts with none.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] running = Array.Empty<Action>();
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action? listener)
    {
        if (listener is null) return;
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action? listener)
    {
        if (listener is not null && listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            running = listeners.ToArray();
            changed = false;
        }
        var current = running;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { Guard.Report(e, null); }
        }
    }
}
