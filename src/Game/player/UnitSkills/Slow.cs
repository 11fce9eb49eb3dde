using Orbelian.UnitMutation;
using Orbelian.Units;

namespace Orbelian.UnitSkills;

/// <summary>Slows every unit found at the start for the whole activation; they all get their speed back at the end, wherever they went.</summary>
public sealed class Slow : UnitSkillCastType
{
    public float SpeedRate = 0.01f;

    [NonSerialized] private readonly List<SlowMutator> mutators = new();

    protected override void SkillStarted(float damage)
    {
        mutators.Clear();
        var list = GetAffectedUnits();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Unit unit) continue;
            var mutator = new SlowMutator(SpeedRate);
            mutator.ApplyMutation(unit);
            mutators.Add(mutator);
        }
    }

    protected override void SkillProgress(float elapsed, float damage)
    {
    }

    protected override void SkillFinished()
    {
        for (var i = 0; i < mutators.Count; i++) mutators[i].OnDestruction();
        mutators.Clear();
    }

    /// <summary>Both speeds times the rate.</summary>
    public sealed class SlowMutator : Mutator
    {
        public SlowMutator(float rate)
            : base(MutatorType.Superior, new MutationTable { { "Speed", speed => speed * rate }, { "SpeedWithTarget", speed => speed * rate } })
        {
        }
    }
}
