using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Events;

/// <summary>
/// A list of listeners: entries authored in a template, called in order, then listeners added at run
/// time. Instantiating a template gives every instance its own copy of the authored entries (a game's
/// own list type must be marked [Serializable] as well); run-time listeners belong to one instance.
/// </summary>
[Serializable]
public abstract class ListenerListBase
{
    private readonly List<PersistentListener> persistent = new();

    /// <summary>The number of authored entries, switched-off ones included.</summary>
    public int PersistentListenerCount => persistent.Count;

    /// <summary>Adds an authored entry that calls the action with the list's own arguments.</summary>
    public void AddPersistentListener(EngineObject target, string action) => AddPersistentListener(target, action, default);

    /// <summary>Adds an authored entry that calls the action with a fixed argument, or with none (the default argument passes the list's own).</summary>
    public void AddPersistentListener(EngineObject target, string action, ListenerArgument argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(action);
        persistent.Add(PersistentListener.Create(target, action, argument));
    }

    public EngineObject? GetPersistentTarget(int index) => InRange(index) ? persistent[index].Target : null;

    public string GetPersistentActionName(int index) => InRange(index) ? persistent[index].Action : "";

    public ListenerState GetPersistentListenerState(int index) => InRange(index) ? persistent[index].State : ListenerState.Off;

    /// <summary>Switches one authored entry on or off; an index outside the list is logged and ignored.</summary>
    public void SetPersistentListenerState(int index, ListenerState state)
    {
        if (!InRange(index))
        {
            Log.Warning($"Listener list has no authored entry {index} to switch {state} (it has {persistent.Count})");
            return;
        }
        persistent[index].State = state;
    }

    /// <summary>Removes every listener added at run time; authored entries stay.</summary>
    public abstract void RemoveAllListeners();

    /// <summary>The delegate an entry that passes the list's own arguments is called through.</summary>
    private protected abstract Type EntryInvokerType { get; }

    /// <summary>
    /// The authored entries whose action is not registered for their target with the parameters they call it with,
    /// each as its index and action name; an entry whose target is gone is not counted. Nothing is bound or logged.
    /// </summary>
    public void FindUnboundEntries(List<(int Index, string Action)> into)
    {
        for (var i = 0; i < persistent.Count; i++)
        {
            var entry = persistent[i];
            if (EngineObject.IsGone(entry.Target)) continue;
            var invoker = entry.InvokerType ?? EntryInvokerType;
            if (BindableActions.Find(entry.Target!.GetType(), entry.Action, invoker) is null) into.Add((i, entry.Action));
        }
    }

    private bool InRange(int index) => (uint)index < (uint)persistent.Count;

    /// <summary>
    /// Calls the authored entries that are on and whose target still exists. The invoke callback calls an
    /// entry that takes the list's arguments; entries with their own argument are called here.
    /// </summary>
    private protected void InvokePersistent<TState>(TState state, Action<PersistentListener, EngineObject, TState> invoke)
    {
        var count = persistent.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = persistent[i];
            if (entry.State == ListenerState.Off || EngineObject.IsGone(entry.Target)) continue;
            var target = entry.Target!;
            try
            {
                if (!entry.TryInvokeWithOwnArgument(target)) invoke(entry, target, state);
            }
            catch (Exception e)
            {
                Guard.Report(e, target);
            }
        }
    }
}
