/*
 * Runs command chains frame by frame, once through a performed objective and otherwise as shared
 * routines, and checks when and in what order the commands act. Record, a command that logs its
 * start and end, makes the order visible.
 */
using System.Collections;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Progression.Tasks;

namespace Orbelian.Tests.Progression.Tasks;

/// <summary>Authored command chains: each command to its end before the next, chains one after the other.</summary>
public sealed class MapCommandTests : TaskWorld
{
    private static CommandChain Chain(params ICommand[] commands) => new() { Commands = commands.ToList() };

    private static TriggerMapEventCommand PublishOf(string id) => new() { Trigger = new MapEventTrigger { EventId = id } };

    [Fact]
    public void A_begin_chain_of_a_half_second_shake_then_an_event_publishes_it_half_a_second_after_the_objective_begins()
    {
        var heard = new List<float>();
        var clock = 0f;
        Orbelian.Maps.ToolBox.Messenger!.Subscribe(new MapEventId("E"), _ => heard.Add(clock));
        // Waits for an event that is not published here, so the objective stays open while its
        // begin chain runs.
        var data = new TriggerTaskData { CompleteEventReceiver = new MapEventReceiver { EventId = "never" } };
        data.CommandInvoker!.BeginCommands!.Add(Chain(new ShakeCameraCommand { ShakeTime = 0.5f, Intensity = 1f }, PublishOf("E")));
        var task = NewTask(data);

        Perform(task);
        for (var i = 0; i < 60; i++)
        {
            Frames(1);
            clock += Frame;
        }

        var at = Assert.Single(heard);
        // The tolerance is one frame early and two late, since the clock moves only after a frame
        // has run.
        Assert.InRange(at, 0.5f - Frame, 0.5f + 2 * Frame);
        // The invoker is dropped from the data once its begin chains have been performed.
        Assert.Null(data.CommandInvoker);
    }

    [Fact]
    public void Two_chains_run_strictly_one_after_the_other()
    {
        var order = new List<string>();
        // The last chain has no command list at all and must be passed over without stopping the
        // routine.
        var invoker = new TaskCommandInvoker
        {
            BeginCommands = new List<CommandChain>
            {
                Chain(new Record(order, "a1", 3), new Record(order, "a2", 1)),
                Chain(new Record(order, "b1", 1)),
                new CommandChain { Commands = null },
            },
        };
        var routine = Orbelian.Engine.Core.Routines.RunShared(invoker.Begin());
        // The routine runs up to its first yield as soon as it is started, before any frame
        // passes.
        Assert.Equal(new[] { "a1 start" }, order);
        Frames(10);

        Assert.Equal(new[] { "a1 start", "a1 end", "a2 start", "a2 end", "b1 start", "b1 end" }, order);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_trigger_command_without_an_id_publishes_nothing()
    {
        var heard = 0;
        Orbelian.Maps.ToolBox.Messenger!.Subscribe(new MapEventId(""), _ => heard++);
        Orbelian.Engine.Core.Routines.RunShared(Chain(new TriggerMapEventCommand(), PublishOf("")).Execute());
        Frames(3);
        Assert.Equal(0, heard);
    }

    /// <summary>
    /// Yields once per frame asked for, so "end" is logged only if the chain carries the command
    /// through to its finish.
    /// </summary>
    private sealed class Record(List<string> order, string name, int frames) : ICommand
    {
        public IEnumerator Execute()
        {
            order.Add(name + " start");
            for (var i = 0; i < frames; i++) yield return null;
            order.Add(name + " end");
        }
    }
}
