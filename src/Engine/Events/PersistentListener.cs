using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Events;

/// <summary>
/// One authored entry of a listener list: a target object and the name of a registered action, with the
/// argument it passes. Copied with its template; a target inside the template points into the copy.
/// </summary>
[Serializable]
public sealed class PersistentListener
{
    public EngineObject? Target;
    public string Action = "";
    public ListenerArgumentMode Mode;
    public ListenerState State = ListenerState.On;
    public float FloatArgument;
    public int IntArgument;
    public bool BoolArgument;
    public string StringArgument = "";

    // Looked up on first call, for the target's actual type; every copy looks up its own.
    [NonSerialized] private Delegate? bound;
    [NonSerialized] private bool looked;

    internal static PersistentListener Create(EngineObject target, string action, ListenerArgument argument) => new()
    {
        Target = target,
        Action = action,
        Mode = argument.Mode,
        FloatArgument = argument.FloatValue,
        IntArgument = argument.IntValue,
        BoolArgument = argument.BoolValue,
        StringArgument = argument.StringValue,
    };

    /// <summary>The delegate the entry is called through when it passes its own argument; null when it passes the list's.</summary>
    internal Type? InvokerType => Mode switch
    {
        ListenerArgumentMode.EventArguments => null,
        ListenerArgumentMode.Float => typeof(Action<object, float>),
        ListenerArgumentMode.Int => typeof(Action<object, int>),
        ListenerArgumentMode.Bool => typeof(Action<object, bool>),
        ListenerArgumentMode.String => typeof(Action<object, string>),
        // An unknown mode binds nothing: the same as an action nobody registered.
        ListenerArgumentMode.None => typeof(Action<object>),
        _ => typeof(void),
    };

    /// <summary>Calls the action when this entry does not take the list's arguments; false when it does.</summary>
    internal bool TryInvokeWithOwnArgument(EngineObject target)
    {
        switch (Mode)
        {
            case ListenerArgumentMode.EventArguments:
                return false;
            case ListenerArgumentMode.None:
                Bind<Action<object>>(target)?.Invoke(target);
                return true;
            case ListenerArgumentMode.Float:
                Bind<Action<object, float>>(target)?.Invoke(target, FloatArgument);
                return true;
            case ListenerArgumentMode.Int:
                Bind<Action<object, int>>(target)?.Invoke(target, IntArgument);
                return true;
            case ListenerArgumentMode.Bool:
                Bind<Action<object, bool>>(target)?.Invoke(target, BoolArgument);
                return true;
            case ListenerArgumentMode.String:
                Bind<Action<object, string>>(target)?.Invoke(target, StringArgument);
                return true;
            default:
                if (!looked) WarnOnce(target, $"an unknown argument mode {(int)Mode}");
                return true;
        }
    }

    /// <summary>The registered action for the target with the invoker's parameters; null (and one warning) when there is none.</summary>
    internal TInvoker? Bind<TInvoker>(EngineObject target) where TInvoker : Delegate
    {
        if (looked) return bound as TInvoker;
        looked = true;
        bound = BindableActions.Find<TInvoker>(target.GetType(), Action);
        if (bound is null) WarnOnce(target, $"no bindable action \"{Action}\" for {target.GetType().Name} taking {Describe(typeof(TInvoker))}");
        return bound as TInvoker;
    }

    private void WarnOnce(EngineObject target, string problem)
    {
        looked = true;
        bound = null;
        Log.Warning($"Listener skipped: {problem}", target);
    }

    private static string Describe(Type invoker)
    {
        var parameters = invoker.GetGenericArguments().Skip(1).Select(static t => t.Name).ToArray();
        return parameters.Length == 0 ? "no arguments" : "(" + string.Join(", ", parameters) + ")";
    }
}
