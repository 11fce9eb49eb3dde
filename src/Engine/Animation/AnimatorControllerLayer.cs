namespace Orbelian.Engine.Animation;

/// <summary>One state machine of a controller; every layer of an animator plays on its own.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;
    private float defaultWeight;

    internal AnimatorControllerLayer(AnimatorController controller, string name, float weight)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.controller = controller;
        Name = name;
        defaultWeight = weight;
    }

    public string Name { get; }

    /// <summary>The weight an animator starts the layer with.</summary>
    public float DefaultWeight
    {
        get => defaultWeight;
        set
        {
            defaultWeight = value;
            controller.MarkChanged();
        }
    }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set
        {
            defaultState = value;
            controller.MarkChanged();
        }
    }

    /// <summary>Transitions tried from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(controller, this, name, clip);
        states.Add(state);
        controller.MarkChanged();
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(controller, destination);
        anyStateTransitions.Add(transition);
        controller.MarkChanged();
        return transition;
    }
}
