/*
 * Tests MapMessenger, which delivers messages by their class and map events by their string id.
 * Most rules hold for both kinds, so Channel hides the difference behind one set of methods and
 * theories run with typed set to true and false. Listeners write their names into a list, and the
 * tests compare that list to see who was called and in what order. The remaining tests cover
 * MapEventId comparison and the triggers that publish lists of ids.
 */
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;

namespace Orbelian.Tests.Framework;

public sealed class MessageHubTests : WorldTest
{
    private const string DoorId = "door-open";
    private readonly MapMessenger messenger = new();
    private readonly List<string> calls = new();


    private sealed class Ping;

    private sealed class Pong;

    /// <summary>
    /// Having a handler for both kinds of channel lets Channel subscribe a plain object or a
    /// component without knowing which it has.
    /// </summary>
    private interface IListener
    {
        void OnPing(Ping message);

        void OnEvent(MapEvent mapEvent);
    }

    /// <summary>Records its name when called, then runs its reaction (the re-entrant part of a case).</summary>
    private sealed class Listener(string name, List<string> calls) : IListener
    {
        public Action? Reaction;

        public void OnPing(Ping message) => Called();

        public void OnEvent(MapEvent mapEvent) => Called();

        private void Called()
        {
            // The name is recorded before the reaction runs, so a listener whose reaction throws
            // still appears in the list.
            calls.Add(name);
            Reaction?.Invoke();
        }
    }

    /// <summary>
    /// Unlike Listener, this handler's owner is an engine object, so it can be destroyed while
    /// still subscribed.
    /// </summary>
    private sealed class ListenerComponent : Behaviour, IListener
    {
        public List<string> Calls = new();

        public void OnPing(Ping message) => Calls.Add(Name);

        public void OnEvent(MapEvent mapEvent) => Calls.Add(Name);
    }

    /// <summary>The typed channel and the map-event channel, driven through one shape.</summary>
    private sealed class Channel(MapMessenger messenger, bool typed)
    {
        public void Subscribe(IListener listener)
        {
            if (typed) messenger.Subscribe<Ping>(listener.OnPing);
            else messenger.Subscribe(DoorId, listener.OnEvent);
        }

        public void Unsubscribe(IListener listener)
        {
            // This creates a new delegate, yet it matches the subscribed one because delegates are
            // equal when their target and method are.
            if (typed) messenger.Unsubscribe<Ping>(listener.OnPing);
            else messenger.Unsubscribe(DoorId, listener.OnEvent);
        }

        public void SubscribeOwnerless()
        {
            // A static method gives a delegate without a target, which is the case of a handler
            // with no owner.
            if (typed) messenger.Subscribe<Ping>(OwnerlessPing);
            else messenger.Subscribe(DoorId, OwnerlessEvent);
        }

        public void Publish()
        {
            if (typed) messenger.Publish(new Ping());
            else messenger.Publish(new MapEvent { EventId = DoorId });
        }

        public int HandlerCount => typed ? messenger.HandlerCount<Ping>() : messenger.HandlerCount(DoorId);

        /// <summary>
        /// Throwing makes a test fail if the messenger runs this handler instead of skipping it.
        /// </summary>
        private static void OwnerlessPing(Ping message) => throw new InvalidOperationException("an ownerless handler ran");

        private static void OwnerlessEvent(MapEvent mapEvent) => throw new InvalidOperationException("an ownerless handler ran");
    }

    public static TheoryData<bool> Channels => new() { true, false };

    private Channel ChannelOf(bool typed) => new(messenger, typed);

    private Listener Make(string name) => new(name, calls);

    [Theory]
    [MemberData(nameof(Channels))]
    public void Handlers_run_in_subscription_order_and_a_twice_subscribed_one_twice(bool typed)
    {
        var channel = ChannelOf(typed);
        var a = Make("a");
        channel.Subscribe(a);
        channel.Subscribe(Make("b"));
        channel.Subscribe(a);
        channel.Publish();
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        // One call removes one subscription, the earliest: from a, b, a it leaves b, a and not a,
        // b.
        channel.Unsubscribe(a);
        channel.Publish();
        Assert.Equal(["b", "a"], calls);
    }

