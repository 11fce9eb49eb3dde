using Orbelian.Framework.Messaging;

namespace Orbelian.Progression.Tasks;

/// <summary>An objective that listens to one zone message from its begin until its object is gone (nothing without a messenger).</summary>
public abstract class MessageTaskBehaviour<TMessage> : TaskBehaviour
{
    [NonSerialized] private MessageHandler<TMessage>? handler;

    protected override void OnBegin(Task owner)
    {
        if (ZoneMessenger is null) return;
        handler ??= OnMessage;
        ZoneMessenger.Subscribe(handler);
    }

    protected abstract void OnMessage(TMessage message);

    protected override void OnDestroy()
    {
        if (ZoneMessenger is not null && handler is not null) ZoneMessenger.Unsubscribe(handler);
    }
}
