namespace Orbelian.Framework.Messaging;

/// <summary>The channel of one zone-message class.</summary>
public sealed class MessageController<T> : MessageControllerBase
{
    private readonly OwnedHandlerList<MessageHandler<T>, T> messageHandlers = new(static (handler, message) => handler(message));

    internal int HandlerCount => messageHandlers.Count;

    /// <summary>Appends the handler; a handler subscribed twice runs twice.</summary>
    public void Subscribe(MessageHandler<T> handler) => messageHandlers.Add(handler);

    /// <summary>Removes the first equal handler; nothing happens when none is subscribed.</summary>
    public void Unsubscribe(MessageHandler<T> handler) => messageHandlers.Remove(handler);

    public void Publish(T message) => messageHandlers.Publish(message);
}
