namespace Orbelian.Engine.Events;

/// <summary>A listener list invoked without arguments.</summary>
[Serializable]
public class ListenerList : ListenerListBase<Action>
{
    private protected override Type EntryInvokerType => typeof(Action<object>);

    /// <summary>Calls the authored entries in order, then the run-time listeners in the order they were added.</summary>
    public void Invoke() => InvokeAll(
        default(ValueTuple),
        static (entry, target, _) => entry.Bind<Action<object>>(target)?.Invoke(target),
        static (listener, _) => listener());
}
