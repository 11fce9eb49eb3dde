/*
 * Builds signs as children of a task, fills in their fields, calls Prepare on the task and then
 * checks what each sign has put into the zone. The fields have to be set before Prepare, since
 * that call puts them into effect. Tests that go on to events, triggers or animation then step the
 * zone with Frames or Seconds. The last test stands apart: it uses no sign and checks a usable
 * item that runs its listener list once.
 */
using System.Numerics;
using Orbelian.Content.Items;
using Orbelian.Content.Props;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Presentation.Effects;
using Orbelian.Props;
using Orbelian.Units;
using Orbelian.Units.Model;
using Orbelian.Worlds.Items;
using Orbelian.Worlds.Signs;
using Orbelian.Worlds.Spots;
using ZoneTask = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Worlds;

/// <summary>The signs that place props and items, put into effect by a task's preparation on a headless zone.</summary>
public sealed class ObjectSignTests : ZoneWorld
{
    private readonly ZoneTask task;

    public ObjectSignTests()
    {
        PropTemplates.Register(Assets.Registry);
        task = new GameObject("Task").AddComponent<ZoneTask>();
    }

    private static GameObject Template(string prop) => Assets.TryLoad<GameObject>(PropTemplates.PathOf(prop))!;

    /// <summary>
    /// The holder hangs under the task because Prepare works on the signs below it. The position is
    /// local, and equals the world position as long as the task stays at the origin, which the map
    /// item test relies on.
    /// </summary>
    private T Sign<T>(Vector3 at) where T : TileSignBase, new()
    {
        var holder = task.GameObject.CreateChild(typeof(T).Name);
        holder.Transform.LocalPosition = at;
        return holder.AddComponent<T>();
    }

    private static MapEventTrigger[] Triggers(params string[] ids) => ids.Select(id => new MapEventTrigger { EventId = new MapEventId(id) }).ToArray();

    private static WeightedUnitIdComposite Frogs() => new() { Probs = new() { new WeightedUnitId { Id = UnitId.Frog } } };

    [Fact]
    public void Each_object_sign_places_its_object_in_its_area_under_the_task_and_hands_over_its_settings()
    {
        var destroyer = Sign<DestroyerPropSign>(new Vector3(1f, 0f, 0f));
        destroyer.Template = Template(PropTemplates.DestroyerName);
        destroyer.OnDestroyMapEvengTirggers = Triggers("broken");
        var crack = Sign<GasCrackSign>(new Vector3(2f, 0f, 0f));
        // The five timing values all differ, so a mixed-up field would show: 2 and 0.7 must reach
        // the spitter, 3, 4 and 5 the repeater of the same object.
        crack.Template = Template(PropTemplates.GasCrackName);
        (crack.delayFromTriggerEnter, crack.delayAfterFire, crack.delayBeforeRepeat, crack.repeatingInterval, crack.repeatCount) = (2f, 0.7f, 3f, 4f, 5);
        var gate = Sign<IronGatePropSign>(new Vector3(3f, 0f, 0f));
        gate.Template = Template(PropTemplates.IronGateName);
        gate.OpenGateMapEventReceiver = new MapEventReceiver { EventId = new MapEventId("open_east") };
        var loot = Sign<UsableItemSpawnerSign>(new Vector3(4f, 0f, 0f));
        loot.Template = Template(PropTemplates.LootBoxName);
        loot.UsableItems = new() { [UsableItemSpawnerPropItem.ItemType.Mimic] = 1f };
        var point = Sign<SpawningPointSign>(new Vector3(5f, 0f, 0f));
        point.PointName = "east";
        // With no template set, the sign must get through Prepare and leave GeneralObject null.
        var nothing = Sign<GeneralObjectSign>(new Vector3(6f, 0f, 0f));

        task.Prepare();

        Assert.Same(destroyer.OnDestroyMapEvengTirggers, destroyer.GeneralObject!.GetComponent<DestroyerPropItem>()!.OnDestroyMapEventTriggers);
        var spitter = crack.GeneralObject!.GetComponent<SpitterPropItem>()!;
        var repeater = crack.GeneralObject.GetComponent<RepeaterPropItem>()!;
        Assert.Equal((2f, 0.7f, 3f, 4f, 5), (spitter.delayFromTriggerEnter, spitter.delayAfterFire, repeater.DelayedStart, repeater.Interval, repeater.RepeatCount));
        var placedGate = gate.GeneralObject!;
        Assert.Same(gate.OpenGateMapEventReceiver, placedGate.GetComponent<IronGatePropItem>()!.OpenGateMapEventReceiver);
        // The one receiver is handed over twice, to the gate item and as the sole entry of the
        // MapEventProp list on the same object.
        Assert.Same(gate.OpenGateMapEventReceiver, placedGate.GetComponent<MapEventProp>()!.MapEventReceivers!.Single());
        Assert.Same(loot.UsableItems, loot.GeneralObject!.GetComponent<UsableItemSpawnerPropItem>()!.UsableItems);
        Assert.Null(point.GeneralObject);
        Assert.Null(nothing.GeneralObject);
        Assert.Equal(("east", point.Transform.Position), (((INamedSpawningPoint)point).PointName, ((INamedSpawningPoint)point).WorldPosition));
        foreach (var sign in new TileSignBase[] { destroyer, crack, gate, loot })
        {
            var placed = ((GeneralObjectSign)sign).GeneralObject!;
            Assert.Same(task.Transform, placed.Transform.Parent);
            // Bounds is measured from the sign, so the offset is compared and not the world
            // position; the object may lie anywhere inside the area.
            var offset = placed.Transform.Position - sign.Transform.Position;
            Assert.InRange(offset.X, sign.Bounds.Min.X, sign.Bounds.Max.X);
            Assert.InRange(offset.Y, sign.Bounds.Min.Y, sign.Bounds.Max.Y);
            // Once used, a sign no longer hangs directly under the task but under the object with
            // this name.
            Assert.Equal(ZoneTask.UsedSignsName, sign.Transform.Parent!.GameObject.Name);
        }

        // The gate opens on the sign's event, not on the template's own.
        Frames(1);
        ToolBox.Messenger!.Publish(new MapEvent { EventId = new MapEventId(PropTemplates.GateOpenEvent) });
        ToolBox.Messenger.Publish(new MapEvent { EventId = new MapEventId("open_east") });
        Assert.Equal(1, placedGate.GetComponent<IronGatePropItem>()!.GateCount);
    }

