using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Audio;

/// <summary>
/// The world's voices: starts, stops, pauses them on the device, keeps their play time on real frame time,
/// and pushes a voice's gain to the device when its volume, its group or the master changed. Stepped once a
/// frame after the late-frame hooks; with no device given, a silent one.
/// </summary>
public sealed class AudioSystem
{
    public const int StageOrder = 0;

    private readonly World world;
    private readonly List<AudioSource> voices = new();

    private AudioSystem(World world)
    {
        this.world = world;
        world.AddStageHandler(FrameStage.LateUpdate, StageOrder, Step);
    }

    public static AudioSystem Current => Runtime.World.GetService(static w => new AudioSystem(w));

    public IAudioBackend Backend { get; private set; } = new NullAudioBackend();

    /// <summary>Voices started and not yet ended, paused ones included.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The device to play on; whoever made it disposes it. Voices already playing stop.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        for (var i = voices.Count - 1; i >= 0; i--) voices[i].Stop();
        Backend = backend;
    }

    /// <summary>Voices now playing the clip.</summary>
    public int CountVoices(AudioClip clip)
    {
        var n = 0;
        foreach (var voice in voices)
        {
            if (voice.Clip == clip) n++;
        }
        return n;
    }

    public void Preload(AudioClip clip)
    {
        if (!clip.IsEmpty) Backend.Preload(clip);
    }

    internal void Start(AudioSource source, AudioClip clip)
    {
        if (source.Slot < 0)
        {
            source.Slot = voices.Count;
            voices.Add(source);
        }
        source.Voiced = true;
        source.StartFrame = world.Time.FrameCount;
        source.AppliedGain = source.EffectiveGain;
        Backend.Play(source, clip, source.Loop, source.AppliedGain);
    }

    internal void Halt(AudioSource source)
    {
        Remove(source);
        Backend.Stop(source);
    }

    internal void Paused(AudioSource source) => Backend.Pause(source);

    internal void Resumed(AudioSource source) => Backend.Resume(source);

    internal void LoopChanged(AudioSource source) => Backend.SetLoop(source, source.Loop);

    internal void Forget(AudioSource source)
    {
        Remove(source);
        Backend.Release(source);
    }

    private void Remove(AudioSource source)
    {
        var slot = source.Slot;
        if (slot < 0) return;
        var last = voices.Count - 1;
        if (slot != last)
        {
            voices[slot] = voices[last];
            voices[slot].Slot = slot;
        }
        voices.RemoveAt(last);
        source.Slot = -1;
    }

    private void Step()
    {
        var seconds = world.Time.UnscaledDeltaTime;
        var frame = world.Time.FrameCount;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var source = voices[i];
            // A voice started this frame has not sounded for the frame's length yet.
            if (source.StartFrame != frame && !source.Advance(seconds))
            {
                Remove(source);
                continue;
            }
            var gain = source.EffectiveGain;
            if (gain == source.AppliedGain) continue;
            source.AppliedGain = gain;
            Backend.SetGain(source, gain);
        }
        Backend.Update();
    }
}
