/*
 * Checks how mutators change members of a target by name and how those changes are undone. A
 * mutator holds a table from member name to function; applying it adds it to the target's Mutators
 * and recomputes the member by folding the applied functions over its first value, kept in
 * MutationOriginalValues. Cases build a Fighter with MakeFighter and mutators with Times and Plus,
 * then revert through the mutator or the target and compare with a hand-worked number. Members
 * start at 10 so that a wrong fold order or a wrong starting value gives a different result. Timed
 * cases also advance World step by step.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.UnitMutation;
using Orbelian.Units;

namespace Orbelian.Tests.Framework;

public sealed class MutationTests : WorldTest
{


    /// <summary>
    /// Declares its members in different ways on purpose: public and private fields, a private
    /// setter, a readonly field, and float, int, string and enum types. Renaming one breaks tests
    /// that name it in a string.
    /// </summary>
    private class Fighter : Behaviour, IMutatable
    {
        public float BaseDamage = 10f;
        /// <summary>
        /// Private to Fighter, so for an EliteFighter it is declared on a base type. The derived
        /// case of FloatMembers demands that it is still found there.
        /// </summary>
        private float currentBaseDamage = 10f;
        public string Title = "fighter";
        public readonly float FixedRange = 10f;

        public float Speed { get; private set; } = 10f;

        public int MaxHealthPoint { get; set; } = 10;

        /// <summary>
        /// Left unset, so it starts at the enum's default, which the armour test expects to see as
        /// Normal again after the revert.
        /// </summary>
        public UnitDamageAttribute ArmorAttribute { get; set; }

        public float CurrentBaseDamage => currentBaseDamage;

        public List<Mutator> Mutators { get; set; } = new();

        public List<string> IgnoredGenes { get; set; } = new();

        /// <summary>
        /// Holds the value a member had before its first mutation, keyed by member name. Later
        /// folds start from it, not from the member's present value.
        /// </summary>
        public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();

        /// <summary>
        /// Stands for other game code writing the member behind the mutators' back, since the
        /// setter is private.
        /// </summary>
        public void SetSpeed(float speed) => Speed = speed;
    }

    private sealed class EliteFighter : Fighter;

    /// <summary>
    /// Mutatable but not a Behaviour, so a timed mutation has no component to run its timer on.
    /// </summary>
    private sealed class PlainStats : IMutatable
    {
        public float Speed = 10f;

        public List<Mutator> Mutators { get; set; } = new();

        public List<string> IgnoredGenes { get; set; } = new();

        public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();
    }

    /// <summary>
    /// The factor is a float, so the table entry is a float function and fits float members only.
    /// </summary>
    private static Mutator Times(string name, float factor, MutatorType type = MutatorType.Superior) =>
        new(type, new MutationTable { { name, v => v * factor } });

    private static Mutator Plus(string name, float amount, MutatorType type = MutatorType.Superior) =>
        new(type, new MutationTable { { name, v => v + amount } });

    private static Fighter MakeFighter() => new GameObject("fighter").AddComponent<Fighter>();

    /// <summary>Reads a float member however it is declared.</summary>
    private static float Read(Fighter fighter, string member) => member switch
    {
        "Speed" => fighter.Speed,
        "BaseDamage" => fighter.BaseDamage,
        _ => fighter.CurrentBaseDamage,
    };

    public static TheoryData<string, bool> FloatMembers => new()
    {
        { "Speed", false },
        { "BaseDamage", false },
        { "currentBaseDamage", false },
        { "currentBaseDamage", true },
    };

    [Theory]
    [MemberData(nameof(FloatMembers))]
    public void Mutators_fold_from_the_first_value_in_the_order_applied_and_revert_in_any_order(string member, bool derived)
    {
        Fighter fighter = derived ? new GameObject("elite").AddComponent<EliteFighter>() : MakeFighter();
        var doubled = Times(member, 2f);
        var plusOne = Plus(member, 1f);

        Assert.Equal(1, doubled.ApplyMutation(fighter));
        Assert.Equal(1, plusOne.ApplyMutation(fighter));
        // (10 * 2) + 1 = 21. Folding in the opposite order would give 22.
        Assert.Equal(21f, Read(fighter, member));
        // Reverting the older mutator refolds what is left from the first value: 10 + 1 = 11.
        // Undoing by arithmetic on the present 21 would not give this.
        doubled.OnDestruction();
        Assert.Equal(11f, Read(fighter, member));
        // A second revert of the same mutator must change nothing, nor remove plusOne.
        doubled.OnDestruction();
        Assert.Equal(11f, Read(fighter, member));
        plusOne.OnDestruction();
        Assert.Equal(10f, Read(fighter, member));
        Assert.Empty(fighter.Mutators);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_member_changed_by_other_code_is_recomputed_from_its_first_value_at_the_next_apply()
    {
        var fighter = MakeFighter();
        Times("Speed", 2f).ApplyMutation(fighter);
        fighter.SetSpeed(99f);
        Plus("Speed", 1f).ApplyMutation(fighter);
        // The 99 is dropped: the fold starts again from 10, giving 10 * 2 + 1 = 21, not 99 + 1 =
        // 100.
        Assert.Equal(21f, fighter.Speed);
    }

    [Fact]
    public void Int_and_armour_members_keep_their_own_types()
    {
        var fighter = MakeFighter();
        // The lambda parameter is typed int to pick the int form of the table entry. 10 * 1.55 is
        // 15.5, and the cast cuts it to 15.
        var tougher = new Mutator(MutatorType.Superior, new MutationTable
        {
            { "MaxHealthPoint", (int v) => (int)(v * 1.55f) },
            { "ArmorAttribute", _ => UnitDamageAttribute.Armored },
        });

        // The result counts the members changed, here two from one mutator.
        Assert.Equal(2, tougher.ApplyMutation(fighter));
        Assert.Equal(15, fighter.MaxHealthPoint);
        Assert.Equal(UnitDamageAttribute.Armored, fighter.ArmorAttribute);
        Assert.Equal(10, fighter.MutationOriginalValues["MaxHealthPoint"].As<int>());
        tougher.OnDestruction();
        Assert.Equal(10, fighter.MaxHealthPoint);
        Assert.Equal(UnitDamageAttribute.Normal, fighter.ArmorAttribute);
    }

    [Fact]
    public void A_mutator_applied_twice_folds_in_twice_and_reverting_all_restores_the_first_value()
    {
        var fighter = MakeFighter();
        var doubled = Times("Speed", 2f);
        doubled.ApplyMutation(fighter);
        doubled.ApplyMutation(fighter);
        // Both applications count, 10 * 2 * 2 = 40, and the same mutator stands in the list twice.
        Assert.Equal(40f, fighter.Speed);
        Assert.Equal(2, fighter.Mutators.Count);

        fighter.RevertAll();

        Assert.Equal(10f, fighter.Speed);
        Assert.Empty(fighter.Mutators);
    }

    [Fact]
    public void Reverting_all_of_one_target_leaves_the_shared_empty_mutator_on_its_last_target()
    {
        var first = MakeFighter();
        var second = MakeFighter();
        // Default is one shared instance, so its Target can name only the latest object it was
        // applied to, while both fighters keep it in their lists.
        EmptyMutator.Default.ApplyMutation(first);
        EmptyMutator.Default.ApplyMutation(second);
        Assert.Same(second, EmptyMutator.Default.Target);

        // Reverting the first fighter must clear only its own list. Clearing Target here would
        // detach the mutator from the second fighter, which still holds it.
        first.RevertAll();

        Assert.Empty(first.Mutators);
        Assert.Equal([EmptyMutator.Default], second.Mutators);
        Assert.Same(second, EmptyMutator.Default.Target);
        second.RevertAll();
        Assert.Empty(second.Mutators);
        Assert.Null(EmptyMutator.Default.Target);
    }

    [Theory]
    [InlineData(MutatorType.Slow, 20f)]
    [InlineData(MutatorType.Superior, 11f)]
    public void Reverting_all_of_a_kind_keeps_the_other_kinds(MutatorType reverted, float speedAfter)
    {
        var fighter = MakeFighter();
        Times("Speed", 2f, MutatorType.Superior).ApplyMutation(fighter);
        Plus("Speed", 1f, MutatorType.Slow).ApplyMutation(fighter);

        // What remains is refolded from 10: without Slow it is 10 * 2 = 20, without Superior it is
        // 10 + 1 = 11.
        fighter.RevertAll(reverted);

        Assert.Equal(speedAfter, fighter.Speed);
        Assert.DoesNotContain(fighter.Mutators, m => m.MutatorType == reverted);
    }

    [Theory]
    [InlineData(null, 20f)]
    [InlineData(MutatorType.Superior, 11f)]
    public void Reverting_the_last_mutation_takes_the_newest_one(MutatorType? kind, float speedAfter)
    {
        var fighter = MakeFighter();
        Times("Speed", 2f, MutatorType.Superior).ApplyMutation(fighter);
        Plus("Speed", 1f, MutatorType.Slow).ApplyMutation(fighter);

        // With no kind the newest of all goes, the Slow one, leaving 20. With Superior the newest
        // of that kind goes although a Slow one was applied later, leaving 11.
        if (kind is { } type) fighter.RevertLastMutation(type);
        else fighter.RevertLastMutation();

        Assert.Equal(speedAfter, fighter.Speed);
    }

    [Fact]
    public void A_timed_mutator_reverts_itself_after_its_duration_in_game_time()
    {
        var fighter = MakeFighter();
        // At half speed, one second of game time needs two seconds of steps, that is 20 steps of
        // 0.1.
        Time.TimeScale = 0.5f;
        Times("Speed", 2f).ApplyMutation(fighter, null, 1f);

        // 19 steps make 0.95 game seconds, just short of the end; two more make 1.05. Staying a
        // step away on both sides keeps float rounding out of the result.
        for (var i = 0; i < 19; i++) World.Step(0.1f);
        Assert.Equal(20f, fighter.Speed);
        for (var i = 0; i < 2; i++) World.Step(0.1f);
        Assert.Equal(10f, fighter.Speed);
        Assert.Empty(fighter.Mutators);
    }

    [Fact]
    public void Reverting_a_timed_mutator_early_stops_its_timer()
    {
        var fighter = MakeFighter();
        var doubled = Times("Speed", 2f);
        doubled.ApplyMutation(fighter, null, 1f);
        World.Step(0.5f);
        doubled.OnDestruction();
        // Applied again without a duration, so this application has to last. The steps below run
        // two seconds, well past the end of the first timer, which would take the speed back to 10
        // if it were still running.
        doubled.ApplyMutation(fighter);

        for (var i = 0; i < 10; i++) World.Step(0.2f);

        Assert.Equal(20f, fighter.Speed);
    }

    [Fact]
    public void A_timed_mutation_of_an_object_that_is_not_a_component_warns_and_stays()
    {
        var stats = new PlainStats();
        // The mutation itself succeeds and returns 1; only the timing is refused, so the doubled
        // value is still there two seconds later.
        Assert.Equal(1, Times("Speed", 2f).ApplyMutation(stats, null, 1f));
        for (var i = 0; i < 20; i++) World.Step(0.1f);
        Assert.Equal(20f, stats.Speed);
        Assert.True(Log.Contains(LogLevel.Warning, "component"));
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("Title")]
    [InlineData("FixedRange")]
    [InlineData("MaxHealthPoint")]
    public void A_name_that_names_no_mutable_member_of_its_type_warns_and_the_other_names_still_apply(string badName)
    {
        // The names fail for different reasons: Nope does not exist, Title is a string, FixedRange
        // is readonly, and MaxHealthPoint is an int given a float function.
        var fighter = MakeFighter();
        var mutator = new Mutator(MutatorType.Superior, new MutationTable
        {
            { badName, v => v * 2f },
            { "Speed", v => v * 2f },
        });

        // Only Speed counts. The bad name comes first in the table, so this also shows that a
        // failure does not stop the entries after it.
        Assert.Equal(1, mutator.ApplyMutation(fighter));

        Assert.Equal(20f, fighter.Speed);
        Assert.True(Log.Contains(LogLevel.Warning, $"Mutation failed on {badName} for Fighter"));
        Assert.Equal(10, fighter.MaxHealthPoint);
    }

    [Fact]
    public void Forgetting_mutations_lets_a_pooled_object_start_from_its_values_at_its_next_use()
    {
        var fighter = MakeFighter();
        var timed = Times("Speed", 2f);
        timed.ApplyMutation(fighter, null, 1f);
        Plus("Speed", 1f).ApplyMutation(fighter);

        // Besides restoring 10, this drops the stored first values. If they stayed, the next
        // mutation would fold from 10 and ignore the new starting speed.
        fighter.ForgetMutations();
        Assert.Equal(10f, fighter.Speed);
        Assert.Empty(fighter.Mutators);
        Assert.Empty(fighter.MutationOriginalValues);
        Assert.Null(timed.Target);

        fighter.SetSpeed(15f);
        Times("Speed", 2f).ApplyMutation(fighter);
        // Two seconds pass the end of the forgotten one-second timer, which must not touch the new
        // mutation: 15 * 2 stays 30.
        for (var i = 0; i < 20; i++) World.Step(0.1f);
        Assert.Equal(30f, fighter.Speed);
    }
}
