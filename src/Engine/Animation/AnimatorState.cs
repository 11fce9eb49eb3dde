namespace Orbelian.Engine.Animation;

/// <summary>
/// A named state of a layer: the clip it plays, the transitions that leave it and the behaviours told of
/// its enter, update and exit. A state without a clip (or with a clip of no length) counts one second per pass.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorStateTransition> transitions = new();
    private readonly List<StateMachineBehaviour> behaviours = new();
    private AnimationClip? clip;

    internal AnimatorState(AnimatorController controller, AnimatorControllerLayer layer, string name, AnimationClip? clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.controller = controller;
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        this.clip = clip;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorControllerLayer Layer { get; }

    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            controller.MarkClipChanged();
        }
    }

    /// <summary>In the order they are tried.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(controller, destination);
        transitions.Add(transition);
        controller.MarkChanged();
        return transition;
    }

    /// <summary>Adds a behaviour; each animator that plays the controller gets its own copy of it.</summary>
    public T AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var behaviour = new T();
        behaviours.Add(behaviour);
        controller.MarkChanged();
        return behaviour;
    }
}
