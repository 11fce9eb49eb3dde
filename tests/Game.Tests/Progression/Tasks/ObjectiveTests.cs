/*
 * Drives a task's objectives through a visit and checks what stops the task, what the panels show
 * and how often the saved game is written. A typical test builds definitions, passes them to
 * NewTask, adds signs or units and calls Perform; deaths, elapsed frames or published map events
 * then move the objective on. Units made by signs are looked up only after some frames, because
 * LivingOf skips units that have not started. The factory, messenger, store and panels come from
 * the TaskWorld base and are shared by the steps of one test.
 */
using System.Numerics;
using Orbelian.Framework.Messaging;
using Orbelian.Progression.Tasks;
using Orbelian.Units;
using Orbelian.Worlds.Signs;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Progression.Tasks;

/// <summary>The objective kinds and the task around them, on the real loop with real frogs.</summary>
public sealed class ObjectiveTests : TaskWorld
{
    /// <summary>
    /// Only the frog gets an entry in KillCount, so a unit of another kind has no number of its own
    /// to reduce.
    /// </summary>
    private static KillUnitTaskData KillFrogs(int count, string description = "개구리를 잡으세요") =>
        new() { Description = description, KillCount = new() { [UnitId.Frog] = count } };

    [Fact]
    public void Kill_frog_2_completes_at_the_second_frog_other_kinds_change_nothing_and_the_end_writes_once()
    {
        var task = NewTask(KillFrogs(2));
        // Three frogs for a goal of two: the spare one is still alive after the end and can die
        // then.
        for (var i = 0; i < 3; i++) FrogSign(task, new Vector3(i, 0f, 0f));
        Perform(task);
        Frames(2);
        var frogs = LivingOf(UnitId.Frog);
        var crawler = Factory.Create(Crawler, new Vector3(5f, 5f, 0f), UnitFaction.Blue, 1)!;
        Frames(2);
        // The baseline is read after Perform and the first frames, so writes made while starting
        // do not count as the end's write.
        var writes = Writes;

        Die(frogs[0]);
        // This death comes between the two frogs on purpose: a counter that ignored the kind would
        // reach 2 here and stop the task too early.
        Die(crawler);
        Assert.False(task.Stopped);
        Die(frogs[1]);

        Assert.True(task.Stopped);
        Assert.Equal(new[] { Task.ClearedText, "00:00" }, PanelLines);
        Assert.Equal(writes + 1, Writes);
        // A kill after the end must neither record the visit again nor write the store a second
        // time.
        Die(frogs[2]);
        Assert.Equal(writes + 1, Writes);
        Assert.Equal(1, Orbelian.Data.Saving.Account.Instance.TotalClearedZone);
    }

    [Fact]
    public void Definitions_are_copied_per_task_so_a_second_visit_counts_from_the_authored_numbers()
    {
        var template = Orbelian.Engine.Core.GameObject.CreateTemplate("Task-template");
        var authored = KillFrogs(2);
        template.AddComponent<Task>().TaskDatas = new List<TaskData> { authored };

        var first = Orbelian.Engine.Core.EngineObject.Instantiate(template).GetComponent<Task>()!;
        var second = Orbelian.Engine.Core.EngineObject.Instantiate(template).GetComponent<Task>()!;
        var copy = (KillUnitTaskData)first.TaskDatas![0];
        // Zeroing the first task's number exposes sharing: if the dictionary were common to the
        // copies, the authored definition and the second task would read 0 as well.
        copy.KillCount[UnitId.Frog] = 0;

        // Different objects alone prove little, since a shallow copy could still share KillCount;
        // the two checks of the number 2 cover that.
        Assert.NotSame(authored, copy);
        Assert.Equal(2, authored.KillCount[UnitId.Frog]);
        Assert.Equal(2, ((KillUnitTaskData)second.TaskDatas![0]).KillCount[UnitId.Frog]);
    }

    [Fact]
    public void Kill_all_ends_at_the_last_enemy_in_play_whatever_older_units_red_deaths_or_waiting_warp_signs_say()
    {
        var task = NewTask(new KillUnitTaskData { Description = "모두 처치", KillAllEnemies = true });
        // Made before Perform, so it is older than the objective; a and b are made after it.
        var older = Factory.Create(Crawler, new Vector3(9f, 9f, 0f), UnitFaction.Blue, 1)!;
        var warp = FrogSign(task, new Vector3(20f, 20f, 0f), warp: true);
        Frames(2);
        Perform(task);
        var a = Factory.Create(Crawler, new Vector3(1f, 0f, 0f), UnitFaction.Blue, 1)!;
        var b = Factory.Create(Crawler, new Vector3(2f, 0f, 0f), UnitFaction.Blue, 1)!;
        var red = Factory.Create(Crawler, new Vector3(3f, 0f, 0f), UnitFaction.Red, 1)!;
        Frames(2);

        Die(older);
        Assert.False(task.Stopped, "an enemy older than the objective ended it while two lived");
        // Red is not the enemy side here, so this death must leave the two blue crawlers still to
        // be killed.
        Die(red);
        Die(a);
        Assert.False(task.Stopped, "it ended while an enemy lived");
        // No blue crawler is left now, but the warp sign's frog has not been made yet, and that
        // alone must keep the task open.
        Die(b);
        Assert.False(task.Stopped, "it ended while a warp sign still waited for the player");

        // Makes the frog directly, without a player touching the sign; from here the frog is the
        // last enemy.
        warp.CreatePreparedUnit();
        Frames(2);
        Assert.False(task.Stopped);
        // Single also checks that the sign made exactly one frog, as it throws on none or several.
        Die(LivingOf(UnitId.Frog).Single());
        Assert.True(task.Stopped);
    }

