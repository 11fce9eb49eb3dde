using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

/// <summary>An objective definition placed on the map: its objective starts at a random point inside the sign.</summary>
public abstract class TaskSign : TileSignBase, ITaskDefinition
{
    public TaskCommandInvoker? CommandInvoker { get; set; } = new();

    public MapEventReceiver? EventReceiver { get; set; }

    public MapEventTrigger[]? OnBeginMapEventTriggers { get; set; }

    public MapEventTrigger[]? OnCompleteMapEventTriggers { get; set; }

    public string Description { get; set; } = "";

    [field: NonSerialized] public bool Triggered { get; set; }

    [field: NonSerialized] public IMapMessenger? ZoneMessenger { get; set; }

    [field: NonSerialized] public Task? Task { get; set; }

    [NonSerialized] private MapEventHandler? eventHandler;

    public MapEventHandler EventHandler => eventHandler ??= OnMapEvent;

    /// <summary>Always done with: the sign goes under "UsedSigns", still subscribed when it waits for its event.</summary>
    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        TaskDefinitions.UseInternal(this, messenger, task);
        return true;
    }

    protected override void OnDestroy() => OnDestroyed();

    public virtual void OnDestroyed() => TaskDefinitions.OnDestroyed(this);

    public virtual void OnMapEvent(MapEvent mapEvent) => TaskDefinitions.OnMapEvent(this);

    public abstract void CreateTaskBehaviour();
}
