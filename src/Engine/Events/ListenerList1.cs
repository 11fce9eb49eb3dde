namespace Orbelian.Engine.Events;

/// <summary>A listener list invoked with one argument.</summary>
[Serializable]
public class ListenerList<T1> : ListenerListBase<Action<T1>>
{
    private protected override Type EntryInvokerType => typeof(Action<object, T1>);

    /// <summary>Calls the authored entries in order, then the run-time listeners in the order they were added.</summary>
    public void Invoke(T1 arg1) => InvokeAll(
        arg1,
        static (entry, target, a) => entry.Bind<Action<object, T1>>(target)?.Invoke(target, a),
        static (listener, a) => listener(a));
}
