/*
 * Start subscribes one handler to the event id of each non-null receiver, the handler passes each
 * event unchanged to the listener list, where IronGatePropItem adds OpenGate from code, and
 * OnDestroy walks the same receivers to unsubscribe.
 */
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;

namespace Orbelian.Props;

/// <summary>Turns the zone's map events it waits for into calls of its listener list.</summary>
public sealed class MapEventProp : Behaviour
{
    public MapEventReceiver[]? MapEventReceivers;
    public OnMapEvent onMapEventListeners = new();

    [NonSerialized] private MapEventHandler? handler;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the messenger that was subscribed to, even if
    /// ToolBox.Messenger has been swapped since.
    /// </summary>
    [NonSerialized] private IMapMessenger? subscribedTo;

    protected override void Start() => SubscribeMapEvent();

    public void SubscribeMapEvent()
    {
        if (MapEventReceivers is null || ToolBox.Messenger is not { } messenger) return;
        handler ??= OnMapEventReceive;
        subscribedTo = messenger;
        foreach (var receiver in MapEventReceivers)
        {
            if (receiver is not null) messenger.Subscribe(receiver.EventId, handler);
        }
    }

    public void OnMapEventReceive(MapEvent mapEvent) => onMapEventListeners.Invoke(mapEvent);

    protected override void OnDestroy()
    {
        if (subscribedTo is null || MapEventReceivers is null || handler is null || ToolBox.Messenger is null) return;
        foreach (var receiver in MapEventReceivers)
        {
            if (receiver is not null) subscribedTo.Unsubscribe(receiver.EventId, handler);
        }
    }
}
