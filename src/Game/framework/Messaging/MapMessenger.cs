namespace Orbelian.Framework.Messaging;

/// <summary>The zone's message hub. Channels are made on first use and kept for the life of the zone.</summary>
public sealed class MapMessenger : IMapMessenger
{
    private readonly Dictionary<Type, MessageControllerBase> messageControllers = new();
    private readonly Dictionary<MapEventId, MapEventController> mapEventControllers = new();

    public void Prepare()
    {
    }

    public void Subscribe(MapEventId id, MapEventHandler handler) => GetMapEventController(id).Add(handler);

    public void Unsubscribe(MapEventId id, MapEventHandler handler) => GetMapEventController(id).Remove(handler);

    public void Publish(MapEvent mapEvent) => GetMapEventController(mapEvent.EventId).Publish(mapEvent);

    public void Subscribe<T>(MessageHandler<T> handler) => GetMessageController<T>().Subscribe(handler);

    public void Unsubscribe<T>(MessageHandler<T> handler) => GetMessageController<T>().Unsubscribe(handler);

    public void Publish<T>(T message) => GetMessageController<T>().Publish(message);

    /// <summary>The handlers of a typed channel, or -1 when the channel was never used.</summary>
    internal int HandlerCount<T>() =>
        messageControllers.TryGetValue(typeof(T), out var controller) ? ((MessageController<T>)controller).HandlerCount : -1;

    /// <summary>The handlers of a map-event channel, or -1 when the channel was never used.</summary>
    internal int HandlerCount(MapEventId id) =>
        mapEventControllers.TryGetValue(id, out var controller) ? controller.HandlerCount : -1;

    private MessageController<T> GetMessageController<T>()
    {
        if (messageControllers.TryGetValue(typeof(T), out var existing)) return (MessageController<T>)existing;
        var made = new MessageController<T>();
        messageControllers.Add(typeof(T), made);
        return made;
    }

    private MapEventController GetMapEventController(MapEventId id)
    {
        if (mapEventControllers.TryGetValue(id, out var existing)) return existing;
        var made = new MapEventController();
        mapEventControllers.Add(id, made);
        return made;
    }
}
