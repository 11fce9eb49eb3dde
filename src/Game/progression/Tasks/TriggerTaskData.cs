/*
 * Defines an event-driven objective in a task's list; with both receivers null, beginning it
 * clears the task with no wait before warp-out.
 */
using Orbelian.Framework.Messaging;
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

[Serializable]
public sealed class TriggerTaskData : TaskData
{
    public MapEventReceiver? CompleteEventReceiver;

    public MapEventReceiver? FailEventReceiver;

    public override void Fill(TileSignBase[] signs)
    {
    }

    public override void CreateTaskBehaviour() => TriggerTaskBehaviour.Create(this, null, CompleteEventReceiver, FailEventReceiver);
}
