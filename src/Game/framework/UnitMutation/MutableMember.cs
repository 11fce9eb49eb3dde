namespace Orbelian.UnitMutation;

/// <summary>
/// A numeric member of one class, reached by name for mutation. Recomputing folds the recorded first value
/// through every active mutator that names the member, oldest first, and writes the result.
/// </summary>
internal abstract class MutableMember
{
    /// <summary>Whether the function is of this member's type.</summary>
    public abstract bool Accepts(Delegate function);

    public abstract void Recompute(IMutatable target, string name);
}

/// <summary>A member of value type <typeparamref name="TValue"/>, read and written through compiled accessors.</summary>
internal sealed class MutableMember<TValue> : MutableMember where TValue : unmanaged
{
    private readonly Func<object, TValue> read;
    private readonly Action<object, TValue> write;

    public MutableMember(Func<object, TValue> read, Action<object, TValue> write)
    {
        this.read = read;
        this.write = write;
    }

    public override bool Accepts(Delegate function) => function is Func<TValue, TValue>;

    public override void Recompute(IMutatable target, string name)
    {
        var originals = target.MutationOriginalValues;
        if (!originals.TryGetValue(name, out var recorded))
        {
            recorded = MutationValue.From(read(target));
            originals.Add(name, recorded);
        }
        var value = recorded.As<TValue>();
        var mutators = target.Mutators;
        for (var i = 0; i < mutators.Count; i++)
        {
            var function = mutators[i].Mutation.FunctionFor<TValue>(name);
            if (function is not null) value = function(value);
        }
        write(target, value);
    }
}
