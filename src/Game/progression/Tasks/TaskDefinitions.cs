using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;

namespace Orbelian.Progression.Tasks;

/// <summary>The steps every objective definition shares: binding, the creating event, and making the objective.</summary>
public static class TaskDefinitions
{
    /// <summary>Binds the task and hub; makes the objective now unless a creating event with an id is named.</summary>
    public static void UseInternal(ITaskDefinition definition, IMapMessenger? messenger, Task task)
    {
        definition.Task = task;
        definition.ZoneMessenger = messenger;
        if (!HasEventId(definition)) definition.CreateTaskBehaviour();
        else SubscribeEvent(definition, messenger);
    }

    public static void SubscribeEvent(ITaskDefinition definition, IMapMessenger? messenger)
    {
        if (messenger is null || !HasEventId(definition)) return;
        messenger.Subscribe(definition.EventReceiver!.EventId, definition.EventHandler);
    }

    /// <summary>The first arrival makes the objective; later ones do nothing.</summary>
    public static void OnMapEvent(ITaskDefinition definition)
    {
        if (definition.Triggered) return;
        definition.Triggered = true;
        definition.CreateTaskBehaviour();
    }

    public static void OnDestroyed(ITaskDefinition definition)
    {
        if (definition.ZoneMessenger is not null && HasEventId(definition))
            definition.ZoneMessenger.Unsubscribe(definition.EventReceiver!.EventId, definition.EventHandler);
    }

    /// <summary>The commands run for the first objective made from the definition only.</summary>
    public static void MoveCommandInvokerTo(ITaskDefinition definition, TaskBehaviour taskBehaviour)
    {
        taskBehaviour.SetCommandInvoker(definition.CommandInvoker);
        definition.CommandInvoker = null;
    }

    /// <summary>
    /// A new object of the kind's name under the task at the start position, the objective on it, initialised with
    /// the definition's text, commands and triggers. The caller copies the kind's fields, then calls
    /// <see cref="Task.BeginTask"/>.
    /// </summary>
    public static T Make<T>(ITaskDefinition definition, string objectName, Vector3? position) where T : TaskBehaviour, new()
    {
        var task = definition.Task;
        var obj = new GameObject(objectName);
        if (task is not null) obj.Transform.SetParent(task.Transform, worldPositionStays: true);
        if (position is { } p) obj.Transform.Position = p;
        var behaviour = obj.AddComponent<T>();
        behaviour.Initialize(definition.ZoneMessenger, definition.Description, position ?? task?.StartPosition ?? Vector3.Zero);
        MoveCommandInvokerTo(definition, behaviour);
        behaviour.SetMapEventTriggers(definition.OnCompleteMapEventTriggers, definition.OnBeginMapEventTriggers);
        return behaviour;
    }

    private static bool HasEventId(ITaskDefinition definition) => definition.EventReceiver is { } receiver && !receiver.EventId.IsEmpty;
}
