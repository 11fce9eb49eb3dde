using Orbelian.Engine.Audio;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Utilities;

namespace Orbelian.Presentation.Audio;

/// <summary>
/// A sound asset: its clip variants (one picked at random per play), the group that plays it, its volume, what
/// a second request does while it plays, whether it loops, and its fades. Units, weapons and effects hold these
/// and hand them to the <see cref="AudioManager"/>; the asset itself is the key of its playing instances.
/// </summary>
public sealed class AudioClipInfo : DataAsset
{
    public AudioClip[]? AudioClips;

    public AudioGroupType AudioGroupType = AudioGroupType.BGM;

    /// <summary>Linear, 0..1.</summary>
    public float Volume = 1f;

    public AudioStackType StackType = AudioStackType.Keep;

    /// <summary>Seconds of play the relevant instance must have before a Replace or Stack request is honoured; -1 never skips.</summary>
    public float SkipSeconds = -1f;

    public int MaxStackCount = 1;

    public bool Loop;

    public AudioFadeInfo FadeInInfo = new();

    /// <summary>The fade at the end of a clip that does not loop, and on every stop.</summary>
    public AudioFadeInfo FadeOutInfo = new();

    public AudioClip? AudioClip => AudioClips?.GetRandom();

    public int AudioClipLength => AudioClips?.Length ?? 0;

    public bool IsStackable => StackType == AudioStackType.Stack;

    public bool IsNotBGM => AudioGroupType != AudioGroupType.BGM;
}
