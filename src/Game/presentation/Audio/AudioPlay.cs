using Orbelian.Engine.Core;

namespace Orbelian.Presentation.Audio;

/// <summary>Plays one sound with its own object as owner; bound to animation events and controls.</summary>
public sealed class AudioPlay : Behaviour
{
    public AudioClipInfo? AudioClipInfo;

    public void Play()
    {
        if (AudioClipInfo is not null) AudioManager.Instance.Play(AudioClipInfo, GameObject);
    }
}
