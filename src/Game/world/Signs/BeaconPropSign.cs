using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Framework.Messaging;
using Orbelian.Props;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// Places a beacon and gives it the events it publishes when the player first reaches it; an object without a
/// beacon component is taken away again.
/// </summary>
public class BeaconPropSign : TileSignBase
{
    public MapEventTrigger[]? OnEnterMapEventTriggers;
    public GameObject? MapEventPropSource;

    public override void Fill(TileSignBase[] signs)
    {
    }

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        if (MapEventPropSource is null) return true;
        var placed = Instantiate(MapEventPropSource, RandomPosition(), Quaternion.Identity, task.Transform);
        if (placed.GetComponent<MapEventPropItem>() is { } beacon && Accepts(placed)) beacon.OnEnterMapEventTriggers = OnEnterMapEventTriggers;
        else Destroy(placed);
        return true;
    }

    /// <summary>What else the placed object must carry to stay.</summary>
    protected virtual bool Accepts(GameObject placed) => true;
}