    /// <summary>
    /// The first array lists the calls in the publication during which the change is made, the
    /// second those in the next one. In "a unsubscribes b", b is therefore still called once.
    /// </summary>
    public static TheoryData<bool, string, string[], string[]> ChangesDuringPublication()
    {
        var data = new TheoryData<bool, string, string[], string[]>();
        foreach (var typed in new[] { true, false })
        {
            data.Add(typed, "a unsubscribes itself", ["a", "b"], ["b"]);
            data.Add(typed, "a unsubscribes b", ["a", "b"], ["a"]);
            data.Add(typed, "a subscribes c", ["a", "b"], ["a", "b", "c"]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangesDuringPublication))]
    public void Changes_made_during_a_publication_count_from_the_next_one(bool typed, string change, string[] first, string[] second)
    {
        var channel = ChannelOf(typed);
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        channel.Subscribe(a);
        channel.Subscribe(b);
        // The last arm takes any other text, so a new case needs its own arm or it will silently
        // subscribe c.
        Action act = change switch
        {
            "a unsubscribes itself" => () => channel.Unsubscribe(a),
            "a unsubscribes b" => () => channel.Unsubscribe(b),
            _ => () => channel.Subscribe(c),
        };
        a.Reaction = () =>
        {
            // Clearing the reaction first makes the change happen once; otherwise the second
            // publication would repeat it.
            a.Reaction = null;
            act();
        };

        channel.Publish();
        Assert.Equal(first, calls);
        calls.Clear();
        channel.Publish();
        Assert.Equal(second, calls);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_handler_whose_owner_is_destroyed_or_missing_is_skipped_and_dropped(bool typed)
    {
        var channel = ChannelOf(typed);
        var gone = new GameObject("gone").AddComponent<ListenerComponent>();
        var alive = new GameObject("alive").AddComponent<ListenerComponent>();
        // Both components write to one list, so a single comparison shows which of them ran.
        alive.Calls = gone.Calls;
        channel.Subscribe(gone);
        channel.SubscribeOwnerless();
        channel.Subscribe(alive);
        EngineObject.Destroy(gone.GameObject);
        // The step lets the destruction complete before the publication.
        World.Step(0.016f);

        channel.Publish();

        Assert.Equal(["alive"], gone.Calls);
        // Of three subscriptions, the destroyed and the ownerless one are removed by the
        // publication, which leaves one.
        Assert.Equal(1, channel.HandlerCount);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_failing_handler_ends_the_publication_at_the_publisher_and_nothing_is_dropped(bool typed)
    {
        var channel = ChannelOf(typed);
        var failing = Make("failing");
        failing.Reaction = () => throw new InvalidOperationException("boom");
        var gone = new GameObject("gone").AddComponent<ListenerComponent>();
        channel.Subscribe(gone);
        channel.Subscribe(failing);
        channel.Subscribe(Make("after"));
        // Immediate destruction needs no world step, so the owner is already gone when the
        // publication starts.
        EngineObject.DestroyImmediate(gone.GameObject);

        Assert.Throws<InvalidOperationException>(channel.Publish);

        Assert.Equal(["failing"], calls);
        // The destroyed owner's handler is still counted: the exception leaves Publish before dead
        // handlers are removed, so a failed publication changes no subscriptions.
        Assert.Equal(3, channel.HandlerCount);
    }

    [Fact]
    public void Publishing_without_subscribers_calls_nothing_and_leaves_an_empty_channel()
    {
        messenger.Publish(new Ping());
        messenger.Publish(new MapEvent { EventId = DoorId });

        Assert.Equal(0, messenger.HandlerCount<Ping>());
        Assert.Equal(0, messenger.HandlerCount(DoorId));
        // A count of -1 means that no channel exists, as nothing was published or subscribed for
        // Pong. Publishing alone is enough to create one, hence the zeros above.
        Assert.Equal(-1, messenger.HandlerCount<Pong>());
    }

    [Fact]
    public void Each_message_class_has_its_own_channel()
    {
        var listener = Make("ping");
        messenger.Subscribe<Ping>(listener.OnPing);
        messenger.Publish(new Pong());
        Assert.Empty(calls);
        messenger.Publish(new Ping());
        Assert.Equal(["ping"], calls);
    }

    /// <summary>
    /// Case matters, and null and the empty string are different ids although both count as empty.
    /// </summary>
    [Theory]
    [InlineData("open", "open", true)]
    [InlineData("open", "Open", false)]
    [InlineData(null, null, true)]
    [InlineData(null, "", false)]
    [InlineData("", "", true)]
    public void Map_event_ids_compare_as_ordinal_strings_and_name_separate_channels(string? subscribed, string? published, bool delivered)
    {
        // The implicit conversion from string accepts null, so a null id can be subscribed to like
        // any other.
        MapEventId id = subscribed;
        Assert.Equal(delivered, id == published);
        Assert.Equal(delivered, published == id);
        Assert.Equal(delivered, id.Equals((object?)new MapEventId(published)));
        // Equal ids must have equal hash codes to find the same channel; for unequal ids nothing
        // is promised, so nothing is checked.
        if (delivered) Assert.Equal(id.GetHashCode(), new MapEventId(published).GetHashCode());

        var listener = Make("listener");
        messenger.Subscribe(id, listener.OnEvent);
        messenger.Publish(new MapEvent { EventId = published });
        Assert.Equal(delivered ? ["listener"] : [], calls);
    }

    [Fact]
    public void Map_event_id_text_forms()
    {
        Assert.Equal("null", new MapEventId(null).ToString());
        Assert.Equal("open", ((MapEventId)"open").ToString());
        Assert.True(new MapEventId(null).IsEmpty);
        Assert.True(new MapEventId("").IsEmpty);
        Assert.False(new MapEventId("open").Equals((object?)null));
        // The object overload does not convert: a boxed number is unequal even when its text would
        // match.
        Assert.False(new MapEventId("1").Equals((object)1));
    }

    [Fact]
    public void A_hostage_made_by_a_sign_during_the_event_is_rescued_only_by_the_next_event()
    {
        var hostage = Make("hostage rescued");
        var sign = Make("sign creates hostage");
        // The sign swaps its own subscription for the hostage's while the event is being
        // delivered. The hostage must wait for the next event, or one event would both create and
        // rescue it.
        sign.Reaction = () =>
        {
            messenger.Unsubscribe(DoorId, sign.OnEvent);
            messenger.Subscribe(DoorId, hostage.OnEvent);
        };
        messenger.Subscribe(DoorId, sign.OnEvent);

        messenger.Publish(new MapEvent { EventId = DoorId });
        Assert.Equal(["sign creates hostage"], calls);
        messenger.Publish(new MapEvent { EventId = DoorId });
        Assert.Equal(["sign creates hostage", "hostage rescued"], calls);
    }

    [Fact]
    public void Triggers_publish_their_ids_in_order_and_skip_empty_ones()
    {
        var published = new List<string?>();
        // The lambda captures the list and so has a target; a handler without one would be skipped
        // as ownerless.
        MapEventHandler record = e => published.Add(e.EventId.Value);
        foreach (var id in new[] { "a", "b" }) messenger.Subscribe(id, record);
        MapEventTrigger[] triggers =
        [
            new() { EventId = "a" },
            new() { EventId = "" },
            new() { EventId = "b" },
            new() { EventId = null },
            new() { EventId = "a" },
        ];

        MapEventTrigger.PublishAll(messenger, triggers);

        // The order follows the array, and "a" appears twice because two triggers carry it.
        Assert.Equal(["a", "b", "a"], published);
    }
}
