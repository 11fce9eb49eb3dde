namespace Orbelian.Framework.Events;

/// <summary>
/// Per-class value pipelines that let one part of the game hook into another's decision: the deciding code
/// passes a record of its own class through <see cref="Handle{T}"/>, and every function registered for that
/// class may change or replace it, in registration order.
/// </summary>
public sealed class SharedEventHandler : SingletonComponent<SharedEventHandler>
{
    private readonly Dictionary<Type, Delegate> handlers = new();

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    public void Register<T>(Func<T, T> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        if (handlers.TryGetValue(typeof(T), out var existing))
        {
            var earlier = (Func<T, T>)existing;
            Func<T, T> combined = value => function(earlier(value));
            handlers[typeof(T)] = combined;
        }
        else
        {
            handlers.Add(typeof(T), function);
        }
    }

    /// <summary>The value passed through every function registered for its class; the value itself when none is.</summary>
    public T Handle<T>(T value) =>
        handlers.TryGetValue(typeof(T), out var pipeline) ? ((Func<T, T>)pipeline)(value) : value;
}