    [Fact]
    public void Kill_all_does_not_wait_for_pooled_units_that_nothing_placed()
    {
        var task = NewTask(new KillUnitTaskData { KillAllEnemies = true });
        Factory.AddToPool(UnitId.Frog, 10);
        Perform(task);
        var placed = new List<Unit>();
        // Five of the ten pooled frogs are placed. If the other five counted as living enemies,
        // the task would still be open after the loop below.
        for (var i = 0; i < 5; i++) placed.Add(Factory.GetFromPool(UnitId.Frog, new Vector3(i, 0f, 0f), UnitFaction.Blue, 1)!);
        Frames(2);

        foreach (var frog in placed) Die(frog);

        Assert.True(task.Stopped);
    }

    /// <summary>
    /// A limit of 2.5 is passed at the third whole second, so the end is expected at 3 after two
    /// posts; a limit of 0 ends at once with no time posted.
    /// </summary>
    [Theory]
    [InlineData(2.5f, new[] { "00:02", "00:01" }, 3f)]
    [InlineData(0f, new string[0], 0f)]
    public void A_time_limit_posts_the_remaining_seconds_and_completes_at_the_first_whole_second_past_it(float limit, string[] posts, float endsAt)
    {
        var task = NewTask(new TimeLimitTaskData { Description = "버티세요", Time = limit });
        Perform(task);
        var elapsed = 0f;
        // The cap of 10 seconds turns a limit that never ends into a failed assertion instead of a
        // hanging test.
        while (!task.Stopped && elapsed < 10f)
        {
            Frames(1);
            elapsed += Frame;
        }

        Assert.True(task.Stopped);
        // Each one-second wait ends on the first frame at or past its second.
        Assert.InRange(elapsed, endsAt - Frame, endsAt + 3 * Frame);
        // One null follows the posted times, and it is the only post when the limit is 0.
        Assert.Equal(posts.Cast<string?>().Append(null), TopPosts);
    }

    [Fact]
    public void A_time_limit_that_destroys_all_enemies_kills_the_blue_units_and_leaves_the_red_ones()
    {
        var task = NewTask(new TimeLimitTaskData { Time = 1f, DestroyAllEnemies = true });
        var blue = Factory.Create(Crawler, new Vector3(1f, 0f, 0f), UnitFaction.Blue, 1)!;
        // The red crawler is the control: it is identical but for its place and faction, so its
        // survival shows that the faction decides.
        var red = Factory.Create(Crawler, new Vector3(2f, 0f, 0f), UnitFaction.Red, 1)!;
        Frames(2);
        Perform(task);

        Assert.True(Until(() => task.Stopped, 2f));
        Frames(2);
        Assert.True(blue.IsDestroyed);
        Assert.False(red.IsDestroyed);
    }

    [Fact]
    public void A_trigger_without_receivers_clears_in_the_preparation_and_the_panel_keeps_the_clear_over_its_text()
    {
        // With neither a complete nor a fail receiver there is nothing to wait for, so the task is
        // already stopped when Perform returns and no frame is run before the checks.
        var task = NewTask(new TriggerTaskData { Description = "신호를 기다리세요" });

        Perform(task);

        Assert.True(task.Stopped);
        // Guards the order of the panel's texts: a description written after the clear would
        // replace it.
        Assert.Equal(Task.ClearedText, PanelLines[0]);
        Assert.Equal("테스트 구역", Panel.TaskName!.Value);
        // No wait before the warp-out: it ends, asking for the lobby, 3.3 seconds later.
        var frames = 0;
        // The loop also ends if WarpOut is null, but then frames stays 0 and the range check below
        // fails; 500 frames is the cap against a hang.
        while (task.WarpOut is { IsDone: false } && frames < 500)
        {
            Frames(1);
            frames++;
        }
        Assert.InRange(frames * Frame, 3.3f - Frame, 3.3f + 3 * Frame);
    }

