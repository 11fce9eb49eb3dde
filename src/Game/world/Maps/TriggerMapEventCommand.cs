using System.Collections;
using Orbelian.Framework.Messaging;

namespace Orbelian.Maps;

/// <summary>Publishes its map event on the zone's hub, then waits a frame; no trigger or no id publishes nothing.</summary>
[Serializable]
public sealed class TriggerMapEventCommand : ICommand
{
    public MapEventTrigger? Trigger;

    public IEnumerator Execute()
    {
        if (Trigger is not null && !Trigger.EventId.IsEmpty) ToolBox.Messenger?.Publish(new MapEvent { EventId = Trigger.EventId });
        yield return null;
    }
}
