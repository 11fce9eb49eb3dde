using Orbelian.Engine.Core;
using Orbelian.Framework;

namespace Orbelian.Presentation.Audio;

/// <summary>
/// Every sound is played through here. Until the game has its sound device, nothing is played and every
/// request answers <see cref="NullAudioControllerId"/>, the id of a sound that did not play.
/// </summary>
public sealed class AudioManager : SingletonComponent<AudioManager>
{
    public const int NullAudioControllerId = 0;

    public int Play(AudioClipInfo? info, GameObject? owner) => NullAudioControllerId;

    public void Play(AudioClipInfo?[]? infos, GameObject? owner)
    {
        if (infos is null) return;
        foreach (var info in infos) Play(info, owner);
    }

    /// <summary>Stops the one playing instance of the sound that the id names.</summary>
    public void Stop(AudioClipInfo? info, int audioControllerId)
    {
    }

    /// <summary>Stops every instance of the sound, whoever started it.</summary>
    public void Stop(AudioClipInfo? info)
    {
    }
}
