using Orbelian.Engine.Audio;

namespace Orbelian.Engine.Backends;

/// <summary>
/// The sound device as the audio system drives it: one voice per source, started, stopped, paused and given
/// its gain (source volume × group × master) by the system, which also keeps every voice's play time.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Decodes a clip ahead of its first play, so playing loads nothing.</summary>
    void Preload(AudioClip clip);

    /// <summary>Starts the clip on the source's voice from its beginning.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float gain);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void SetGain(AudioSource source, float gain);

    void SetLoop(AudioSource source, bool loop);

    /// <summary>The source is gone: free whatever its voice holds.</summary>
    void Release(AudioSource source);

    /// <summary>Once a frame, after the late-frame hooks.</summary>
    void Update();
}
