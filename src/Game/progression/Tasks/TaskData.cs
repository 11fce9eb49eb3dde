using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

/// <summary>
/// An objective definition authored in the task's list. Each concrete kind is [Serializable], so every task
/// instance gets its own copy (its kill counts included) and a zone always starts from the authored values.
/// </summary>
[Serializable]
public abstract class TaskData : ITaskDefinition
{
    public TaskCommandInvoker? CommandInvoker { get; set; } = new();

    public MapEventReceiver? EventReceiver { get; set; }

    public MapEventTrigger[]? OnBeginMapEventTriggers { get; set; }

    public MapEventTrigger[]? OnCompleteMapEventTriggers { get; set; }

    public string Description { get; set; } = "";

    [field: NonSerialized] public bool Triggered { get; set; }

    [field: NonSerialized] public IMapMessenger? ZoneMessenger { get; set; }

    [field: NonSerialized] public bool Used { get; set; }

    public bool EnableSelectionGizmo { get; set; }

    [field: NonSerialized] public Task? Task { get; set; }

    [NonSerialized] private MapEventHandler? eventHandler;

    public MapEventHandler EventHandler => eventHandler ??= OnMapEvent;

    public abstract void Fill(TileSignBase[] signs);

    public virtual void OnDestroyed() => TaskDefinitions.OnDestroyed(this);

    public virtual void OnMapEvent(MapEvent mapEvent) => TaskDefinitions.OnMapEvent(this);

    public abstract void CreateTaskBehaviour();

    public void UseInternal(IMapMessenger? messenger, Task task) => TaskDefinitions.UseInternal(this, messenger, task);

    public void Use(IMapMessenger? messenger, Task task)
    {
        if (Used) return;
        Used = true;
        UseInternal(messenger, task);
    }
}
