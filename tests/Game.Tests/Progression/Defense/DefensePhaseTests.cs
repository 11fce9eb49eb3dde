/*
 * Runs real defense phases frame by frame and checks when they end, what they report and how much
 * essence they pay. Start fills the unit pools, starts the phase and hooks its three events to the
 * lists ends, progress and paid, which the tests compare after moving time on with Frames or
 * Seconds. KillAll drives the kill-based cases, while the time-limit cases just let frames pass.
 * One phase may run at a time, so a test that needs a second one first lets the ended one go.
 */
using System.Numerics;
using Orbelian.DefenseData;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Progression;
using Orbelian.Tests.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;

namespace Orbelian.Tests.Progression.Defense;

/// <summary>Defense phases on the real loop: the spawner, both end rules and the progress rewards.</summary>
public sealed class DefensePhaseTests : CreatureWorld
{
    /// <summary>
    /// Collects each end event, so Assert.Single on it proves both that the phase ended and that it
    /// did not end twice.
    /// </summary>
    private readonly List<(bool Succeed, DefensePhase Phase)> ends = new();
    private readonly List<float> progress = new();
    private readonly List<int> paid = new();

    /// <summary>
    /// Builds one wave without a rest, so entries at time 0 are due at once and the tests find them
    /// spawned after two frames.
    /// </summary>
    private static Phase KillPhase(params (float Time, UnitId Kind, int Quantity)[] entries) => new()
    {
        Mode = DefensePhaseMode.KillThemAll,
        waves = new List<Wave> { new() { restTimeBeforeStart = 0f, spawnData = entries.Select(e => new SpawnData { spawnTime = e.Time, spawnUnit = e.Kind, quantity = e.Quantity }).ToList() } },
    };

    private DefensePhase Start(Phase data, float prevProgress = 0f, int retryCount = 0, bool destroyAll = false)
    {
        // Pools are sized from the same entries the phase will spawn, and must be created before
        // it starts. Entries is read even for a wave whose spawnData is null, so it has to give an
        // empty sequence there.
        foreach (var wave in data.Waves)
        {
            foreach (var entry in wave.Entries) Factory.AddToPool(entry.spawnUnit, entry.quantity);
        }
        Factory.CreatePools();
        var phase = DefensePhase.StartDefensePhase(0, data, Miner(prevProgress, retryCount), 1, destroyAll);
        // The handlers are attached after StartDefensePhase returns, so an event raised inside
        // that call would not reach the lists.
        phase.OnPhaseEndCallbacks += (s, p) => ends.Add((s, p));
        phase.OnProgressUpdated += progress.Add;
        phase.RewardPaid += paid.Add;
        return phase;
    }

    /// <summary>A miner of the content whose earlier tries reached that far.</summary>
    private CoreMiner Miner(float prevProgress = 0f, int retryCount = 0)
    {
        var miner = (CoreMiner)Factory.Create(UnitId.CoreMiner, Vector3.Zero, UnitFaction.Red, 1)!;
        miner.PrevProgress = prevProgress;
        miner.RetryCount = retryCount;
        return miner;
    }

    private void KillAll(DefensePhase phase)
    {
        // Walks a copy, so a change to SpawnedUnits during the kills cannot break the loop. The
        // two frames after each hit let the death count before the next one, and the loop stops
        // once the phase has ended.
        foreach (var unit in phase.SpawnedUnits.ToList())
        {
            if (phase.IsPhaseEnded) break;
            unit.OnHit(new Orbelian.Units.Hits.HitInfo { DeltaHP = -100000f });
            Frames(2);
        }
    }

    /// <summary>
    /// Step n of 0 to 9 pays 10 + n, which adds up to 145. With 5 units each death is worth two
    /// steps, yet both are paid separately, so the list of payments is the same as with 10 units.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 })]
    [InlineData(5, new[] { 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 })]
    public void Kill_them_all_pays_each_step_once_and_the_last_death_ends_the_phase(int units, int[] steps)
    {
        var phase = Start(KillPhase((0f, UnitId.Frog, units)));
        Frames(2);
        Assert.Equal(units, phase.SpawnedUnits.Count);

        KillAll(phase);

        Assert.Equal(steps, paid);
        Assert.Equal(145, phase.PaidEssence);
        Assert.True(Assert.Single(ends).Succeed);
        Frames(1);
        Assert.Null(DefensePhase.RunningPhase);
    }

