/*
 * Describes a task whose behaviour is created from this sign, a random position and two optional
 * event receivers; Fill ignores the signs it gets.
 */
using Orbelian.Framework.Messaging;
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

public sealed class TriggerTaskSign : TaskSign
{
    public MapEventReceiver? CompleteEventReceiver;

    public MapEventReceiver? FailEventReceiver;

    public override void Fill(TileSignBase[] signs)
    {
    }

    public override void CreateTaskBehaviour() => TriggerTaskBehaviour.Create(this, RandomPosition(), CompleteEventReceiver, FailEventReceiver);
}
