/*
 * Checks the sand jelly's life below and above ground: its trail of heaps, its pop-up attack and
 * its escape when hurt. Each test starts with a jelly that does not roam by itself, then moves it,
 * offers it a target or hits it, and runs frames until its state or counters change. Being
 * underground goes together with a disabled hit box, so the two are checked side by side. The
 * escape depends on RemainHP, an allowance separate from health, and on a hit that names its
 * shooter.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.Tests.Creatures;

/// <summary>The sand jelly on the real loop: below ground with its trail, its attack from the sand, its escape.</summary>
public sealed class SandJellyScenarioTests : CreatureWorld
{
    private SandJelly Jelly(Vector3 at) => Creature<SandJelly>(UnitId.SandJelly, at, configure: static j => j.DoRoamingMove = false);

    private static bool HitBoxOn(Unit unit) => unit.HitBox!.Collider2D!.Enabled;

    [Fact]
    public void Below_ground_it_cannot_be_hit_and_drops_a_heap_every_0_16_that_lasts_4_625_s()
    {
        var jelly = Jelly(Vector3.Zero);
        Assert.True(jelly.IsUnderground);
        Assert.False(HitBoxOn(jelly));
        var pool = jelly.WreckPool!;
        Assert.Equal(SandJelly.WreckPoolSize, pool.Length);

        // Standing still drops nothing.
        Seconds(1f);
        Assert.Equal(0, pool.AcquiredCount);

        // Bound for 0.4, it stops within its arrival distance past 0.32: a heap at 0.16 and one at 0.32.
        jelly.MoveDestination = new Vector3(0.4f, 0f, 0f);
        // Roaming is switched off in the setup, so the walk is started by hand, after its
        // destination is set.
        jelly.State = UnitBehaviourState.Roaming;
        var firstDrop = -1f;
        var walked = 0f;
        while (jelly.State == UnitBehaviourState.Roaming && walked < 3f)
        {
            Frames(1);
            walked += Frame;
            // Keeps only the first frame on which a heap is out; -1 means none yet. The time is
            // needed below to work out when that heap expires.
            if (firstDrop < 0f && pool.AcquiredCount == 1) firstDrop = walked;
        }
        Assert.Equal(UnitBehaviourState.Idle, jelly.State);
        Assert.False(HitBoxOn(jelly));
        Assert.Equal(2, pool.AcquiredCount);
        var shown = new List<float>();
        pool.Iterate(w =>
        {
            // Counts only heaps that are showing, so idle pool entries do not add positions.
            if (w.WreckObject.ActiveSelf) shown.Add(w.WreckObject.Transform.Position.X);
        });
        shown.Sort();
        // The upper limits leave room for the distance covered in the frame that crosses each 0.16
        // mark.
        Assert.InRange(shown[0], 0.16f, 0.17f);
        Assert.InRange(shown[1], 0.32f, 0.34f);

        // The first heap goes 4.625 s after it was dropped.
        Seconds(firstDrop + SandJelly.WreckSeconds - walked - 0.1f);
        Assert.Equal(2, pool.AcquiredCount);
        Seconds(0.2f);
        Assert.Equal(1, pool.AcquiredCount);
    }

    [Fact]
    public void It_pops_up_to_strike_shoots_twice_again_and_again_while_in_range_and_hides_when_the_target_leaves()
    {
        var jelly = Jelly(Vector3.Zero);
        var player = PlayerAt(new Vector3(0.12f, 0f, 0f));

        Assert.True(Until(() => jelly.MeleeStrikes == 1, 4f), $"{jelly.State}");
        Assert.False(jelly.IsUnderground);
        Assert.True(HitBoxOn(jelly));
        Assert.Equal(0, jelly.RangedShotsFired);
        Assert.True(Until(() => Lost(player) > 0f, 1f), "the pop-up never landed");

        Assert.True(Until(() => jelly.RangedShotsFired == 2, 6f));
        // Still in range: the next attack skips the pop-up and fires two more, never going under between.
        var wentUnder = false;
        Assert.True(Until(() =>
        {
            // Checked on each pass and never reset, so even a single frame below ground between
            // the attacks is remembered.
            wentUnder |= jelly.IsUnderground;
            return jelly.RangedShotsFired == 4;
        }, 6f));
        Assert.False(wentUnder);
        Assert.Equal(1, jelly.MeleeStrikes);

        // The target walks off: the jelly finishes its pair of shots and hides.
        player.Transform.Position = new Vector3(8f, 0f, 0f);
        Assert.True(Until(() => jelly.IsUnderground, 6f), $"{jelly.State}");
        Assert.False(HitBoxOn(jelly));
        // Four if it hides without another attack, up to six if a further pair was already under
        // way when the target left.
        Assert.InRange(jelly.RangedShotsFired, 4, 6);
        Assert.Equal(1, jelly.MeleeStrikes);
    }

    [Fact]
    public void Hits_without_a_shooter_lower_its_allowance_and_the_next_shot_sends_it_off_on_two_legs_then_it_idles_afresh()
    {
        var jelly = Jelly(Vector3.Zero);
        // The share of its maximum health the jelly may lose before it runs.
        var allowance = jelly.RunHPRate * jelly.MaxHealthPoint;
        Assert.Equal(allowance, jelly.RemainHP, 3);
        var shooter = PlayerAt(new Vector3(0.5f, 0f, 0f));

        // Without a shooter the allowance runs out but nothing starts.
        jelly.OnHit(new HitInfo { DeltaHP = -allowance });
        Seconds(1f);
        Assert.NotEqual(UnitBehaviourState.Special, jelly.State);
        Assert.True(jelly.RemainHP <= 0f);

        // The allowance is already used up, so a single point is enough now that the hit names
        // someone to run from.
        jelly.OnHit(new HitInfo { DeltaHP = -1f, FiredBy = shooter.GameObject, FiredByUnit = shooter });
        Assert.True(Until(() => jelly.State == UnitBehaviourState.Special, 1f));
        Assert.Same(shooter.GameObject, jelly.Attacker);
        Assert.Null(jelly.AttackTarget);

        var legs = 0f;
        Assert.True(Until(() =>
        {
            legs += Frame;
            return jelly.State != UnitBehaviourState.Special;
        }, 8f));
        // Two legs of RunTime each, with up to 0.6 s more for the changes between them.
        Assert.InRange(legs, 2 * jelly.RunTime, 2 * jelly.RunTime + 0.6f);
        Assert.Equal(2, jelly.EscapeLegs);
        // The allowance is full again, so the jelly can take as much damage as before until its
        // next escape.
        Assert.Equal(allowance, jelly.RemainHP, 3);
        Assert.True(jelly.IsUnderground);
        // Each leg ends half its detection range from the shooter, less its arrival distance.
        Assert.True(Distance(jelly, shooter.Transform.Position) > jelly.RangeOfDetection * 0.5f - 0.05f, $"{Distance(jelly, shooter.Transform.Position)}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attacker_gone_mid_escape_leaves_the_jelly_running_from_where_it_last_stood(bool pooled)
    {
        var jelly = Jelly(Vector3.Zero);
        var from = new Vector3(0.5f, 0f, 0f);
        Unit shooter;
        // The two cases lose the shooter differently: ClearUnit retires a pooled unit whose object
        // can be used again, while Destroy removes the object itself.
        if (pooled)
        {
            Factory.AddToPool(Crawler, 1);
            shooter = Factory.GetFromPool(Crawler, from, UnitFaction.Red, 1)!;
            Frames(1);
        }
        else
        {
            shooter = PlayerAt(from);
        }
        // Uses up the whole allowance in one hit that also names the shooter, so the escape starts
        // from this hit alone.
        jelly.OnHit(new HitInfo { DeltaHP = -jelly.MaxHealthPoint * jelly.RunHPRate, FiredBy = shooter.GameObject, FiredByUnit = shooter });
        Assert.True(Until(() => jelly.EscapeLegs == 1, 2f));

        if (pooled) shooter.ClearUnit();
        else EngineObject.Destroy(shooter.GameObject);
        Frames(1);

        Assert.True(Until(() => jelly.EscapeLegs == 2, 4f));
        Frames(1);
        var reach = jelly.RangeOfDetection * 0.5f + 1f + 0.01f;
        // Measured from the position saved before the shooter went, so the second leg must be
        // planned from a remembered point and not from the shooter's object.
        Assert.True(Vector2.Distance(Flat(jelly.MoveDestination), Flat(from)) <= reach, $"{jelly.MoveDestination}");
        Assert.True(Until(() => jelly.State == UnitBehaviourState.Idle, 4f));
        // A missing attacker must not surface as a logged error either.
        Assert.DoesNotContain(Captured.Entries, e => e.Level == LogLevel.Error);
    }
}
