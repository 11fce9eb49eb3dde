using Orbelian.Framework.Messaging;
using Orbelian.Props;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>Places an iron gate that waits for the sign's event; its map-event prop subscribes to that one receiver.</summary>
public sealed class IronGatePropSign : GeneralObjectSign
{
    public MapEventReceiver? OpenGateMapEventReceiver;

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        base.UseInternal(messenger, task);
        if (GeneralObject is not { } placed) return true;
        if (placed.GetComponent<IronGatePropItem>() is { } gate) gate.OpenGateMapEventReceiver = OpenGateMapEventReceiver;
        if (placed.GetComponent<MapEventProp>() is { } events) events.MapEventReceivers = new[] { OpenGateMapEventReceiver! };
        return true;
    }
}
