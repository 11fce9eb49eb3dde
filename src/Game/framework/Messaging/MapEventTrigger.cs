namespace Orbelian.Framework.Messaging;

/// <summary>An authored record naming the map event its owner publishes; an empty id publishes nothing.</summary>
[Serializable]
public sealed class MapEventTrigger
{
    public MapEventId EventId;

    /// <summary>Publishes one event per trigger with an id, in the order of the triggers.</summary>
    public static void PublishAll(IMapMessenger messenger, IReadOnlyList<MapEventTrigger>? triggers)
    {
        if (triggers is null) return;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger is null || trigger.EventId.IsEmpty) continue;
            messenger.Publish(new MapEvent { EventId = trigger.EventId });
        }
    }
}
