using Orbelian.Engine.Core;

namespace Orbelian.Engine.Audio;

/// <summary>
/// A voice on an object: plays its clip through its output group at its volume. Switching the object off or
/// destroying it stops the voice. <see cref="Priority"/> is kept for whoever reads it; the device ignores it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;

    [NonSerialized] internal int Slot = -1;
    [NonSerialized] internal float AppliedGain = -1f;
    [NonSerialized] internal int StartFrame;
    [NonSerialized] internal bool Voiced;
    [NonSerialized] internal object? BackendVoice;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool paused;
    [NonSerialized] private float time;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            if (playing) Stop();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (playing) AudioSystem.Current.LoopChanged(this);
        }
    }

    /// <summary>Linear, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 is the most important voice, 256 the least.</summary>
    public int Priority { get; set; } = 128;

    public AudioMixerGroup? Output { get; set; }

    /// <summary>Started and not yet stopped or run out; a paused voice is still playing here.</summary>
    public bool IsPlaying => playing;

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => time;

    /// <summary>The volume the device hears: own volume × the group's factor × the master's.</summary>
    public float EffectiveGain => volume * (Output?.TotalGain ?? 1f);

    /// <summary>Starts the clip from its beginning; an empty or missing clip plays nothing.</summary>
    public void Play()
    {
        if (clip is null || clip.IsEmpty || WasDestroyed)
        {
            Stop();
            return;
        }
        playing = true;
        paused = false;
        time = 0f;
        AudioSystem.Current.Start(this, clip);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        time = 0f;
        AudioSystem.Current.Halt(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        AudioSystem.Current.Paused(this);
    }

    public void Resume()
    {
        if (!playing || !paused) return;
        paused = false;
        AudioSystem.Current.Resumed(this);
    }

    /// <summary>The audio system's clock: advances the play time by real time; false when a one-shot ran out.</summary>
    internal bool Advance(float seconds)
    {
        if (!playing) return false;
        if (paused) return true;
        time += seconds;
        var length = clip?.Length ?? 0f;
        if (time < length) return true;
        if (loop && length > 0f)
        {
            time %= length;
            return true;
        }
        playing = false;
        time = 0f;
        return false;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        if (Voiced && Runtime.HasWorld) Runtime.World.FindService<AudioSystem>()?.Forget(this);
    }
}
