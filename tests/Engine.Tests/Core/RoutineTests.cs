/*
 * Checks when coroutines run, wait, end and stop, by starting them on a Host component and moving
 * the world on with Frames. Steps is the body used in nearly every test: it logs its name, index
 * and frame before each wait, so an expected list such as a0@0, a1@1, a.end@2 pins both order and
 * timing. xUnit makes a new instance of the class for each test, so host and log start fresh.
 * Within a test the frame numbers build on every earlier Frames call.
 */
using System.Collections;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Tests.Core;

public sealed class RoutineTests : WorldFixture
{
    private sealed class Host : Behaviour
    {
    }

    private readonly Host host;
    private readonly List<string> log = new();

    public RoutineTests() => host = new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// A count of n gives n waits and n + 1 log entries, the last being the end mark. The same wait
    /// object is yielded each time round.
    /// </summary>
    private IEnumerator Steps(string name, object? wait, int count = 2)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{Time.FrameCount}");
            yield return wait;
        }
        log.Add($"{name}.end@{Time.FrameCount}");
    }

    [Fact]
    public void Starting_a_routine_runs_it_at_once_up_to_its_first_wait()
    {
        host.StartCoroutine(Steps("a", null));
        Assert.Equal(new[] { "a0@0" }, log);
        Frames(2);
        Assert.Equal(new[] { "a0@0", "a1@1", "a.end@2" }, log);
    }

    [Fact]
    public void Next_frame_wait_started_inside_a_frame_resumes_in_the_following_frame()
    {
        Frames(1);
        host.StartCoroutine(Steps("a", null, 1));
        Frames(1);
        Assert.Equal(new[] { "a0@1", "a.end@2" }, log);
    }

    /// <summary>
    /// A frame adds 0.1 s times the scale, and the wait ends in the first frame that reaches the
    /// total: at scale 2 that is 0.2 s, then 0.4 s, so 0.3 s takes two frames.
    /// </summary>
    public static TheoryData<float, float, int> ScaledSeconds => new()
    {
        // time scale, seconds waited, frames of 0.1 s until the routine ends
        { 1f, 0.3f, 3 },
        { 0.5f, 0.3f, 6 },
        { 2f, 0.3f, 2 },
    };

    [Theory]
    [MemberData(nameof(ScaledSeconds))]
    public void Scaled_seconds_follow_the_time_scale(float scale, float seconds, int frames)
    {
        Time.TimeScale = scale;
        var routine = host.StartCoroutine(Steps("w", new WaitForSeconds(seconds), 1));
        // Checking one frame short and then the last one pins the exact frame, so a wait that ends
        // early fails as well as one that ends late.
        Frames(frames - 1, 0.1f);
        Assert.False(routine.IsDone);
        Frames(1, 0.1f);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Real_seconds_ignore_the_time_scale_even_at_zero()
    {
        Time.TimeScale = 0f;
        var scaled = host.StartCoroutine(Steps("s", new WaitForSeconds(0.1f), 1));
        var real = host.StartCoroutine(Steps("r", new WaitForSecondsRealtime(0.25f), 1));
        // Three frames give 0.3 s of real time, past the 0.25 s asked for, while scaled time
        // stands still.
        Frames(3, 0.1f);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
    }

    [Fact]
    public void Condition_waits_are_polled_once_per_frame_from_the_next_frame()
    {
        var ready = true;
        var polls = 0;
        var routine = host.StartCoroutine(Steps("u", new WaitUntil(() => { polls++; return ready; }), 1));
        // The condition already holds, yet starting the routine must not evaluate it; the single
        // poll comes in the next frame.
        Assert.Equal(0, polls);
        Frames(1);
        Assert.True(routine.IsDone);
        Assert.Equal(1, polls);

        var keep = true;
        var whileRoutine = host.StartCoroutine(Steps("w", new WaitWhile(() => keep), 1));
        Frames(3);
        Assert.False(whileRoutine.IsDone);
        keep = false;
        Frames(1);
        Assert.True(whileRoutine.IsDone);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_rendering_in_the_same_frame()
    {
        var rendered = -1;
        // The handler also runs in frame 1, so a resume before the render stage of frame 2 would
        // log rendered@1.
        World.AddStageHandler(FrameStage.Render, 0, () => rendered = Time.FrameCount);
        Frames(1);
        host.StartCoroutine(EndOfFrame());
        Frames(1);
        Assert.Equal(new[] { "eof@2 rendered@2" }, log);

        IEnumerator EndOfFrame()
        {
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof@{Time.FrameCount} rendered@{rendered}");
        }
    }

    [Fact]
    public void Nested_routines_run_to_their_end_first_and_stop_with_their_parent()
    {
        // A yielded enumerator runs as part of its parent: its first step happens inside
        // StartCoroutine, and the parent goes on in the very frame the child ends, so p.after
        // directly follows c.end@2.
        var parent = host.StartCoroutine(Parent());
        Assert.Equal(new[] { "p.begin", "c0@0" }, log);
        Frames(3);
        Assert.Equal(new[] { "p.begin", "c0@0", "c1@1", "c.end@2", "p.after" }, log);

        log.Clear();
        parent = host.StartCoroutine(Parent());
        // The parent is stopped while it waits on the child, so neither the child's next steps nor
        // p.after may appear in the frames that follow.
        parent.Stop();
        Frames(3);
        Assert.Equal(new[] { "p.begin", "c0@3" }, log);

        IEnumerator Parent()
        {
            log.Add("p.begin");
            yield return Steps("c", null);
            log.Add("p.after");
        }
    }

    [Fact]
    public void A_yielded_routine_is_waited_for_to_its_end()
    {
        // Here the child is a routine already started on its own and waited for through its
        // handle, not an enumerator run inside the parent.
        var child = host.StartCoroutine(Steps("c", new WaitForSeconds(0.05f), 1));
        host.StartCoroutine(WaitFor());
        Frames(5);
        Assert.Equal("after", log[^1]);
        Assert.True(log.IndexOf("c.end@3") < log.IndexOf("after"));

        IEnumerator WaitFor()
        {
            yield return child;
            log.Add("after");
        }
    }

    public static TheoryData<string> Stoppers => new() { "destroy", "deactivate", "stopAll" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routines_stop_when_their_object_is_destroyed_or_deactivated(string how)
    {
        // Ten waits outlast the four frames run here, so a finished routine can only have been
        // stopped.
        var routine = host.StartCoroutine(Steps("a", null, 10));
        Frames(1);
        switch (how)
        {
            case "destroy": EngineObject.Destroy(host.GameObject); break;
            case "deactivate": host.GameObject.SetActive(false); break;
            default: host.StopAllCoroutines(); break;
        }
        Frames(3);
        Assert.True(routine.IsDone);
        // A destroyed object lives to the end of the frame that asked, so its routine gets that frame's step.
        Assert.Equal(how == "destroy" ? 3 : 2, log.Count);
    }

    [Fact]
    public void A_routine_that_stops_its_owners_other_routines_goes_on_itself_through_its_nested_steps()
    {
        // The stopper enters Nested in frame 1, stops the others in frame 2 and ends in frame 3.
        // An entry a3 or b3 would mean that the others had lived on, while s.end@3 shows that the
        // call spares the stopper even when made from its nested enumerator.
        var first = host.StartCoroutine(Steps("a", null, 10));
        var second = host.StartCoroutine(Steps("b", null, 10));
        var stopper = host.StartCoroutine(Stopper());
        Frames(4);
        Assert.True(first.IsDone && second.IsDone);
        Assert.True(stopper.IsDone);
        Assert.Contains("s.end@3", log);
        // Once the frames are over, no routine may be left marked as running.
        Assert.Null(Routine.Running);
        Assert.DoesNotContain(log, line => line.StartsWith("a3") || line.StartsWith("b3"));

        IEnumerator Stopper()
        {
            yield return null;
            yield return Nested();
            log.Add($"s.end@{Time.FrameCount}");
        }

        IEnumerator Nested()
        {
            yield return null;
            host.StopOtherCoroutines();
            yield return null;
        }
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        // This one throws in frame 1, while the routine started after it still has waits to go;
        // that one must reach its normal end at frame 3.
        var bad = host.StartCoroutine(Throws());
        var good = host.StartCoroutine(Steps("g", null, 3));
        Frames(4);
        Assert.True(bad.IsDone);
        Assert.Contains("g.end@3", log);
        Assert.Contains(Captured.Entries, e => e.Message.Contains("broken"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void The_shared_runner_and_kept_objects_keep_their_routines_across_scene_loads()
    {
        World.Scenes.Register("Next", _ => { });
        var kept = new GameObject("kept").AddComponent<Host>();
        EngineObject.DontDestroyOnLoad(kept);
        var keptRoutine = kept.StartCoroutine(Steps("k", null, 10));
        var shared = Routines.RunShared(Steps("s", null, 10));
        // Of the three, only this routine belongs to an object that the load destroys. Each has
        // ten waits and two frames are run, so a finished one was stopped and did not run out.
        var local = host.StartCoroutine(Steps("l", null, 10));

        SceneManager.LoadScene("Next");
        Frames(2);

        Assert.False(keptRoutine.IsDone);
        Assert.False(shared.IsDone);
        Assert.True(local.IsDone);
        Assert.True(host.WasDestroyed);
    }

    [Fact]
    public void A_restarted_handle_drops_its_old_body_runs_the_new_one_once_a_frame_and_stays_the_same_handle()
    {
        // Each start or restart runs the new body at once up to its first wait, which gives b0@1
        // and c0@1 within frame 1. Only c is left to resume in frame 2, and d begins in frame 3,
        // where the two frames have brought the count.
        var handle = host.StartCoroutine(Steps("a", null, 3));
        Frames(1);
        // Restarted while running, then again within the same frame after a stop: one run of "c" per frame.
        var again = host.RestartCoroutine(handle, Steps("b", null, 3));
        host.StopCoroutine(again);
        Assert.Same(handle, host.RestartCoroutine(again, Steps("c", null, 1)));
        Frames(2);
        // Restarted after it ended and was cleared from the running list.
        host.RestartCoroutine(handle, Steps("d", null, 1));
        Frames(1);
        Assert.Equal(new[] { "a0@0", "a1@1", "b0@1", "c0@1", "c.end@2", "d0@3", "d.end@4" }, log);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Restarting_on_an_inactive_owner_or_with_another_owners_handle_behaves_as_a_fresh_start()
    {
        var other = new GameObject("other").AddComponent<Host>();
        var foreign = other.StartCoroutine(Steps("x", null, 5));
        // A handle of another owner is left running and a new one is returned.
        var mine = host.RestartCoroutine(foreign, Steps("m", null, 1));
        Assert.NotSame(foreign, mine);
        Assert.False(foreign.IsDone);

        host.GameObject.SetActive(false);
        // With the owner inactive its own handle comes back already done, and the new body runs no
        // step, not even the one up to its first wait.
        var stopped = host.RestartCoroutine(mine, Steps("n", null, 1));
        Assert.Same(mine, stopped);
        Assert.True(stopped.IsDone);
        Frames(1);
        Assert.DoesNotContain(log, line => line.StartsWith('n'));
    }
}
