namespace Orbelian.Framework.Messaging;

/// <summary>The channel of one map-event id.</summary>
public sealed class MapEventController
{
    private readonly OwnedHandlerList<MapEventHandler, MapEvent> eventHandlers = new(static (handler, mapEvent) => handler(mapEvent));

    internal int HandlerCount => eventHandlers.Count;

    /// <summary>Appends the handler; a handler added twice runs twice.</summary>
    public void Add(MapEventHandler handler) => eventHandlers.Add(handler);

    /// <summary>Removes the first equal handler; nothing happens when none is subscribed.</summary>
    public void Remove(MapEventHandler handler) => eventHandlers.Remove(handler);

    public void Publish(MapEvent mapEvent) => eventHandlers.Publish(mapEvent);
}
