/*
 * Checks two shared services: the event handler, which passes a record through the functions
 * registered for its class, and the time manager, which slows, stops and restarts game time. The
 * time cases advance the world with RunReal, whose seconds are not scaled, and then read
 * Time.TimeScale or the game clock.
 */
using Orbelian.Engine.Core;
using Orbelian.Framework.Events;
using Orbelian.Framework.Timing;

namespace Orbelian.Tests.Framework;

public sealed class SharedServicesTests : WorldTest
{


    [Fact]
    public void A_record_with_no_pipeline_comes_back_unchanged()
    {
        // Needs a handler with no function for this class; the one registered in the pipeline case
        // would turn Active off.
        var record = new AutoAttackBeforeEvent();
        Assert.Same(record, SharedEventHandler.Instance.Handle(record));
        Assert.True(record.Active);
    }

    [Fact]
    public void Pipeline_functions_run_in_registration_order_each_seeing_the_last_result_and_only_for_their_class()
    {
        var handler = SharedEventHandler.Instance;
        // Returns a new record while the next function edits the one it gets, so both styles must
        // pass on. (10 - 2) / 2 = 4; the other order would give 3.
        handler.Register<ReduceDamageAfterEvent>(e => new ReduceDamageAfterEvent { Damage = e.Damage - 2f });
        handler.Register<ReduceDamageAfterEvent>(e =>
        {
            e.Damage /= 2f;
            return e;
        });
        handler.Register<AutoAttackBeforeEvent>(e =>
        {
            e.Active = false;
            return e;
        });

        Assert.Equal(4f, handler.Handle(new ReduceDamageAfterEvent { Damage = 10f }).Damage);
        Assert.False(handler.Handle(new AutoAttackBeforeEvent()).Active);
    }

    private void RunReal(float seconds)
    {
        // The 0.001 margin stops rounding in the sum from adding a step: 0.2 seconds is four
        // steps.
        for (var elapsed = 0f; elapsed < seconds - 0.001f; elapsed += 0.05f) World.Step(0.05f);
    }

    /// <summary>A slow motion that starts while another runs replaces it and lasts its own time from its start.</summary>
    [Theory]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.5f, 2f, 0f)]
    [InlineData(0.25f, 1f, 0.5f)]
    public void A_slow_motion_lasts_its_time_in_real_seconds(float scale, float time, float secondStartsAfter)
    {
        TimeManager.Instance.Slow(scale, time);
        if (secondStartsAfter > 0f)
        {
            // In the third case the first slow motion would end at 1.0 seconds. The check falls at
            // 0.5 + 0.9 = 1.4, so the old end must no longer count.
            RunReal(secondStartsAfter);
            TimeManager.Instance.Slow(scale, time);
        }
        Assert.Equal(scale, Time.TimeScale);
        RunReal(time - 0.1f);
        Assert.Equal(scale, Time.TimeScale);
        RunReal(0.2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Stopped_time_freezes_the_game_until_started_again()
    {
        TimeManager.Instance.Slow(0.25f, 1f);
        RunReal(0.2f);
        TimeManager.Instance.StopTime();
        var frozenAt = Time.TimeSinceStart;

        // Runs past the end of the slow motion, which must not set time going again.
        RunReal(3f);
        Assert.Equal(frozenAt, Time.TimeSinceStart);
        Assert.Equal(0f, Time.TimeScale);

        TimeManager.Instance.StartTime();
        RunReal(1f);
        Assert.Equal(1f, Time.TimeScale);
        // Gaining over 0.9 in one second means full speed, not the earlier 0.25.
        Assert.True(Time.TimeSinceStart > frozenAt + 0.9f);
    }

    [Fact]
    public void A_slow_motion_at_scale_zero_restores_time_at_the_next_step()
    {
        TimeManager.Instance.Slow(0f, 1f);
        Assert.Equal(0f, Time.TimeScale);
        // The one-second length is not waited for: a single 0.05 step is enough.
        World.Step(0.05f);
        Assert.Equal(1f, Time.TimeScale);
    }
}
