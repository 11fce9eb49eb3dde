namespace Orbelian.Framework.Messaging;

/// <summary>An authored record naming the map event its owner waits for; an empty id means it does not wait.</summary>
[Serializable]
public sealed class MapEventReceiver
{
    public MapEventId EventId;
}
