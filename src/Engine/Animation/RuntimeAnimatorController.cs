using Orbelian.Engine.Core;

namespace Orbelian.Engine.Animation;

/// <summary>What an animator plays: a controller, or an override controller that swaps clips of one.</summary>
public abstract class RuntimeAnimatorController : EngineObject
{
    /// <summary>Every clip the states play (after swaps), each once, in layer and state order.</summary>
    public abstract IReadOnlyList<AnimationClip> AnimationClips { get; }

    /// <summary>The state machine behind this controller.</summary>
    internal abstract AnimatorController? StateMachine { get; }

    /// <summary>Grows whenever the clip a state plays may have changed.</summary>
    internal abstract int ClipVersion { get; }

    /// <summary>The clip played in place of a state's own.</summary>
    internal abstract AnimationClip? Resolve(AnimationClip? original);
}
