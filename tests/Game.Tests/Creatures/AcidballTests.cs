/*
 * Checks the acidball in three ways: by firing it directly, by asking for its hit factor, and by
 * letting the simulated loop run it through a whole life. The last test follows one unit from the
 * pool through firing, losing its target, bursting and returning to the pool, then takes it out
 * again. Its steps depend on each other and must stay in this order.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>The acidball on the real loop: its ten sectors, its alternating weapons, its burst and the friendly-fire rule.</summary>
public sealed class AcidballTests : CreatureWorld
{
    [Fact]
    public void Ten_shots_cover_the_ten_sectors_once_each_alternating_the_two_weapons()
    {
        var pod = Creature<Acidball>(UnitId.Acidball, Vector3.Zero);
        // Dividing by 36 and cutting off the fraction gives the sector, so a rotation of 75 falls
        // in sector 2. Sorting makes the shuffle irrelevant, while a missing or doubled sector
        // still fails.
        Assert.Equal(Enumerable.Range(0, 10), pod.Rotations.Select(r => (int)(r / 36f)).Order());

        var weapons = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // Read before the shot, because firing moves the index on to the other weapon.
            weapons.Add(pod.NextWeaponIndex);
            pod.FirePoison(true);
        }
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 1, 0, 1, 0, 1 }, weapons);
        Assert.Equal(0, pod.FiredCount);
        Assert.Equal(0, pod.NextWeaponIndex);
    }

    [Fact]
    public void Hits_of_dead_fellows_deal_a_fifth_of_living_ones_or_its_own_nothing_and_of_anyone_else_all()
    {
        var pod = Creature<Acidball>(UnitId.Acidball, Vector3.Zero);
        var fellow = Creature<Acidball>(UnitId.Acidball, new Vector3(2f, 0f, 0f));
        Assert.Equal(1f, Acidball.HitFactor(false, fellow, pod, 0.2f));
        Assert.Equal(0f, Acidball.HitFactor(true, fellow, pod, 0.2f));
        Assert.Equal(0f, Acidball.HitFactor(true, pod, pod, 0.2f));
        // The same fellow gave 0 while alive, so its death is all that changes the factor to the
        // 0.2 passed in.
        fellow.OnHit(new HitInfo { DeltaHP = -10000f });
        Assert.Equal(0.2f, Acidball.HitFactor(true, fellow, pod, 0.2f));
    }

    [Fact]
    public void An_acidball_that_fired_and_lost_its_target_bursts_and_a_reused_one_shows_its_numbers_again()
    {
        Factory.AddToPool(UnitId.Acidball, 1);
        Factory.CreatePools();
        var pod = (Acidball)Factory.GetFromPool(UnitId.Acidball, Vector3.Zero, UnitFaction.Blue, 1)!;
        var player = PlayerAt(new Vector3(0.4f, 0f, 0f));
        Assert.True(Until(() => pod.ContinuousFireCount > 0, 4f), "it never fired");

        // Moving the player away only after the first shot matters: the burst under test needs
        // both a shot fired and a lost target.
        player.Transform.Position = new Vector3(30f, 0f, 0f);
        Assert.True(Until(() => Died.Any(d => d.Unit == pod), 4f), "it never burst");
        Assert.True(pod.BurstsOnDeath);
        Assert.True(Until(() => !pod.DamageEffect!.ShowDamageText, 2f), "the burst showed its numbers");
        // Ten shots of the burst, then the death effect, then back to the pool.
        Assert.True(Until(() => pod.PoolIndex < 0, 10f), "it never went back to its pool");

        // The pool was filled with a single unit, so this must be the one that burst, and its
        // hidden damage numbers must have been switched back on.
        var again = (Acidball)Factory.GetFromPool(UnitId.Acidball, Vector3.One, UnitFaction.Blue, 1)!;
        Assert.Same(pod, again);
        Assert.True(again.DamageEffect!.ShowDamageText);
    }
}