    [Fact]
    public void A_retry_after_35_percent_pays_the_steps_the_first_try_reached_at_90_percent_and_the_factor_stops_at_a_tenth()
    {
        // Progress 0.35 covers steps 0 to 3, which now pay 90 percent rounded down: 9, 9.9, 10.8
        // and 11.7 become 9, 9, 10 and 11. Step 4 onwards pays in full, from 14.
        var retry = Start(KillPhase((0f, UnitId.Frog, 10)), prevProgress: 0.35f, retryCount: 1);
        Frames(2);
        KillAll(retry);
        Assert.Equal(new[] { 9, 9, 10, 11, 14, 15, 16, 17, 18, 19 }, paid);

        // The finished phase needs this frame to stop being the running one; otherwise the next
        // phase would remove itself.
        Frames(1);
        var data = KillPhase((0f, UnitId.Frog, 1));
        var floored = DefensePhase.StartDefensePhase(1, data, Miner(1f, 50), 1, false);
        // Fifty retries would take off far more than everything, but the reduction stops at 0.9,
        // so step 5 pays floor(0.1 * 15) = 1. Step 10 lies past the last step and pays 0.
        Assert.Equal((int)MathF.Floor(0.1f * 15), floored.GetProgressReward(5));
        Assert.Equal(0, floored.GetProgressReward(10));
    }

    /// <summary>
    /// For 2.5 seconds the reports match whole seconds 0, 1 and 2, giving 0, 0.4 and 0.8; the tick
    /// at 3 ends the phase without a report. A limit of 0 reports 1 once, and the full 145 is still
    /// paid.
    /// </summary>
    [Theory]
    [InlineData(10f, 10, 0.9f)]
    [InlineData(2.5f, 3, 0.8f)]
    [InlineData(0f, 1, 1f)]
    public void A_time_limit_pays_a_step_per_tenth_and_ends_at_the_tick_past_its_time(float time, int ticks, float lastReported)
    {
        var phase = Start(new Phase { Mode = DefensePhaseMode.TimeLimit, TotalTime = time });
        var frames = 0;
        // The frame cap turns a phase that never ends into a failed assertion instead of a hang.
        while (ends.Count == 0 && frames < 1000)
        {
            Frames(1);
            frames++;
        }

        Assert.True(Assert.Single(ends).Succeed);
        Assert.Equal(ticks, progress.Count);
        Assert.Equal(lastReported, progress[^1], 3);
        Assert.Equal(145, phase.PaidEssence);
    }

    [Fact]
    public void A_phase_without_waves_or_with_an_empty_wave_spawns_nothing_and_its_rule_still_ends_it()
    {
        var data = new Phase { Mode = DefensePhaseMode.KillThemAll, waves = new List<Wave> { new() { spawnData = null }, new() { spawnData = new List<SpawnData>() } } };
        var phase = Start(data);
        Assert.True(Until(() => ends.Count == 1, 3f), "a kill-all phase with nothing to kill never ended");
        Assert.Empty(phase.SpawnedUnits);
        Assert.True(ends[0].Succeed);
    }

    [Fact]
    public void An_entry_that_is_no_creature_is_warned_and_leaves_the_total_so_the_phase_can_still_end()
    {
        // The total starts at 3 but only the 2 frogs can die. Unless the sandbag is taken off the
        // total, the kills would stop at two thirds and the phase would never end.
        var phase = Start(KillPhase((0f, UnitId.Frog, 2), (0f, UnitId.Sandbag, 1)));
        Frames(2);
        Assert.Contains(Captured.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Sandbag is no creature"));

        KillAll(phase);

        Assert.True(Assert.Single(ends).Succeed);
    }

    [Fact]
    public void Entries_spawn_on_the_wave_clock_after_its_rest_and_a_failed_phase_pays_nothing_for_its_clean_up()
    {
        var data = new Phase
        {
            waves = new List<Wave> { new() { restTimeBeforeStart = 1f, spawnData = new List<SpawnData> { new() { spawnTime = 1f, spawnUnit = UnitId.Frog, quantity = 2 }, new() { spawnTime = 2f, spawnUnit = UnitId.Frog, quantity = 2 } } } },
        };
        var phase = Start(data, destroyAll: true);
        // The first entry is due at rest 1 + spawnTime 1 = 2 seconds and the second at 3, so the
        // checks fall at 1.9, 2.1 and 3.1 seconds.
        Seconds(1.9f);
        Assert.Empty(phase.SpawnedUnits);
        Seconds(0.2f);
        Assert.Equal(2, phase.SpawnedUnits.Count);
        Seconds(1f);
        Assert.Equal(4, phase.SpawnedUnits.Count);
        var living = phase.SpawnedUnits.ToList();

        phase.EndPhase(false);
        Seconds(1f);

        Assert.False(Assert.Single(ends).Succeed);
        Assert.All(living, u => Assert.True(u.IsDestroyed || u.WasDestroyed));
        Assert.Empty(paid);
    }

    [Fact]
    public void A_second_phase_while_one_runs_removes_itself_with_an_error_line()
    {
        var first = Start(new Phase { Mode = DefensePhaseMode.TimeLimit, TotalTime = 30f });
        var second = DefensePhase.StartDefensePhase(1, new Phase(), Miner(), 1, false);
        // The rejected phase is gone after a frame, and RunningPhase must still point to the
        // first.
        Frames(1);
        Assert.True(second.WasDestroyed);
        Assert.Same(first, DefensePhase.RunningPhase);
        Assert.Contains(Captured.Entries, e => e.Level == LogLevel.Error && e.Message == DefensePhase.AlreadyRunningError);
    }
}
