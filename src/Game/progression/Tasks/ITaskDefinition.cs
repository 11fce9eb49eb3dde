using Orbelian.Framework.Messaging;
using Orbelian.Maps;

namespace Orbelian.Progression.Tasks;

/// <summary>
/// What an objective definition carries, whether authored in the task's list (<see cref="TaskData"/>) or placed
/// on the map (<see cref="TaskSign"/>); <see cref="TaskDefinitions"/> holds the steps both share.
/// </summary>
public interface ITaskDefinition
{
    string Description { get; }

    TaskCommandInvoker? CommandInvoker { get; set; }

    MapEventReceiver? EventReceiver { get; }

    MapEventTrigger[]? OnBeginMapEventTriggers { get; }

    MapEventTrigger[]? OnCompleteMapEventTriggers { get; }

    Task? Task { get; set; }

    /// <summary>The creating map event has been handled.</summary>
    bool Triggered { get; set; }

    IMapMessenger? ZoneMessenger { get; set; }

    /// <summary>Makes and begins the objective.</summary>
    void CreateTaskBehaviour();

    /// <summary>The handler subscribed to the creating event, made once per definition.</summary>
    MapEventHandler EventHandler { get; }
}
