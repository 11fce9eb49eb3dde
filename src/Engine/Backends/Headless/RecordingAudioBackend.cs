/*
 * Turns each device call about a source or clip into an AudioCall in one list, so a test can run
 * the audio system and then check what it asked for, in order. The calls end in the longer Add,
 * which stamps the frame; the shorter one fills in the clip name and loop flag from the source.
 * Update is counted instead of listed.
 */
using Orbelian.Engine.Audio;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Backends.Headless;

public enum AudioCallKind
{
    Preload,
    Play,
    Stop,
    Pause,
    Resume,
    SetGain,
    SetLoop,
    Release,
}

/// <summary>One call the audio system made to the device, with the frame it was made in.</summary>
public readonly record struct AudioCall(int Frame, AudioCallKind Kind, int SourceId, string Clip, float Gain, bool Loop);

/// <summary>A device for tests: silent, it writes down every call with its frame.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> calls = new();

    public IReadOnlyList<AudioCall> Calls => calls;

    public int UpdateCount { get; private set; }

    /// <summary>
    /// Empties the list but leaves UpdateCount running.
    /// </summary>
    public void Clear() => calls.Clear();

    public int Count(AudioCallKind kind)
    {
        var n = 0;
        foreach (var call in calls)
        {
            if (call.Kind == kind) n++;
        }
        return n;
    }

    /// <summary>
    /// A preload belongs to no source, so its source id is written as 0.
    /// </summary>
    public void Preload(AudioClip clip) => Add(AudioCallKind.Preload, 0, clip.Name, 0f, false);

    public void Play(AudioSource source, AudioClip clip, bool loop, float gain) => Add(AudioCallKind.Play, source.GetInstanceID(), clip.Name, gain, loop);

    public void Stop(AudioSource source) => Add(AudioCallKind.Stop, source);

    public void Pause(AudioSource source) => Add(AudioCallKind.Pause, source);

    public void Resume(AudioSource source) => Add(AudioCallKind.Resume, source);

    public void SetGain(AudioSource source, float gain) => Add(AudioCallKind.SetGain, source.GetInstanceID(), source.Clip?.Name ?? "", gain, source.Loop);

    public void SetLoop(AudioSource source, bool loop) => Add(AudioCallKind.SetLoop, source.GetInstanceID(), source.Clip?.Name ?? "", 0f, loop);

    public void Release(AudioSource source) => Add(AudioCallKind.Release, source);

    public void Update() => UpdateCount++;

    public void Dispose()
    {
    }

    /// <summary>
    /// These calls carry no gain, so the 0 written here does not mean a muted voice. A source
    /// without a clip gives an empty name.
    /// </summary>
    private void Add(AudioCallKind kind, AudioSource source) => Add(kind, source.GetInstanceID(), source.Clip?.Name ?? "", 0f, source.Loop);

    private void Add(AudioCallKind kind, int source, string clip, float gain, bool loop)
    {
        // Without a world there is no frame counter to read, so the call is filed under frame 0.
        var frame = Runtime.HasWorld ? Runtime.World.Time.FrameCount : 0;
        calls.Add(new AudioCall(frame, kind, source, clip, gain, loop));
    }
}
