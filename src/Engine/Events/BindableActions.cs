namespace Orbelian.Engine.Events;

/// <summary>
/// The actions that authored listeners may name, registered by name for a target type. A listener
/// reaches only what is registered here, never an arbitrary method. An action registered for a type
/// serves its subclasses too; registering the same name and parameters again replaces the action.
/// </summary>
public static class BindableActions
{
    private static readonly Dictionary<(Type Target, string Name), List<Delegate>> actions = new();
    private static readonly object gate = new();

    public static void Register<TTarget>(string name, Action<TTarget> action) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Add(typeof(TTarget), name, new Action<object>(target => action((TTarget)target)));
    }

    public static void Register<TTarget, T1>(string name, Action<TTarget, T1> action) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Add(typeof(TTarget), name, new Action<object, T1>((target, a1) => action((TTarget)target, a1)));
    }

    public static void Register<TTarget, T1, T2>(string name, Action<TTarget, T1, T2> action) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Add(typeof(TTarget), name, new Action<object, T1, T2>((target, a1, a2) => action((TTarget)target, a1, a2)));
    }

    public static void Register<TTarget, T1, T2, T3>(string name, Action<TTarget, T1, T2, T3> action) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Add(typeof(TTarget), name, new Action<object, T1, T2, T3>((target, a1, a2, a3) => action((TTarget)target, a1, a2, a3)));
    }

    /// <summary>
    /// The action of that name for the target's type (or the nearest base type, then an interface) whose
    /// parameters fit the invoker; null when there is none.
    /// </summary>
    internal static TInvoker? Find<TInvoker>(Type targetType, string name) where TInvoker : Delegate
    {
        lock (gate)
        {
            for (var type = targetType; type is not null; type = type.BaseType)
            {
                var found = FindExact<TInvoker>(type, name);
                if (found is not null) return found;
            }
            foreach (var contract in targetType.GetInterfaces())
            {
                var found = FindExact<TInvoker>(contract, name);
                if (found is not null) return found;
            }
            return null;
        }
    }

    /// <summary>The same search for an invoker type known only at run time (the content checks ask it).</summary>
    internal static Delegate? Find(Type targetType, string name, Type invokerType)
    {
        lock (gate)
        {
            for (var type = targetType; type is not null; type = type.BaseType)
            {
                var found = FindExact(type, name, invokerType);
                if (found is not null) return found;
            }
            foreach (var contract in targetType.GetInterfaces())
            {
                var found = FindExact(contract, name, invokerType);
                if (found is not null) return found;
            }
            return null;
        }
    }

    private static Delegate? FindExact(Type type, string name, Type invokerType)
    {
        if (!actions.TryGetValue((type, name), out var candidates)) return null;
        foreach (var candidate in candidates)
        {
            if (invokerType.IsInstanceOfType(candidate)) return candidate;
        }
        return null;
    }

    private static TInvoker? FindExact<TInvoker>(Type type, string name) where TInvoker : Delegate
    {
        if (!actions.TryGetValue((type, name), out var candidates)) return null;
        foreach (var candidate in candidates)
        {
            // Delegate variance lets an action taking a base class serve a list passing a subclass.
            if (candidate is TInvoker invoker) return invoker;
        }
        return null;
    }

    private static void Add(Type targetType, string name, Delegate invoker)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            if (!actions.TryGetValue((targetType, name), out var list))
            {
                list = new List<Delegate>();
                actions[(targetType, name)] = list;
            }
            list.RemoveAll(existing => existing.GetType() == invoker.GetType());
            list.Add(invoker);
        }
    }
}