    [Fact]
    public void A_current_trigger_that_fails_fails_the_visit_and_one_not_current_only_logs()
    {
        var notCurrent = new TriggerTaskData { FailEventReceiver = new MapEventReceiver { EventId = "early_fail" } };
        var current = new TriggerTaskData
        {
            CompleteEventReceiver = new MapEventReceiver { EventId = "done" },
            FailEventReceiver = new MapEventReceiver { EventId = "lost" },
        };
        // The order matters: the later definition becomes the current one, so only the failure of
        // the second may end the visit.
        var task = NewTask(notCurrent, current);
        Perform(task);
        var writes = Writes;

        Publish("early_fail");
        Assert.False(task.Stopped);
        Assert.Contains(Captured.Entries, e => e.Message.StartsWith("TaskFailed. type=TriggerTaskBehaviour", StringComparison.Ordinal));

        Publish("lost");
        Assert.True(task.Stopped);
        // A failed visit is written once too, although the zone's history must not show it as
        // cleared.
        Assert.Equal(writes + 1, Writes);
        Assert.False(Orbelian.Data.Saving.PlanetZoneHistoryManager.Instance.GetZone(Planet, ZoneName)!.Cleared);
        // The completion arrives after the failure and must not turn it into a clear or cause
        // another write.
        Publish("done");
        Assert.Equal(writes + 1, Writes);
    }

    [Fact]
    public void With_two_definitions_the_second_is_current_its_start_and_text_win_and_only_its_completion_clears()
    {
        var first = new TriggerTaskData { Description = "첫째", CompleteEventReceiver = new MapEventReceiver { EventId = "one" } };
        var second = new TriggerTaskData { Description = "둘째", CompleteEventReceiver = new MapEventReceiver { EventId = "two" } };
        var task = NewTask(first, second);
        // Set before Perform and compared after it: neither definition gives a start, so the
        // task's own has to survive.
        task.StartPosition = new Vector3(1f, 2f, 0f);

        Perform(task);
        Assert.Equal("둘째", PanelLines.Single());
        Assert.Equal(new Vector3(1f, 2f, 0f), task.StartPosition);

        Publish("one");
        Assert.False(task.Stopped);
        Publish("two");
        Assert.True(task.Stopped);
    }

    [Fact]
    public void A_definition_on_a_map_event_makes_its_objective_once_when_the_event_arrives()
    {
        var later = new TriggerTaskData
        {
            Description = "나중에",
            EventReceiver = new MapEventReceiver { EventId = "start_later" },
            CompleteEventReceiver = new MapEventReceiver { EventId = "finish" },
        };
        // The event "never" is not published, so the first objective stays open and cannot end the
        // task before the later one is made.
        var task = NewTask(new TriggerTaskData { Description = "먼저", CompleteEventReceiver = new MapEventReceiver { EventId = "never" } }, later);
        Perform(task);
        Assert.Equal("먼저", PanelLines.Single());

        Publish("start_later");
        // The repeated event must not add a second behaviour; the Assert.Single below fails if it
        // does.
        Publish("start_later");
        Assert.Equal("나중에", PanelLines.Single());
        Assert.Single(task.GetComponentsInChildren<TriggerTaskBehaviour>(), b => b.Description == "나중에");
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds, shown as 02:05 without the hour; 187 is 3
    /// * 60 + 7, shown as 03:07.
    /// </summary>
    [Theory]
    [InlineData(3725f, "02:05")]
    [InlineData(187f, "03:07")]
    [InlineData(0f, "00:00")]
    public void The_play_time_shows_minutes_and_seconds_and_drops_the_hours(float seconds, string shown) =>
        Assert.Equal(shown, Task.FormatPlayTime(seconds));

    [Fact]
    public void Three_land_hole_signs_and_a_data_definition_complete_on_the_third_close_of_any_hole()
    {
        var task = NewTask(new BlockLandHoleTaskData { Description = "구멍을 막으세요" });
        var signs = new List<LandHoleSign>();
        for (var i = 0; i < 3; i++)
        {
            signs.Add(SignUnder<LandHoleSign>(task, new Vector3(i, 0f, 0f), s =>
            {
                // Kind, faction and warp are set to values the sign must override: the checks
                // below expect blue land holes, made without waiting for a player.
                s.UnitId = UnitId.Frog;
                s.Faction = UnitFaction.Red;
                s.Warp = true;
            }));
        }
        Perform(task);
        Frames(2);

        Assert.All(signs, s => Assert.True(s.UnitCreated));
        Assert.Equal(3, LivingOf(UnitId.LandHole).Count(u => u.Faction == UnitFaction.Blue));
        for (var i = 0; i < 2; i++) Orbelian.Maps.ToolBox.Messenger!.Publish(new Orbelian.Creatures.LandHole.LandHoleOnCloseEvent(i));
        Assert.False(task.Stopped);
        // The numbers published are 0, 1 and 3, so the objective has to count closes and cannot
        // depend on consecutive numbers.
        Orbelian.Maps.ToolBox.Messenger!.Publish(new Orbelian.Creatures.LandHole.LandHoleOnCloseEvent(3));
        Assert.True(task.Stopped);
    }
}
