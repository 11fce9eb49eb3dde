namespace Orbelian.Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to a destination of the same layer, taken when all its
/// conditions hold and, with <see cref="HasExitTime"/>, once the state has played to <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = new();
    private bool hasExitTime;
    private float exitTime = 1f;
    private float duration;
    private bool canTransitionToSelf;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        this.controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime
    {
        get => hasExitTime;
        set => Set(ref hasExitTime, value);
    }

    /// <summary>
    /// In passes of the state (normalized time). Below 1 the transition may be taken each time a pass
    /// reaches that point; from 1 on, at any moment once the state has played that far.
    /// </summary>
    public float ExitTime
    {
        get => exitTime;
        set => Set(ref exitTime, value);
    }

    /// <summary>Seconds during which both states play; 0 switches at once, as sprite animation mostly does.</summary>
    public float Duration
    {
        get => duration;
        set => Set(ref duration, value);
    }

    /// <summary>For a transition from any state: whether it may restart the state that is playing.</summary>
    public bool CanTransitionToSelf
    {
        get => canTransitionToSelf;
        set => Set(ref canTransitionToSelf, value);
    }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        controller.MarkChanged();
        return this;
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        controller.MarkChanged();
    }
}
