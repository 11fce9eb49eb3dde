using Orbelian.Framework.Messaging;
using Orbelian.Props;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>Places a gas crack and sets its spitter's warning and cool-down and, when it has one, its repeater's timing.</summary>
public sealed class GasCrackSign : GeneralObjectSign
{
    public float delayFromTriggerEnter = 1f;
    public float delayAfterFire = 0.5f;
    public float delayBeforeRepeat = 5f;
    public float repeatingInterval = 10f;
    public int repeatCount;

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        base.UseInternal(messenger, task);
        // Written before the components' first frame, which comes after the task's preparation.
        if (GeneralObject?.GetComponent<SpitterPropItem>() is { } spitter)
        {
            spitter.delayFromTriggerEnter = delayFromTriggerEnter;
            spitter.delayAfterFire = delayAfterFire;
        }
        GeneralObject?.GetComponent<RepeaterPropItem>()?.SetRepeatData(delayBeforeRepeat, repeatingInterval, repeatCount);
        return true;
    }
}
