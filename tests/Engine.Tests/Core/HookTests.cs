/*
 * Checks when the engine calls each behaviour hook and in what order, across creation, activation,
 * cloning, errors and destruction. Most tests create a Recorder, whose hooks write "id.Hook"
 * entries to the shared Recorder.Journal, step the world with Frames and compare the journal.
 * Tests often clear it midway so that only the phase of interest remains. Killer, Thrower and
 * OrderProbe are small behaviours for cases a plain recorder cannot show.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Tests.Core;

public sealed class HookTests : WorldFixture
{
    /// <summary>
    /// The journal is static, so entries from an earlier test would otherwise still be in it.
    /// </summary>
    public HookTests() => Recorder.Journal.Clear();

    [Fact]
    public void Creation_hook_runs_inside_AddComponent_and_first_frame_hook_once_before_the_first_update()
    {
        new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Journal);

        Frames(2);

        // Start comes once, ahead of even the first FixedUpdate; after that each frame repeats the
        // other three hooks.
        Assert.Equal(new[] { ".Awake", ".OnEnable", ".Start", ".FixedUpdate", ".Update", ".LateUpdate", ".FixedUpdate", ".Update", ".LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void Creation_hook_of_a_template_clone_runs_inside_Instantiate_but_never_on_the_template()
    {
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Recorder>().Id = "t";
        Assert.Empty(Recorder.Journal);

        var clone = EngineObject.Instantiate(template);

        // The "t" prefix shows that Id was copied to the clone before its Awake ran.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Recorder.Journal);
        Assert.False(clone.IsTemplate);
        Frames(1);
        Assert.Equal(1, Recorder.Journal.Count(e => e == "t.Start"));
    }

    [Fact]
    public void Objects_made_during_a_first_frame_hook_get_theirs_before_anyone_updates_again()
    {
        var parent = Recorder.Make("p");
        // The child comes into being while first-frame hooks are already running, so the engine
        // has to pick it up in the same pass.
        parent.OnStart = _ => Recorder.Make("child");
        Recorder.Journal.Clear();

        Frames(1);

        var order = Recorder.Journal.Where(e => e.EndsWith(".Start") || e.EndsWith(".Update")).ToList();
        // Both Start calls precede both Updates, so no object updates while another still waits
        // for its first frame.
        Assert.Equal(new[] { "p.Start", "child.Start", "p.Update", "child.Update" }, order);
    }

    [Fact]
    public void An_object_deactivated_right_after_creation_gets_no_first_frame_until_activated()
    {
        var recorder = Recorder.Make("r");
        // Awake and OnEnable have already run by now; only Start is still due, and it has to wait
        // for activation.
        recorder.GameObject.SetActive(false);
        Frames(3);
        Assert.DoesNotContain("r.Start", Recorder.Journal);

        recorder.GameObject.SetActive(true);
        Frames(1);

        Assert.Equal(1, Recorder.Journal.Count(e => e == "r.Start"));
        Assert.Contains("r.Update", Recorder.Journal);
    }

    [Fact]
    public void An_inactive_object_gets_its_creation_hook_when_first_activated()
    {
        var obj = new GameObject("a");
        obj.SetActive(false);
        // Adding a component to an inactive object runs no hook; Awake is held back until the
        // object is activated.
        obj.AddComponent<Recorder>();
        Assert.Empty(Recorder.Journal);

        obj.SetActive(true);

        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_parents_stop_per_frame_hooks()
    {
        var parent = new GameObject("parent");
        var child = parent.CreateChild("child");
        var recorder = Recorder.Make("c", child);
        // Gets Start out of the way so that the journal below shows only what disabling causes.
        Frames(1);
        Recorder.Journal.Clear();

        recorder.Enabled = false;
        Frames(1);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Journal);

        recorder.Enabled = true;
        parent.SetActive(false);
        // Cleared after the deactivation, so only hooks called by the frame itself would be seen.
        Recorder.Journal.Clear();
        Frames(1);
        Assert.Empty(Recorder.Journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true; it is inactive only through its parent.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var root = new GameObject("root");
        var child = root.CreateChild("child");
        var recorder = Recorder.Make("c", child);
        Frames(1);

        EngineObject.Destroy(root);
        Assert.False(root.WasDestroyed);
        Assert.False(recorder.WasDestroyed);

        Frames(1);

        Assert.True(root.WasDestroyed);
        Assert.True(child.WasDestroyed);
        Assert.True(recorder.WasDestroyed);
        Assert.True(EngineObject.IsGone(recorder));
        Assert.Equal("c.OnDestroy", Recorder.Journal[^1]);
        // A destroyed component must also vanish from searches by type.
        Assert.Empty(EngineObject.FindObjectsByType<Recorder>());
    }

    [Fact]
    public void Destroy_requested_during_update_still_lets_that_frame_finish_for_the_object()
    {
        var victim = Recorder.Make("v");
        var killer = new GameObject("k").AddComponent<Killer>();
        killer.Victim = victim.GameObject;
        Frames(1);
        // The victim still gets its LateUpdate in the frame where Killer asks for its destruction,
        // and is gone once that frame ends.
        Assert.Contains("v.LateUpdate", Recorder.Journal);
        Assert.True(victim.WasDestroyed);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Victim;

        protected override void Update() => Destroy(Victim);
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;

        protected override void Update()
        {
            // Counts before throwing, so a total of 2 after two frames proves that the failed hook
            // is called again.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        var thrower = new GameObject("t").AddComponent<Thrower>();
        // A second object shows that an exception in one behaviour does not keep the others from
        // their hooks.
        Recorder.Make("after");
        Frames(2);

        Assert.Equal(2, thrower.Updates);
        Assert.Equal(2, Recorder.Journal.Count(e => e == "after.LateUpdate"));
        var error = Captured.Entries.First(e => e.Level == LogLevel.Error);
        Assert.Contains("boom", error.Message);
        Assert.Contains(nameof(Thrower), error.StackTrace);
    }

    [Fact]
    public void Frame_runs_input_fixed_update_routines_late_render_end_in_that_order()
    {
        var order = new List<string>();
        // Stage handlers stand in for engine systems, so their place relative to the behaviour
        // hooks can be recorded.
        World.AddStageHandler(FrameStage.Input, 0, () => order.Add("input"));
        World.AddStageHandler(FrameStage.FixedStep, 0, () => order.Add("physics"));
        World.AddStageHandler(FrameStage.Render, 0, () => order.Add("render"));
        World.AddStageHandler(FrameStage.EndOfFrame, 0, () => order.Add("end"));
        var host = new GameObject("host").AddComponent<OrderProbe>();
        host.Order = order;
        // This frame runs Start, which launches the coroutines. Its entries are dropped so that
        // the next frame shows the steady order.
        Frames(1);
        order.Clear();

        Frames(1);

        Assert.Equal(new[] { "input", "fixed", "physics", "update", "routine", "late", "render", "endOfFrameRoutine", "end" }, order);
    }

    private sealed class OrderProbe : Behaviour
    {
        public List<string> Order = new();

        protected override void Start()
        {
            StartCoroutine(Loop());
            StartCoroutine(EndOfFrameLoop());
        }

        /// <summary>
        /// Yields before it records, so every entry marks a resumption in the routine stage.
        /// </summary>
        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Order.Add("routine");
            }
        }

        private System.Collections.IEnumerator EndOfFrameLoop()
        {
            yield return null;
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Order.Add("endOfFrameRoutine");
                // Returns to the routine stage of the next frame before waiting for a frame's end
                // again, which gives one entry a frame.
                yield return null;
            }
        }

        protected override void FixedUpdate() => Order.Add("fixed");

        protected override void Update() => Order.Add("update");

        protected override void LateUpdate() => Order.Add("late");
    }
}
