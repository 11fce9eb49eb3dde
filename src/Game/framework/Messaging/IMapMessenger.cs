namespace Orbelian.Framework.Messaging;

/// <summary>
/// The zone's message hub: typed channels, one per message class, and map-event channels, one per id.
/// Handlers run in subscription order on the publishing call.
/// </summary>
public interface IMapMessenger
{
    void Prepare();

    void Subscribe(MapEventId id, MapEventHandler handler);

    void Unsubscribe(MapEventId id, MapEventHandler handler);

    void Publish(MapEvent mapEvent);

    void Subscribe<T>(MessageHandler<T> handler);

    void Unsubscribe<T>(MessageHandler<T> handler);

    void Publish<T>(T message);
}
