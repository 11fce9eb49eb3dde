namespace Orbelian.Framework.Messaging;

/// <summary>One published map event; it carries only its id.</summary>
public sealed class MapEvent
{
    public MapEventId EventId;
}
