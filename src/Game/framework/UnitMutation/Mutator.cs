using System.Collections;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.UnitMutation;

/// <summary>
/// A reversible change of named members. Applying puts the mutator at the end of the target's list and
/// recomputes each member it names from that member's recorded first value through every active mutator;
/// reverting takes it out and recomputes the same members, so removals in any order never drift.
/// </summary>
public class Mutator
{
    private IMutatable? target;
    private Behaviour? targetComponent;
    private Routine? timedRevert;

    public Mutator(MutatorType mutatorType, MutationTable mutation)
    {
        MutatorType = mutatorType;
        Mutation = mutation ?? throw new ArgumentNullException(nameof(mutation));
    }

    public MutationTable Mutation { get; }

    public MutatorType MutatorType { get; }

    /// <summary>The object this mutator was last applied to; none before applying and after reverting.</summary>
    public IMutatable? Target => target;

    /// <summary>
    /// Applies to the target and answers how many members were set. With a duration above 0 the mutator
    /// reverts itself after that many seconds of game time, run by the target when it is a component.
    /// The scene object is for subclasses that also change the object itself.
    /// </summary>
    public virtual int ApplyMutation(IMutatable target, GameObject? sceneObject = null, float duration = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
        target.Mutators.Add(this);
        if (duration > 0f)
        {
            if (target is Behaviour component)
            {
                targetComponent = component;
                timedRevert = component.StartCoroutine(RevertAfter(duration));
            }
            else
            {
                Log.Warning($"Timed mutation needs a component target; {target.GetType().Name} keeps it until it is reverted.");
            }
        }
        return SetMembers(target);
    }

    /// <summary>Reverts this mutator from the object it was last applied to; a second call does nothing.</summary>
    public virtual void OnDestruction()
    {
        if (targetComponent is not null && timedRevert is not null) targetComponent.StopCoroutine(timedRevert);
        if (target?.Mutators is { } mutators)
        {
            mutators.Remove(this);
            SetMembers(target);
        }
        target = null;
        targetComponent = null;
        timedRevert = null;
    }

    /// <summary>
    /// Takes one occurrence of this mutator out of the given target's list. A shared mutator remembers only
    /// its last target, so reverting everything on another target must not go through that memory.
    /// </summary>
    internal void RevertFrom(IMutatable from)
    {
        if (ReferenceEquals(from, target))
        {
            OnDestruction();
            return;
        }
        if (from.Mutators.Remove(this)) SetMembers(from);
    }

    /// <summary>Recomputes every member this mutator names on the target, through the target's current list.</summary>
    internal void Recompute(IMutatable on) => SetMembers(on);

    private IEnumerator RevertAfter(float duration)
    {
        yield return new WaitForSeconds(duration);
        timedRevert = null;
        OnDestruction();
    }

    private int SetMembers(IMutatable on)
    {
        var type = on.GetType();
        var set = 0;
        for (var i = 0; i < Mutation.Count; i++)
        {
            var name = Mutation.NameAt(i);
            var member = MutableMembers.Find(type, name);
            if (member is null || !member.Accepts(Mutation.FunctionAt(i)))
            {
                Log.Warning("Mutation failed on " + name + " for " + type.Name);
                continue;
            }
            member.Recompute(on, name);
            set++;
        }
        return set;
    }
}
