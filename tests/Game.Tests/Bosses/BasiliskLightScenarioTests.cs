/*
 * Runs the light basilisk in a real boss world and follows its fight from rising to death.
 * RisenLight places the player and the boss, records each attack as it starts and waits until the
 * boss can be hit; the tests go on from there. They check the order of attacks, the steady walk,
 * that weapon damage has no effect while its own bats' deaths cost it health, and the reset and
 * payout at the end. Waiting is done with Until, which reports whether its condition came true
 * within the given seconds.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Essence;
using static Orbelian.UnitBehaviours.BasiliskLight;

namespace Orbelian.Tests.Bosses;

/// <summary>The light basilisk on the real loop: its scripted queues, its immunity to weapons and the price of each of its bats.</summary>
public sealed class BasiliskLightScenarioTests : BossWorld
{
    /// <summary>
    /// Names of the attacks in the order they started. An attack is added when it begins, so a new
    /// entry also shows that the one before it is over.
    /// </summary>
    private readonly List<string> started = new();

    /// <summary>
    /// An attack state not listed here appears under its type name, so an unexpected one is
    /// readable in a failure message.
    /// </summary>
    private static string NameOf(IAttackState state) => state switch
    {
        ClumpAttackState => "clump",
        JumpAttackState => "jump back",
        SummonAttackState => "summon",
        WalkAttackState => "walk",
        _ => state.GetType().Name,
    };

    private (Player Player, BasiliskLight Boss) RisenLight(int dashCount = 2)
    {
        var player = RealPlayerAt(new Vector3(0.5f, 0.3f, 0f));
        var boss = Creature<BasiliskLight>(UnitId.BasiliskLight, Vector3.Zero, configure: b => b.DashCount = dashCount);
        // Subscribed before the wait for rising, so the first attack is not missed.
        boss.AttackStarted += state => started.Add(NameOf(state));
        Follow.Target = boss.Transform;
        Assert.True(Until(() => boss.IsHittable(), 4f), "the light basilisk never rose");
        return (player, boss);
    }

    [Theory]
    [InlineData(2, new[] { "clump", "clump", "jump back", "summon", "walk", "summon", "walk" })]
    [InlineData(3, new[] { "clump", "clump", "clump", "jump back", "summon", "walk", "summon" })]
    public void Its_fight_runs_the_ready_queue_once_then_summons_and_walks_in_turn(int dashCount, string[] order)
    {
        var (_, boss) = RisenLight(dashCount);
        Assert.Equal(100f, boss.MaxHealthPoint);
        var rose = boss.StartPosition;
        // With two dashes this waits for a third entry, the jump back, whose start proves that
        // both clumps have ended.
        Assert.True(Until(() => started.Count > dashCount, 10f), "the dashes never ended: " + string.Join(", ", started));
        // The clumps went down; the jump back heads for where it rose.
        Assert.True(Until(() => started.Count > dashCount + 1, 10f), "the jump back never ended: " + string.Join(", ", started));
        // The summon has started by now, so the jump is finished and the position is where it
        // landed. Distance is measured on the flattened positions.
        Assert.True(Vector2.Distance(Flat(boss.Transform.Position), Flat(rose)) < 0.1f, $"the jump ended at {boss.Transform.Position}, it rose at {rose}");
        Assert.True(Until(() => started.Count >= order.Length, 40f), "fight: " + string.Join(", ", started));
        // Attacks that start after the expected ones are ignored.
        Assert.Equal(order, started.Take(order.Length));
    }

    [Fact]
    public void A_walk_lasts_its_whole_time_at_one_velocity_past_its_drawn_point()
    {
        var (_, boss) = RisenLight();
        Assert.True(Until(() => boss.CurrentAttack is WalkAttackState, 30f), "no walk came");
        // Waits until the boss has left its start position while still walking, so the steps
        // measured below are taken in motion.
        Assert.True(Until(() => boss.Transform.Position != boss.StartPosition && boss.CurrentAttack is WalkAttackState, 1f));
        var steps = new List<Vector3>();
        var last = boss.Transform.Position;
        for (var frame = 0; frame < 10; frame++)
        {
            Frames(1);
            steps.Add(boss.Transform.Position - last);
            last = boss.Transform.Position;
        }
        // The drawn point is at most 0.5 × √2 away per axis, moved through at Speed a frame whatever is left.
        Assert.All(steps, step => Assert.True(Vector3.Distance(step, steps[0]) < 1e-5f, $"steps {string.Join(" ", steps)}"));
        // Without this, a boss standing still would pass the check for equal steps.
        Assert.True(steps[0].Length() > 0f);
        // The clock is read after the ten sampled frames, so part of the walk is already over. The
        // lower bound below allows 0.3 seconds for that, and the upper one adds the delay after
        // the walk.
        var walkStart = Time.TimeSinceLevelLoad;
        Assert.True(Until(() => boss.CurrentAttack is not WalkAttackState, 5f));
        Assert.InRange(Time.TimeSinceLevelLoad - walkStart, boss.WalkTime - 0.3f, boss.WalkTime + boss.DelayAfterWalk + 0.1f);
    }

    [Fact]
    public void Weapon_hits_change_nothing_and_each_of_its_own_bats_that_dies_takes_five()
    {
        var (player, boss) = RisenLight();
        var shooter = ShooterWith(Asset(WeaponId.Rifle), boss.Transform.Position + new Vector3(-0.6f, 0.15f, 0f));
        for (var i = 0; i < 5; i++)
        {
            shooter.UnitFire(boss.HitBox!.Center, force: true);
            Seconds(0.2f);
        }
        // A direct hit as well, so the immunity is tested even if none of the five shots reached
        // the boss.
        boss.OnHit(new HitInfo { DeltaHP = -50f, FiredByUnit = shooter });
        Assert.Equal(100f, boss.HealthPoint);
        Assert.Empty(shooter.Credited);

        Assert.True(Until(() => boss.OwnBats == 4, 40f), "the bats never came");
        // A copy, so the bats can still be checked after the boss's own list has changed.
        var bats = boss.Minions.ToList();
        // One falls to a shot, one to anything else; a bat it did not summon costs it nothing.
        bats[0].OnHit(new HitInfo { DeltaHP = -1000f, FiredByUnit = shooter });
        bats[1].OnHit(new HitInfo { DeltaHP = -1000f });
        var stranger = Creature<BatMinion>(UnitId.BatMinion, new Vector3(2f, 2f, 0f));
        stranger.OnHit(new HitInfo { DeltaHP = -1000f });
        Frames(2);
        // Three bats died but only two were its own: 100 - 2 * 5 = 90.
        Assert.Equal(90f, boss.HealthPoint);
        Assert.Equal(2, boss.OwnBats);

        // The player's death takes the other bats away, and that costs it nothing either.
        ToolBox.Messenger!.Publish(new Player.PlayerEventDie());
        Seconds(1f);
        // The reset brings back full health, so the 10 points lost before are restored too.
        Assert.Equal(boss.MaxHealthPoint, boss.HealthPoint);
        Assert.Equal(0, boss.OwnBats);
        Assert.All(bats, bat => Assert.True(EngineObject.IsGone(bat.GameObject) || bat.IsDestroyed));
        Assert.Equal(boss.StartPosition, boss.Transform.Position);

        // After the revival it sleeps until approached, then the attack queue goes on where it stood.
        var before = started.Count;
        // The player is moved 3 units away before the revival, or the boss could wake at once and
        // the sleeping check would fail.
        player.Transform.Position = boss.StartPosition + new Vector3(3f, 0f, 0f);
        ToolBox.Messenger!.Publish(new Player.PlayerEventRevive());
        Seconds(1f);
        Assert.False(boss.IsAwake);
        player.Transform.Position = boss.StartPosition + new Vector3(0.5f, 0f, 0f);
        Assert.True(Until(() => started.Count > before, 4f), "the revived boss never attacked");
        // The entry at this index is the first attack after the revival. Clumps belong to the
        // opening queue alone, so another clump would mean the queue had started over.
        Assert.NotEqual("clump", started[before]);
    }

    [Fact]
    public void Twenty_bat_deaths_kill_it_in_slow_motion_and_it_pays_both_draws()
    {
        // The bats pay nothing here, so every piece that lies afterwards is the boss's.
        ((Unit)Registry.GetUnitReference(UnitId.BatMinion, 1)!).DropEssenceRange = default;
        var (_, boss) = RisenLight();
        var range = boss.DropEssenceRange;
        var killed = 0;
        // The condition does the killing: each time it is polled, it strikes down the bats that
        // are out and then reports whether the boss is dead.
        Assert.True(Until(() =>
        {
            foreach (var bat in boss.Minions)
            {
                // Skips bats that are already dead or removed, so that each death is counted once.
                if (bat.IsDestroyed || EngineObject.IsGone(bat.GameObject)) continue;
                bat.OnHit(new HitInfo { DeltaHP = -1000f });
                killed++;
            }
            return boss.IsDestroyed;
        }, 120f), $"the boss lives at {boss.HealthPoint} after {killed} bats");
        // 100 health at 5 a bat takes exactly 20 deaths.
        Assert.Equal(20, killed);
        Assert.True(Until(() => Time.TimeScale < 1f, 1f), "no slow motion");
        Assert.False(boss.IsTargetable);
        Assert.True(Until(() => EngineObject.IsGone(boss.GameObject), 6f), "the dead boss stayed");
        Seconds(1f);
        var paid = EngineObject.FindObjectsByType<EssenceElement>().Where(p => p.GameObject.ActiveInHierarchy).Sum(p => p.Count);
        // Two draws from the same range add up to between twice its lower and twice its upper end:
        // a range of 3 to 5 would allow 6 to 10.
        Assert.InRange(paid, 2 * range.X, 2 * range.Y);
    }
}
