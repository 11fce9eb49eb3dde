/*
 * Lets each simple attacker fight a player placed nearby and checks that its attack lands, then
 * looks at two special cases: the horned frog's faster wind-up and the rockman's split. Damage is
 * read as the player's lost health, and the rockman's pieces are found in the shared unit
 * collection.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>The simple shooters and strikers on the real loop: each reaches the player with its own attack; the rockman splits.</summary>
public sealed class StrikerScenarioTests : CreatureWorld
{
    /// <summary>
    /// Each id here becomes its own run of the test below, so a new simple attacker is covered by
    /// adding it to this list.
    /// </summary>
    public static TheoryData<UnitId> Attackers => new() { UnitId.Frog, UnitId.HornedFrog, UnitId.Golem, UnitId.Jellyfish, UnitId.Rockman, UnitId.PetitRockman, UnitId.Piggy };

    [Theory]
    [MemberData(nameof(Attackers))]
    public void Each_attacker_closes_in_on_the_player_and_its_attack_lands(UnitId id)
    {
        var creature = Creature<UnitBehaviourDefault>(id, Vector3.Zero);
        var player = PlayerAt(new Vector3(0.45f, 0.1f, 0f));

        Assert.True(Until(() => Lost(player) > 0f, 8f), $"{id} never reached the player; it is {creature.State} at {creature.Transform.Position}");
    }

    [Fact]
    public void A_horned_frog_winds_up_three_times_as_fast_and_back_after_its_strike()
    {
        var frog = Creature<HornedFrog>(UnitId.HornedFrog, Vector3.Zero);
        var player = PlayerAt(new Vector3(0.12f, 0f, 0f));
        var animator = frog.unitAnimator.baseAnimator!;

        // The wind-up speed must be seen before any damage is awaited, which fixes the order: fast
        // wind-up, strike, normal speed.
        Assert.True(Until(() => animator.Speed == HornedFrog.WindUpSpeed, 3f));
        Assert.True(Until(() => Lost(player) > 0f, 3f));
        Assert.Equal(1f, animator.Speed);
    }

    /// <summary>
    /// The two points coincide, so their difference has no length. Normalizing it would give NaN;
    /// the result must be the zero vector.
    /// </summary>
    [Fact]
    public void A_strike_toward_a_target_on_its_own_centre_lands_on_that_centre() =>
        Assert.Equal(Vector3.Zero, HornedFrog.Direction(new Vector3(1f, 2f, 0f), new Vector3(1f, 2f, 0f)));

    [Fact]
    public void A_rockman_breaks_into_two_petit_rockmen_where_it_fell_once_its_death_has_played()
    {
        // Without weapons the rockman cannot attack, so only its death is in play.
        var rockman = Creature<Rockman>(UnitId.Rockman, new Vector3(1f, 1f, 0f), configure: static r => r.OwnWeaponData.Clear());
        Factory.CreatePools();
        var fell = rockman.Transform.Position;

        rockman.OnHit(new HitInfo { DeltaHP = -1000f });
        // No frame has run since the lethal hit, so the pieces must not come out of OnHit itself.
        Assert.Empty(Pieces());
        Assert.True(Until(() => Pieces().Count == Rockman.Pieces, 3f));
        Assert.All(Pieces(), p => Assert.True(Vector2.Distance(Flat(p.Transform.Position), Flat(fell)) < 0.02f));
    }

    /// <summary>
    /// Counts only started pieces, so units that are in the collection but not in play are left
    /// out.
    /// </summary>
    private List<PetitRockman> Pieces() => Orbelian.Maps.ToolBox.UnitCollection!.Values.OfType<PetitRockman>().Where(p => p.IsStarted).ToList();
}
