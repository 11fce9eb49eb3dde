namespace Orbelian.Engine.Events;

/// <summary>A listener list invoked with three arguments.</summary>
[Serializable]
public class ListenerList<T1, T2, T3> : ListenerListBase<Action<T1, T2, T3>>
{
    private protected override Type EntryInvokerType => typeof(Action<object, T1, T2, T3>);

    /// <summary>Calls the authored entries in order, then the run-time listeners in the order they were added.</summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3) => InvokeAll(
        (arg1, arg2, arg3),
        static (entry, target, a) => entry.Bind<Action<object, T1, T2, T3>>(target)?.Invoke(target, a.arg1, a.arg2, a.arg3),
        static (listener, a) => listener(a.arg1, a.arg2, a.arg3));
}
