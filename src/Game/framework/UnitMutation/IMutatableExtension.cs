using System.Buffers;

namespace Orbelian.UnitMutation;

public static class IMutatableExtension
{
    /// <summary>Reverts every mutator of the target, oldest first; each member then holds its recorded value.</summary>
    public static void RevertAll(this IMutatable target) => RevertAll(target, null);

    /// <summary>Reverts every mutator of the given kind, oldest first.</summary>
    public static void RevertAll(this IMutatable target, MutatorType mutatorType) => RevertAll(target, (MutatorType?)mutatorType);

    /// <summary>Reverts the newest mutator.</summary>
    public static void RevertLastMutation(this IMutatable target) => RevertLast(target, null);

    /// <summary>Reverts the newest mutator of the given kind.</summary>
    public static void RevertLastMutation(this IMutatable target, MutatorType mutatorType) => RevertLast(target, mutatorType);

    /// <summary>
    /// Reverts every mutator and forgets the recorded first values, for an object going back to its pool:
    /// its next use records its members afresh, after a level, power level or gift has changed them.
    /// </summary>
    public static void ForgetMutations(this IMutatable target)
    {
        target.RevertAll();
        target.Mutators.Clear();
        target.MutationOriginalValues.Clear();
    }

    /// <summary>
    /// Writes new base values under the running mutators (a level overlay): the mutators' changes are taken
    /// off and their records of the old values forgotten, the values are written, and the same mutators, in the
    /// same order and with their timers still running, are laid on the new values. A revert afterwards then
    /// restores the new values, not those recorded before. The records of mutators that ended before are
    /// forgotten too, so the next mutator records the new values.
    /// </summary>
    public static void OverwriteUnderMutations(this IMutatable target, Action overwrite)
    {
        var mutators = target.Mutators;
        var originals = target.MutationOriginalValues;
        var count = mutators.Count;
        var running = ArrayPool<Mutator>.Shared.Rent(Math.Max(count, 1));
        mutators.CopyTo(running);
        try
        {
            mutators.Clear();
            // With no mutator in the list, recomputing writes each member's recorded value back.
            for (var i = 0; i < count; i++) running[i].Recompute(target);
            originals.Clear();
            overwrite();
            for (var i = 0; i < count; i++) mutators.Add(running[i]);
            for (var i = 0; i < count; i++) running[i].Recompute(target);
        }
        finally
        {
            ArrayPool<Mutator>.Shared.Return(running, clearArray: true);
        }
    }

    private static void RevertAll(IMutatable target, MutatorType? mutatorType)
    {
        var mutators = target.Mutators;
        var count = mutators.Count;
        if (count == 0) return;
        // Reverting changes the list, so walk a copy; a rented one keeps this free of allocation.
        var copy = ArrayPool<Mutator>.Shared.Rent(count);
        mutators.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (mutatorType is null || copy[i].MutatorType == mutatorType) copy[i].RevertFrom(target);
            }
        }
        finally
        {
            ArrayPool<Mutator>.Shared.Return(copy, clearArray: true);
        }
    }

    private static void RevertLast(IMutatable target, MutatorType? mutatorType)
    {
        var mutators = target.Mutators;
        for (var i = mutators.Count - 1; i >= 0; i--)
        {
            if (mutatorType is not null && mutators[i].MutatorType != mutatorType) continue;
            mutators[i].RevertFrom(target);
            return;
        }
    }
}
