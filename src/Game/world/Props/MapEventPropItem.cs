using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Units;

namespace Orbelian.Props;

/// <summary>A beacon: the first time it is reached it publishes its map events, in order; later calls do nothing.</summary>
public sealed class MapEventPropItem : Behaviour
{
    public MapEventTrigger[]? OnEnterMapEventTriggers;

    [NonSerialized] private bool triggered;

    public bool Triggered => triggered;

    /// <summary>Bound on a trigger prop's list (the unit, the prop's object, a squared distance) or called with nothing.</summary>
    public void SendOnEnterMapEvent(Unit? unit, GameObject? prop, float sqrDistance) => SendOnEnterMapEvent();

    public void SendOnEnterMapEvent()
    {
        if (OnEnterMapEventTriggers is null || triggered) return;
        triggered = true;
        if (ToolBox.Messenger is { } messenger) MapEventTrigger.PublishAll(messenger, OnEnterMapEventTriggers);
    }
}
