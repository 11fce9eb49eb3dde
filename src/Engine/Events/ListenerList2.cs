namespace Orbelian.Engine.Events;

/// <summary>A listener list invoked with two arguments.</summary>
[Serializable]
public class ListenerList<T1, T2> : ListenerListBase<Action<T1, T2>>
{
    private protected override Type EntryInvokerType => typeof(Action<object, T1, T2>);

    /// <summary>Calls the authored entries in order, then the run-time listeners in the order they were added.</summary>
    public void Invoke(T1 arg1, T2 arg2) => InvokeAll(
        (arg1, arg2),
        static (entry, target, a) => entry.Bind<Action<object, T1, T2>>(target)?.Invoke(target, a.arg1, a.arg2),
        static (listener, a) => listener(a.arg1, a.arg2));
}
