using Orbelian.Engine.Animation;

namespace Orbelian.Units.Animation;

/// <summary>The (placeholder clip, its replacement) pairs of an override controller, edited by placeholder name.</summary>
public sealed class AnimationClipOverrides : List<KeyValuePair<AnimationClip, AnimationClip?>>
{
    public AnimationClipOverrides(int capacity)
        : base(capacity)
    {
    }

    /// <summary>The replacement of the first pair whose placeholder has the name; writing to a name no pair has does nothing.</summary>
    public AnimationClip? this[string name]
    {
        get
        {
            for (var i = 0; i < Count; i++)
            {
                if (this[i].Key.Name == name) return this[i].Value;
            }
            return null;
        }
        set
        {
            for (var i = 0; i < Count; i++)
            {
                if (this[i].Key.Name != name) continue;
                this[i] = new KeyValuePair<AnimationClip, AnimationClip?>(this[i].Key, value);
                return;
            }
        }
    }
}
