using Orbelian.Engine.Core;

namespace Orbelian.Engine.Animation;

/// <summary>What an animator plays: a controller, or an override controller that swaps clips of one.</summary>
public abstract class RuntimeAnimatorController : EngineObject
{
    private readonly List<AnimationClip> clips = new();
    private int clipsListVersion = -1;

    /// <summary>Every clip the states play (after swaps), each once, in layer and state order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            if (clipsListVersion == ClipVersion) return clips;
            clips.Clear();
            if (StateMachine is { } machine)
            {
                foreach (var layer in machine.Layers)
                {
                    foreach (var state in layer.States)
                    {
                        var clip = Resolve(state.Clip);
                        if (clip is not null && !clips.Contains(clip)) clips.Add(clip);
                    }
                }
            }
            clipsListVersion = ClipVersion;
            return clips;
        }
    }

    /// <summary>The state machine behind this controller.</summary>
    internal abstract AnimatorController? StateMachine { get; }

    /// <summary>Grows whenever the clip a state plays may have changed.</summary>
    internal abstract int ClipVersion { get; }

    /// <summary>The clip played in place of a state's own.</summary>
    internal abstract AnimationClip? Resolve(AnimationClip? original);
}
