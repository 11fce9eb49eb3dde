using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Animation;

/// <summary>
/// The state machine of a controller with some of its clips swapped: each replacement is keyed by the
/// name of the clip it replaces, so every state that plays that clip plays the replacement instead.
/// Changes reach the animators playing it at their next step; a playing state keeps its normalized time.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> overrides = new();
    private int overrideVersion;

    public AnimatorOverrideController(AnimatorController? baseController)
    {
        BaseController = baseController;
        Name = baseController is null ? "AnimatorOverrideController" : baseController.Name + " (override)";
    }

    public AnimatorController? BaseController { get; }

    /// <summary>How many clips of the base controller can be swapped.</summary>
    public int OverridesCount => BaseController?.AnimationClips.Count ?? 0;

    /// <summary>
    /// The replacement of the base controller's clip of that name, or null when it has none (or the base
    /// has no such clip). Setting null puts the original back; a name the base does not play is ignored with a warning.
    /// </summary>
    public AnimationClip? this[string originalClipName]
    {
        get => overrides.TryGetValue(originalClipName, out var clip) ? clip : null;
        set
        {
            if (!IsOriginal(originalClipName))
            {
                Log.Warning($"Override controller '{Name}': the base controller plays no clip named '{originalClipName}'");
                return;
            }
            if (value is null)
            {
                if (!overrides.Remove(originalClipName)) return;
            }
            else
            {
                if (overrides.TryGetValue(originalClipName, out var current) && ReferenceEquals(current, value)) return;
                overrides[originalClipName] = value;
            }
            overrideVersion++;
        }
    }

    internal override AnimatorController? StateMachine => BaseController;

    // Both parts only grow, so their sum changes whenever either does.
    internal override int ClipVersion => overrideVersion + (BaseController?.ClipVersion ?? 0);

    /// <summary>Fills the list with (original clip, its replacement or null), one pair per clip of the base controller.</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (BaseController is null) return;
        foreach (var original in BaseController.AnimationClips) into.Add(new(original, this[original.Name]));
    }

    /// <summary>Sets the replacement of every pair's original clip (null puts the original back).</summary>
    public void ApplyOverrides(IReadOnlyList<KeyValuePair<AnimationClip, AnimationClip?>> pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        for (var i = 0; i < pairs.Count; i++) this[pairs[i].Key.Name] = pairs[i].Value;
    }

    internal override AnimationClip? Resolve(AnimationClip? original)
    {
        if (original is null) return null;
        return overrides.TryGetValue(original.Name, out var replacement) ? replacement : original;
    }

    private bool IsOriginal(string clipName)
    {
        if (BaseController is null) return false;
        var originals = BaseController.AnimationClips;
        for (var i = 0; i < originals.Count; i++)
        {
            if (originals[i].Name == clipName) return true;
        }
        return false;
    }
}
