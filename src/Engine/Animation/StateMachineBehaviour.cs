using Orbelian.Engine.Core;

namespace Orbelian.Engine.Animation;

/// <summary>
/// Code attached to a state of a controller, told when the state is entered, each step it plays and when
/// it is left. Each animator gets its own copy of every behaviour of its controller.
/// </summary>
public abstract class StateMachineBehaviour : EngineObject
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