    /// <summary>
    /// Each row divides the count by the low end of the release range and rounds up: 5 at 2 a
    /// release is 2.5, so 3, and 1 at 3 is still 1. The high end, two more in the test, is expected
    /// to play no part.
    /// </summary>
    public static TheoryData<int, int, int> HoleRepeats => new()
    {
        // spawn count, creatures per release from, repeats
        { 3, 1, 3 },
        { 5, 2, 3 },
        { 4, 2, 2 },
        { 1, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(HoleRepeats))]
    public void An_instant_land_hole_gets_one_repeat_per_release_rounded_up(int count, int from, int repeats) =>
        Assert.Equal(repeats, InstantLandHoleSign.Repeats(count, new Vector2Int(from, from + 2)));

    /// <summary>
    /// Only the template and the creature table are set, so the count of three and the ten seconds
    /// between releases are defaults, and this test breaks if those change.
    /// </summary>
    [Fact]
    public void An_instant_land_hole_opens_on_entering_releases_three_frogs_ten_seconds_apart_from_leaving_and_leaves_its_wreck()
    {
        var sign = Sign<InstantLandHoleSign>(Vector3.Zero);
        sign.Template = Template(PropTemplates.InstantLandHoleName);
        sign.SpawnUnits = new() { Frogs() };
        task.Prepare();
        var hole = sign.GeneralObject!;
        var trigger = hole.GetComponent<TriggerProp>()!;
        // With both lists empty the trigger accepts any unit, so the red walker counts.
        trigger.allowedUnits.Clear();
        trigger.allowedFactions.Clear();
        Frames(1);
        var walker = Factory.Create(UnitId.Frog, new Vector3(2f, 0f, 0f), UnitFaction.Red, 1)!;
        Frames(1);
        var model = walker.GetComponentInChildren<UnitModel>()!.GetComponent<Collider2D>()!;
        // Counts pooled frogs only; the walker was made by Factory.Create and is not among them,
        // hence the 0 expected below.
        var frogs = () => Factory.PoolOf(UnitId.Frog)!.AcquiredCount;
        var wreck = hole.GetComponent<FxEffectComponent>()!.FxOnDestroy!;
        // The wreck waits inactive under the task and not under the hole, so destroying the hole
        // does not take it along.
        Assert.Equal((false, task.Transform), (wreck.ActiveSelf, wreck.Transform.Parent));

        trigger.OnTriggerEnter2D(model);
        Frames(2);
        Assert.True(hole.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(InstantLandHoleSign.ActivateTrigger));
        // Three seconds inside release nothing: it is leaving that starts the repeats.
        Seconds(3f);
        Assert.Equal(0, frogs());

        trigger.OnTriggerExit2D(model);
        Frames(2);
        Assert.Equal(1, frogs());
        // Counted from the first release, the checks fall at about 9.8 s, 10.2 s and 20.4 s: just
        // before the second frog, just after it and after the third.
        Seconds(9.8f);
        Assert.Equal(1, frogs());
        Seconds(0.4f);
        Assert.Equal(2, frogs());
        Seconds(10.2f);
        Assert.Equal(3, frogs());
        Frames(2);
        Assert.True(hole.WasDestroyed);
        Assert.True(wreck.ActiveSelf);
        Assert.Equal(hole.Transform.Position, wreck.Transform.Position);
    }

