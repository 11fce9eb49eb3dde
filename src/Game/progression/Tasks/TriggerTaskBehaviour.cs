using Orbelian.Framework.Messaging;
using Orbelian.Kestrune;

namespace Orbelian.Progression.Tasks;

/// <summary>
/// Wait for named map events: the complete event clears it, the fail event fails it for good. Without receivers
/// it completes as it begins. A failed objective that is the task's current one fails the visit: it can no
/// longer complete, and the player would otherwise be left in a zone with nothing to do.
/// </summary>
public sealed class TriggerTaskBehaviour : TaskBehaviour
{
    public const string ObjectName = "TriggerTask";

    [NonSerialized] private MapEventReceiver? completeEventReceiver;
    [NonSerialized] private MapEventReceiver? failEventReceiver;
    [NonSerialized] private MapEventHandler? onComplete;
    [NonSerialized] private MapEventHandler? onFail;

    public void SetEventReceiver(MapEventReceiver? completeReceiver, MapEventReceiver? failReceiver)
    {
        completeEventReceiver = completeReceiver;
        failEventReceiver = failReceiver;
    }

    protected override void OnBegin(Task owner)
    {
        if (completeEventReceiver is null && failEventReceiver is null)
        {
            Complete();
            return;
        }
        if (ZoneMessenger is null) return;
        if (completeEventReceiver is { EventId.IsEmpty: false })
        {
            onComplete ??= OnMapEventComplete;
            ZoneMessenger.Subscribe(completeEventReceiver.EventId, onComplete);
        }
        if (failEventReceiver is { EventId.IsEmpty: false })
        {
            onFail ??= OnMapEventFail;
            ZoneMessenger.Subscribe(failEventReceiver.EventId, onFail);
        }
    }

    public void OnMapEventComplete(MapEvent mapEvent)
    {
        if (Completed || Failed) return;
        Complete();
    }

    public void OnMapEventFail(MapEvent mapEvent)
    {
        if (Failed || Completed) return;
        Fail();
    }

    public void Fail()
    {
        Failed = true;
        Log.LF("TaskFailed. type={0}, id={1}", GetType().Name, GetInstanceID());
        if (task is not null && task.CurrentTaskBehaviour == this) task.FailTask();
    }

    protected override void OnDestroy()
    {
        if (ZoneMessenger is null) return;
        if (onComplete is not null && completeEventReceiver is { EventId.IsEmpty: false }) ZoneMessenger.Unsubscribe(completeEventReceiver.EventId, onComplete);
        if (onFail is not null && failEventReceiver is { EventId.IsEmpty: false }) ZoneMessenger.Unsubscribe(failEventReceiver.EventId, onFail);
    }

    public static void Create(ITaskDefinition definition, System.Numerics.Vector3? position, MapEventReceiver? complete, MapEventReceiver? fail)
    {
        var behaviour = TaskDefinitions.Make<TriggerTaskBehaviour>(definition, ObjectName, position);
        behaviour.SetEventReceiver(complete, fail);
        definition.Task?.BeginTask(behaviour);
    }
}
