using System.Collections;
using Orbelian.Units;

namespace Orbelian.UnitMutation;

/// <summary>
/// A mutator's changes: member name to a function of the member's value, in the member's own type.
/// Names keep the order in which they were added, which is the order members are set in.
/// </summary>
public sealed class MutationTable : IEnumerable<string>
{
    private readonly List<string> names = new();
    private readonly List<Delegate> functions = new();

    public int Count => names.Count;

    public string NameAt(int index) => names[index];

    public void Add(string name, Func<float, float> function) => Set(name, function);

    public void Add(string name, Func<int, int> function) => Set(name, function);

    public void Add(string name, Func<UnitDamageAttribute, UnitDamageAttribute> function) => Set(name, function);

    public bool Contains(string name) => IndexOf(name) >= 0;

    internal Delegate FunctionAt(int index) => functions[index];

    /// <summary>The function for the name when the table has one of the member's type.</summary>
    internal Func<TValue, TValue>? FunctionFor<TValue>(string name)
    {
        var index = IndexOf(name);
        return index < 0 ? null : functions[index] as Func<TValue, TValue>;
    }

    public IEnumerator<string> GetEnumerator() => names.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A name added again replaces its function and keeps its place.</summary>
    private void Set(string name, Delegate function)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(function);
        var index = IndexOf(name);
        if (index >= 0)
        {
            functions[index] = function;
            return;
        }
        names.Add(name);
        functions.Add(function);
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
