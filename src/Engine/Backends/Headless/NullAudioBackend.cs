using Orbelian.Engine.Audio;

namespace Orbelian.Engine.Backends.Headless;

/// <summary>No device: every call is accepted and nothing sounds. The audio system still keeps each voice's time, so the game's rules run alike.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public void Preload(AudioClip clip)
    {
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float gain)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void SetGain(AudioSource source, float gain)
    {
    }

    public void SetLoop(AudioSource source, bool loop)
    {
    }

    public void Release(AudioSource source)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
