namespace Orbelian.UnitMutation;

/// <summary>
/// An object whose named numeric members are changed by mutators. Each implementer makes the three
/// collections empty in its constructor.
/// </summary>
public interface IMutatable
{
    /// <summary>The active mutators, oldest first; the same mutator may stand twice.</summary>
    List<Mutator> Mutators { get; set; }

    List<string> IgnoredGenes { get; set; }

    /// <summary>Each mutated member's value from before its first mutation.</summary>
    Dictionary<string, MutationValue> MutationOriginalValues { get; set; }
}
