/*
 * Exercises ListenerList, which calls two kinds of listener: authored entries, stored as a target
 * plus an action name, and run-time listeners, which are plain delegates. Names are resolved
 * through BindableActions by target type and argument types, so the static constructor registers
 * the actions before any test runs. Receivers append a line to Calls for what reaches them, and
 * the tests compare that list to prove both who was called and in which order. The world from
 * HeadlessWorld supplies the game objects and the stepping that some tests need.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Engine.Logging;
using Orbelian.Tests.Shared;

namespace Orbelian.Engine.Tests.Events;

public sealed class ListenerListTests : HeadlessWorld
{
    // A prop-like list passing a unit, the prop's object and a distance.
    [Serializable]
    private sealed class TriggerEvent : ListenerList<string, GameObject, float>
    {
    }

    [Serializable]
    private sealed class PingEvent : ListenerList<int>
    {
    }

    /// <summary>
    /// Left unsealed because LoudReceiver derives from it to test the lookup through a base type.
    /// </summary>
    private class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
    }

    private sealed class LoudReceiver : Receiver
    {
    }

    /// <summary>
    /// Holds two lists of different argument shapes, so the template test can switch off an entry
    /// in one and still see the other deliver.
    /// </summary>
    private sealed class Sender : Behaviour
    {
        public PingEvent OnPing = new();
        public ListenerList OnDone = new();
    }

    /// <summary>
    /// Runs once for the class, while xUnit builds a new instance for each test; in an instance
    /// constructor the registrations would be repeated.
    /// </summary>
    static ListenerListTests()
    {
        // "Enter" is registered twice with different parameters, so a name alone does not pick an
        // action; the argument types decide. Invariant formatting keeps 2.5 from turning into
        // "2,5" under another culture.
        BindableActions.Register<Receiver, string, GameObject, float>("Enter", (r, unit, prop, distance) => r.Calls.Add(FormattableString.Invariant($"enter {unit} {prop.Name} {distance}")));
        BindableActions.Register<Receiver>("Enter", r => r.Calls.Add("enter without arguments"));
        BindableActions.Register<Receiver, float>("Spawn", (r, distance) => r.Calls.Add(FormattableString.Invariant($"spawn {distance}")));
        BindableActions.Register<Receiver, int>("Ping", (r, n) => r.Calls.Add($"ping {n}"));
        BindableActions.Register<Receiver>("Done", r => r.Calls.Add("done"));
        BindableActions.Register<Receiver>("Fail", _ => throw new InvalidOperationException("listener broke"));
    }

    private static Receiver NewReceiver(string name = "receiver") => new GameObject(name).AddComponent<Receiver>();

    [Fact]
    public void Authored_entries_run_in_order_then_run_time_listeners()
    {
        var receiver = NewReceiver();
        var prop = new GameObject("prop");
        var list = new TriggerEvent();
        // An entry without its own argument passes on what Invoke was given. ListenerArgument.Of
        // replaces that with a fixed value, and ListenerArgument.None picks the action without
        // parameters, as the first three lines of the expected list show.
        list.AddPersistentListener(receiver, "Enter");
        list.AddPersistentListener(receiver, "Spawn", ListenerArgument.Of(2.5f));
        list.AddPersistentListener(receiver, "Enter", ListenerArgument.None);
        list.AddListener((unit, _, _) => receiver.Calls.Add($"runtime {unit}"));

        list.Invoke("player", prop, 0f);

        Assert.Equal(new[] { "enter player prop 0", "spawn 2.5", "enter without arguments", "runtime player" }, receiver.Calls);
        // Only authored entries are counted: four listeners ran, but the count is 3.
        Assert.Equal(3, list.PersistentListenerCount);
    }

    [Fact]
    public void Switching_one_authored_entry_off_skips_only_that_entry()
    {
        var receiver = NewReceiver();
        var list = new ListenerList();
        list.AddPersistentListener(receiver, "Done");
        list.AddPersistentListener(receiver, "Enter");
        // Indexes follow the order of adding, so 0 is "Done". The entry stays in the list when
        // off, which is why the count below is still 2.
        list.SetPersistentListenerState(0, ListenerState.Off);

        list.Invoke();

        Assert.Equal(new[] { "enter without arguments" }, receiver.Calls);
        Assert.Equal(2, list.PersistentListenerCount);
        Assert.Equal(ListenerState.Off, list.GetPersistentListenerState(0));
    }

    /// <summary>
    /// Index 0 is out of range here too, because the list has no entries.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(5)]
    public void Switching_an_entry_that_does_not_exist_is_logged_and_harmless(int index)
    {
        using var log = new CaptureLogSink();
        var list = new ListenerList();
        list.SetPersistentListenerState(index, ListenerState.Off);
        list.Invoke();
        Assert.True(log.Contains(LogLevel.Warning, $"no authored entry {index}"));
    }

    [Fact]
    public void Run_time_listeners_are_added_removed_and_cleared_without_touching_authored_entries()
    {
        var receiver = NewReceiver();
        var list = new PingEvent();
        list.AddPersistentListener(receiver, "Ping");
        var heard = new List<int>();
        Action<int> listener = heard.Add;
        list.AddListener(listener);
        // The same delegate is held twice and RemoveListener takes out one of them: Invoke(1) is
        // heard twice, Invoke(2) once and Invoke(3) not at all.
        list.AddListener(listener);
        list.Invoke(1);
        list.RemoveListener(listener);
        list.Invoke(2);
        list.RemoveAllListeners();
        list.Invoke(3);

        Assert.Equal(new[] { 1, 1, 2 }, heard);
        Assert.Equal(new[] { "ping 1", "ping 2", "ping 3" }, receiver.Calls);
    }

    [Fact]
    public void A_listener_added_during_a_call_is_first_called_by_the_next_call()
    {
        var list = new PingEvent();
        var heard = new List<string>();
        list.AddListener(n =>
        {
            heard.Add($"first {n}");
            // The guard adds the late listener during the first call only. It must miss the call
            // in progress, so a list changed while it is being invoked neither breaks the loop nor
            // grows it.
            if (n == 1) list.AddListener(m => heard.Add($"late {m}"));
        });
        list.Invoke(1);
        list.Invoke(2);
        Assert.Equal(new[] { "first 1", "first 2", "late 2" }, heard);
    }

    /// <summary>
    /// Both kinds of listener get a failing member followed by a working one, so an exception has
    /// to be caught per listener; one catch around the whole call would lose "done" or "after".
    /// </summary>
    [Fact]
    public void A_failing_entry_is_logged_and_the_rest_still_run()
    {
        using var log = new CaptureLogSink();
        var receiver = NewReceiver();
        var list = new ListenerList();
        list.AddPersistentListener(receiver, "Fail");
        list.AddPersistentListener(receiver, "Done");
        list.AddListener(() => throw new InvalidOperationException("runtime broke"));
        list.AddListener(() => receiver.Calls.Add("after"));

        list.Invoke();

        Assert.Equal(new[] { "done", "after" }, receiver.Calls);
        Assert.True(log.Contains(LogLevel.Error, "listener broke"));
        Assert.True(log.Contains(LogLevel.Error, "runtime broke"));
    }

    [Fact]
    public void An_action_that_is_not_registered_is_warned_about_once_and_skipped()
    {
        using var log = new CaptureLogSink();
        var receiver = NewReceiver();
        var list = new PingEvent();
        list.AddPersistentListener(receiver, "Teleport");
        // "Done" is registered without parameters only, so a string argument asks for a signature
        // that does not exist.
        list.AddPersistentListener(receiver, "Done", ListenerArgument.Of("wrong kind of argument"));
        list.AddPersistentListener(receiver, "Ping");

        list.Invoke(7);
        // The second call proves that the warning is not repeated: each message below must occur
        // exactly once. The types named come from the list for "Teleport" (Int32) and from the
        // fixed argument for "Done" (String).
        list.Invoke(8);

        Assert.Equal(new[] { "ping 7", "ping 8" }, receiver.Calls);
        Assert.Single(log.Entries, e => e.Message.Contains("\"Teleport\" for Receiver taking (Int32)"));
        Assert.Single(log.Entries, e => e.Message.Contains("\"Done\" for Receiver taking (String)"));
    }

    [Fact]
    public void An_action_registered_for_a_base_type_serves_a_subclass_target()
    {
        var loud = new GameObject("loud").AddComponent<LoudReceiver>();
        var list = new ListenerList();
        // No action is registered for LoudReceiver itself, so the lookup has to go on to Receiver.
        list.AddPersistentListener(loud, "Done");
        list.Invoke();
        Assert.Equal(new[] { "done" }, loud.Calls);
    }

    [Fact]
    public void Entries_whose_target_was_destroyed_are_skipped()
    {
        var gone = NewReceiver("gone");
        var kept = NewReceiver("kept");
        var list = new ListenerList();
        list.AddPersistentListener(gone, "Done");
        list.AddPersistentListener(kept, "Done");
        EngineObject.Destroy(gone.GameObject);
        // The step lets the destruction run its course before the call. The C# object can still be
        // read afterwards, which is how its Calls are checked.
        World.Step(0.02f);

        list.Invoke();

        Assert.Empty(gone.Calls);
        Assert.Equal(new[] { "done" }, kept.Calls);
    }

    [Fact]
    public void An_instance_of_a_template_gets_its_own_authored_entries_pointing_into_the_instance()
    {
        var template = GameObject.CreateTemplate("prop");
        var sender = template.AddComponent<Sender>();
        var templateReceiver = template.CreateChild("light").AddComponent<Receiver>();
        sender.OnPing.AddPersistentListener(templateReceiver, "Ping");
        sender.OnDone.AddPersistentListener(templateReceiver, "Done");
        // A run-time listener belongs to the template's list alone. Had it been copied, the
        // instance's Invoke(4) would write to templateReceiver.Calls, which must stay empty.
        sender.OnPing.AddListener(_ => templateReceiver.Calls.Add("template runtime"));

        var instance = EngineObject.Instantiate(template, parent: null, worldPositionStays: false);
        var instanceSender = instance.GetComponent<Sender>()!;
        var instanceReceiver = instance.Transform.GetChild(0).GameObject.GetComponent<Receiver>()!;

        Assert.NotSame(sender.OnPing, instanceSender.OnPing);
        // The authored target is remapped from the template's child to the matching child of the
        // instance.
        Assert.Same(instanceReceiver, instanceSender.OnPing.GetPersistentTarget(0));
        Assert.Equal("Ping", instanceSender.OnPing.GetPersistentActionName(0));

        // Switching the entry off in the instance must not reach the template, whose state is
        // checked last. With it off, Invoke(4) adds nothing and only "done" remains.
        instanceSender.OnPing.SetPersistentListenerState(0, ListenerState.Off);
        instanceSender.OnDone.Invoke();
        instanceSender.OnPing.Invoke(4);
        Assert.Equal(new[] { "done" }, instanceReceiver.Calls);
        Assert.Empty(templateReceiver.Calls);
        Assert.Equal(ListenerState.On, sender.OnPing.GetPersistentListenerState(0));
    }
}