    [Fact]
    public void A_map_item_sign_makes_its_item_on_its_spot_at_once_or_once_on_its_event()
    {
        var chip = Assets.TryLoad<GameObject>(ItemManager.PowerUpItemPath)!;
        var atOnce = Sign<MapItemSign>(new Vector3(1f, 2f, 0f));
        atOnce.Data = new MapItemData { MapItem = chip, Level = 3 };
        // A receiver with no event id set does not wait: the item exists as soon as Prepare
        // returns.
        atOnce.EventReceiver = new MapEventReceiver();
        var onEvent = Sign<MapItemSign>(new Vector3(2f, 2f, 0f));
        onEvent.Data = new MapItemData { MapItem = chip };
        onEvent.EventReceiver = new MapEventReceiver { EventId = new MapEventId("drop") };
        var empty = Sign<MapItemSign>(new Vector3(3f, 2f, 0f));

        task.Prepare();
        Assert.Equal((new Vector3(1f, 2f, 0f), 3), (atOnce.Item!.Transform.Position, atOnce.Item.Level));
        Assert.Null(onEvent.Item);
        // The event goes out twice, yet the sign answers once: the total of 2 items below is this
        // one and the one made at once.
        for (var i = 0; i < 2; i++) ToolBox.Messenger!.Publish(new MapEvent { EventId = new MapEventId("drop") });
        Frames(1);

        Assert.Equal(new Vector3(2f, 2f, 0f), onEvent.Item!.Transform.Position);
        Assert.Null(empty.Item);
        Assert.Equal(2, EngineObject.FindObjectsByType<WeaponPowerUpMapItem>().Count);
    }

    [Fact]
    public void A_beacon_sign_keeps_only_an_object_with_a_beacon_and_the_box_variant_also_wants_a_box()
    {
        var beacon = Sign<BeaconPropSign>(Vector3.Zero);
        beacon.MapEventPropSource = Template(PropTemplates.BeaconName);
        beacon.OnEnterMapEventTriggers = Triggers("here");
        var wrong = Sign<BeaconPropSign>(Vector3.One);
        // A crate has no beacon component, so this sign must keep nothing; the search for
        // HittableProp below shows that no crate is left behind.
        wrong.MapEventPropSource = Template(PropTemplates.CrateName);
        var boxed = Sign<MapEventPropItemSign>(new Vector3(2f, 0f, 0f));
        boxed.MapEventPropSource = Template(PropTemplates.BeaconName);
        boxed.BoxCollider2D = boxed.GameObject.AddComponent<BoxCollider2D>();
        boxed.BoxCollider2D.Size = new Vector2(0.5f, 0.25f);
        boxed.BoxCollider2D.Offset = new Vector2(0.1f, 0f);
        // This source has the beacon component but no box, so the box variant must refuse it. It
        // stands in the scene itself and is filtered out of the results below.
        var bare = new GameObject("bare beacon");
        bare.AddComponent<MapEventPropItem>();
        var unboxed = Sign<MapEventPropItemSign>(new Vector3(3f, 0f, 0f));
        unboxed.MapEventPropSource = bare;

        task.Prepare();
        Frames(1);

        var beacons = EngineObject.FindObjectsByType<MapEventPropItem>().Where(b => b.GameObject != bare).ToList();
        Assert.Equal(2, beacons.Count);
        Assert.Contains(beacons, b => ReferenceEquals(b.OnEnterMapEventTriggers, beacon.OnEnterMapEventTriggers));
        Assert.Empty(EngineObject.FindObjectsByType<HittableProp>());
        // The boxed sign's beacon is the one at x = 2; the plain one is at 0.
        var box = beacons.Single(b => b.Transform.Position.X > 1.5f).GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(0.5f, 0.25f), new Vector2(0.1f, 0f)), (box.Size, box.Offset));
    }

    [Fact]
    public void A_delegate_item_calls_its_list_on_the_first_use_only()
    {
        // The listener refers to its action by name, so the action has to be registered under that
        // name before the item is used.
        BindableActions.Register<Counter>("Counter.Add", static c => c.Count++);
        var item = new GameObject("item").AddComponent<DelegateUsableItem>();
        var counter = item.GameObject.AddComponent<Counter>();
        item.OnUse.AddPersistentListener(counter, "Counter.Add", ListenerArgument.None);
        var user = Factory.Create(UnitId.Frog, Vector3.Zero, UnitFaction.Red, 1)!;

        item.Use(user);
        item.Use(user);

        Assert.Equal((true, 1), (item.Used, counter.Count));
    }

    private sealed class Counter : Behaviour
    {
        public int Count;
    }
}
