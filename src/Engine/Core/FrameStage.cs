namespace Orbelian.Engine.Core;

/// <summary>Points of the frame where engine facilities run, in frame order.</summary>
public enum FrameStage
{
    /// <summary>Before anything else: input is read.</summary>
    Input,

    /// <summary>Once per fixed step, after the fixed-step hooks: physics and its callbacks.</summary>
    FixedStep,

    /// <summary>After the per-frame hooks, before routines: animators, tweens, timers.</summary>
    Update,

    /// <summary>After the late-frame hooks.</summary>
    LateUpdate,

    /// <summary>Drawing.</summary>
    Render,

    /// <summary>After end-of-frame routines, before deferred destroys.</summary>
    EndOfFrame,
}
