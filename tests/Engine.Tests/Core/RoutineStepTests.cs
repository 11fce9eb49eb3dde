/*
 * Checks steps that one object runs again and again: Next is called phase by phase, and Restart
 * takes the object back to its first phase so it can be yielded once more. The tests start Passes
 * or Endless on a Host component, move the world on with Frames and compare the log. CountingStep
 * and Passes write to the same list, so it shows the order between a step and the routine that
 * yields it.
 */
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Tests.Core;

/// <summary>A step made once and yielded on every pass: each pass runs it from its start, and stopping the routine stops it.</summary>
public sealed class RoutineStepTests : WorldFixture
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>Logs its phases and waits a frame between them, for a given number of waits.</summary>
    private sealed class CountingStep : RoutineStep
    {
        private readonly List<string> log;

        public CountingStep(List<string> log) => this.log = log;

        public int Waits { get; set; } = 2;

        public int Restarts { get; private set; }

        protected override void OnRestart() => Restarts++;

        /// <summary>
        /// True means wait and call again, false means the step has ended. The compare comes before
        /// the increment, so Waits = 1 gives true for phase 0 and false for phase 1: two calls with
        /// one wait between them.
        /// </summary>
        protected override bool Next(ref int phase, out object? wait)
        {
            log.Add($"step{phase}@{Time.FrameCount}");
            wait = null;
            return phase++ < Waits;
        }
    }

    private readonly Host host;
    private readonly List<string> log = new();

    public RoutineStepTests() => host = new GameObject("host").AddComponent<Host>();

    private System.Collections.IEnumerator Passes(RoutineStep step, int passes)
    {
        for (var i = 0; i < passes; i++)
        {
            yield return step.Restart();
            log.Add($"pass{i}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void One_step_yielded_on_every_pass_runs_from_its_start_each_time_and_its_waits_hold()
    {
        var step = new CountingStep(log) { Waits = 1 };
        host.StartCoroutine(Passes(step, 2));
        Frames(3);

        // The routine goes on in the frame its step ends, so pass0 and the second pass's step0
        // both fall in frame 1.
        Assert.Equal(new[] { "step0@0", "step1@1", "pass0@1", "step0@1", "step1@2", "pass1@2" }, log);
        Assert.Equal(2, step.Restarts);
        Assert.False(step.IsRunning);
    }

    [Fact]
    public void Stopping_the_routine_stops_the_step_it_waits_on_and_a_restart_begins_anew()
    {
        var step = new CountingStep(log) { Waits = 5 };
        var routine = host.StartCoroutine(Passes(step, 1));
        Frames(1);
        host.StopCoroutine(routine);
        Frames(2);
        Assert.Equal(new[] { "step0@0", "step1@1" }, log);

        log.Clear();
        // With no waits the step ends in its first call, so the whole pass runs inside
        // StartCoroutine, at frame 3 after the 1 + 2 frames above.
        step.Waits = 0;
        host.StartCoroutine(Passes(step, 1));
        Assert.Equal(new[] { "step0@3", "pass0@3" }, log);
    }

    [Fact]
    public void A_step_that_is_not_restarted_ends_at_once()
    {
        var step = new CountingStep(log);
        Assert.False(step.MoveNext());
        Assert.Empty(log);
    }

    [Fact]
    public void Passes_of_a_warm_step_allocate_nothing()
    {
        var step = new SilentStep();
        var wait = new WaitForSeconds(0f);
        host.StartCoroutine(Endless(step, wait));
        // These frames let one-time allocations happen before the measurement begins.
        Frames(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        // An iterator method in its place would make an enumerator of some 40 bytes on each of the 200 passes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "the passes allocate");
    }

    private sealed class SilentStep : RoutineStep
    {
        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            return false;
        }
    }

    private static System.Collections.IEnumerator Endless(RoutineStep step, WaitForSeconds wait)
    {
        while (true)
        {
            yield return step.Restart();
            // SilentStep ends without waiting, so this wait is what hands control back; without it
            // the loop would never leave the frame.
            yield return wait;
        }
    }
}
