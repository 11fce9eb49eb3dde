/*
 * Checks how Perform uses the signs under a task and when each sign makes its unit. A plain sign
 * makes it at once, a sign with a map event waits for that event, and a warp sign waits for the
 * player's touch. Signs that are used move under a separate inactive parent, while a waiting warp
 * sign stays under the task so that it can still be touched. The weighted tables behind random
 * signs are tested on their own as well, with fixed draws instead of chance.
 */
using System.Numerics;
using Orbelian.Engine.Physics;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Progression.Tasks;
using Orbelian.Units;
using Orbelian.Worlds.Signs;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Progression.Tasks;

/// <summary>The task's sign protocol and the unit signs: each sign once, made at once, on its event, or as the player nears.</summary>
public sealed class SignProtocolTests : TaskWorld
{
    /// <summary>
    /// Gives null as long as the sign has made no unit object.
    /// </summary>
    private static Unit? UnitOf(UnitSignBase sign) => sign.UnitObject?.GetComponent<Unit>();

    [Fact]
    public void A_warp_sign_stays_in_place_with_a_tiny_trigger_and_its_pooled_unit_comes_when_the_player_touches_it()
    {
        var task = NewTask();
        var sign = FrogSign(task, new Vector3(2f, 2f, 0f), warp: true);
        Perform(task);

        Assert.Same(task.Transform, sign.Transform.Parent);
        var trigger = sign.GetComponent<BoxCollider2D>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(new Vector2(UnitSign.WarpTriggerSize, UnitSign.WarpTriggerSize), trigger.Size);
        Assert.False(sign.UnitCreated);
        // The pool exists before the touch, so Perform has prepared it although no unit was made
        // yet.
        Assert.NotNull(Factory.PoolOf(UnitId.Frog));

        // A red crawler that is not the player touches first and must change nothing.
        sign.OnTriggerEnter2D(Factory.Create(Crawler, Vector3.Zero, UnitFaction.Red, 1)!.GameObject.AddComponent<CircleCollider2D>());
        Assert.False(sign.UnitCreated);

        var player = Factory.Create(Crawler, new Vector3(2f, 2f, 0f), UnitFaction.Red, 1)!;
        // The Id is what sets this unit apart from the crawler before it, which has the same kind
        // and faction; it must be set before the touch.
        player.Id = UnitId.Player;
        sign.OnTriggerEnter2D(player.GameObject.AddComponent<CircleCollider2D>());
        Assert.True(sign.UnitCreated);
        Assert.Equal(Task.UsedSignsName, sign.Transform.Parent!.Name);
        Frames(2);
        Assert.Single(LivingOf(UnitId.Frog));
    }

    [Fact]
    public void A_sign_on_a_map_event_never_warps_and_two_events_make_one_unit_at_the_task_level_plus_its_own()
    {
        var task = NewTask();
        // Warp and an event are both given, and the event has to win: the sign leaves the task
        // during Perform instead of staying as a trigger.
        var sign = FrogSign(task, Vector3.Zero, warp: true, eventId: "frogs");
        Perform(task);
        Assert.Equal(Task.UsedSignsName, sign.Transform.Parent!.Name);
        Assert.False(sign.UnitCreated);

        Publish("frogs");
        // The second event checks that the sign reacts once; a repeat would leave two frogs and
        // fail the Assert.Single below.
        Publish("frogs");

        Assert.True(sign.UnitCreated);
        Frames(2);
        var frog = Assert.Single(LivingOf(UnitId.Frog));
        Assert.Same(frog, UnitOf(sign));
        Assert.Equal(1, sign.GetLevel());
        Assert.Equal(-1, frog.PoolIndex);
    }

    [Fact]
    public void Each_sign_is_used_once_and_a_sign_already_used_stays_where_it_is()
    {
        var task = NewTask();
        var fresh = FrogSign(task, Vector3.Zero);
        var used = FrogSign(task, Vector3.One);
        // Marked by hand before Perform, which must then pass over it: no unit is made and its
        // parent stays the task.
        used.Used = true;

        Perform(task);

        Assert.True(fresh.UnitCreated);
        Assert.False(used.UnitCreated);
        Assert.Same(task.Transform, used.Transform.Parent);
        // The parent of used signs is inactive, which switches off the signs under it in the
        // hierarchy.
        Assert.False(fresh.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Weights 3 and 1 add up to 4: draws 0 to 2 fall in the frog's row and 3 in the bat's, while 4
    /// equals the total, lies past the last row and gives Unknown.
    /// </summary>
    public static TheoryData<int, UnitId> Draws => new() { { 0, UnitId.Frog }, { 1, UnitId.Frog }, { 2, UnitId.Frog }, { 3, UnitId.Bat }, { 4, UnitId.Unknown } };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_weighted_table_gives_the_row_a_draw_falls_in(int draw, UnitId expected)
    {
        var table = Table((UnitId.Frog, 3), (UnitId.Bat, 1)).Prepare();
        Assert.Equal(4, table.TotalWeight);
        Assert.Equal(expected, table.Pick(draw));
    }

    [Fact]
    public void An_unprepared_table_gives_its_first_row_and_one_of_zero_weights_gives_unknown()
    {
        Assert.Equal(UnitId.Frog, Table((UnitId.Frog, 3), (UnitId.Bat, 1)).Random());
        // With a total of 0 no row can hold a draw, so the result is Unknown; a null list below
        // ends the same way.
        Assert.Equal(UnitId.Unknown, Table((UnitId.Frog, 0), (UnitId.Bat, 0)).Prepare().Random());
        Assert.Equal(UnitId.Unknown, new WeightedUnitIdComposite { Probs = null }.Prepare().Random());
    }

    [Fact]
    public void A_random_sign_with_an_empty_event_id_makes_its_unit_at_once_and_one_without_rows_makes_none()
    {
        var task = NewTask();
        var withEmptyId = SignUnder<RandomUnitSign>(task, Vector3.Zero, s =>
        {
            // A single row makes the random pick certain, so the kind can be asserted.
            s.UnitIds = Table((UnitId.Frog, 1));
            s.EventReceiver = new MapEventReceiver { EventId = "" };
        });
        var empty = SignUnder<RandomUnitSign>(task, Vector3.One, s => s.UnitIds = Table((UnitId.Frog, 0)));

        Perform(task);

        Assert.True(withEmptyId.UnitCreated);
        Assert.Equal(UnitId.Frog, withEmptyId.GetUnitId());
        Assert.False(empty.UnitCreated);
        // The sign is spent even though its table gave no unit to make.
        Assert.True(empty.Used);
    }

    [Fact]
    public void A_sign_without_a_hub_subscribes_nothing_and_never_makes_its_unit()
    {
        var task = NewTask();
        var sign = FrogSign(task, Vector3.Zero, eventId: "x");
        sign.Used = true;
        // Called directly, without Perform, to pass a null messenger: the sign still reports
        // success, but the event published next finds no subscriber.
        Assert.True(sign.UseInternal(null, task));
        Publish("x");
        Assert.False(sign.UnitCreated);
    }

    /// <summary>
    /// Returns the table unprepared, so a test that relies on TotalWeight calls Prepare itself.
    /// </summary>
    private static WeightedUnitIdComposite Table(params (UnitId Id, int Weight)[] rows) =>
        new() { Probs = rows.Select(r => new WeightedUnitId { Id = r.Id, Weight = r.Weight }).ToList() };
}
