/*
 * Sets up the audio service for one test: a reset runtime, the default mixer and source template
 * in the registry, a recording device as the backend and a log sink. A test takes clip assets from
 * Info, plays them through Manager, moves time on with Frames and then reads the recorded calls,
 * the controllers or the warnings. The runtime is shared global state, so the rig resets it when
 * it is made and again when it is disposed.
 */
using Orbelian.Engine.Audio;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Presentation.Audio;

namespace Orbelian.Tests.Audio;

/// <summary>The audio service on the recording device, with the mixer and voice template only, stepped at 60 frames a second.</summary>
internal sealed class AudioRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public AudioRig()
    {
        // The reset comes before the registrations and the backend switch, which all act on the
        // runtime it leaves behind. Device already exists here, since property initialisers run
        // before the constructor body.
        World = Runtime.Reset();
        Log.Enabled = true;
        // Both assets are registered before AudioManager.Instance is first read below, so they are
        // in place when the manager is asked for.
        Assets.Registry.Register(AudioManager.s_audioMixerResourcePath, AudioManager.DefaultMixer);
        Assets.Registry.Register(AudioManager.s_audioSourceControllerTemplateResourcePath, AudioManager.DefaultTemplate);
        AudioSystem.Current.UseBackend(Device);
        Captured = new CaptureLogSink();
        Manager = AudioManager.Instance;
        // The button sounds are not registered here: their missing-resource warnings are not what is tested.
        Captured.Clear();
        Owner = new GameObject("owner");
    }

    public World World { get; }

    public RecordingAudioBackend Device { get; } = new();

    public CaptureLogSink Captured { get; }

    public AudioManager Manager { get; }

    public GameObject Owner { get; }

    public AudioResource Sfx => Manager.GetResource(AudioGroupType.SFX)!;

    public AudioResource Bgm => Manager.GetResource(AudioGroupType.BGM)!;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Frame);
    }

    /// <summary>A sound asset whose clips last the given seconds (1 kHz, so lengths are exact to the millisecond).</summary>
    public static AudioClipInfo Info(
        string name,
        AudioGroupType group = AudioGroupType.SFX,
        AudioStackType stack = AudioStackType.Keep,
        float seconds = 1f,
        int maxStack = 1,
        float skip = -1f,
        bool loop = false,
        float fadeIn = 0f,
        float fadeOut = 0f,
        int variants = 1)
    {
        var clips = new AudioClip[variants];
        // At 1000 samples a second, 0.25 seconds gives 250 samples. The variants of "shot" are
        // named "shot0", "shot1" and so on, which is why Plays matches by prefix.
        for (var i = 0; i < variants; i++) clips[i] = AudioClip.FromSamples($"{name}{i}", Enumerable.Repeat((short)1000, (int)MathF.Round(seconds * 1000f)).ToArray(), 1, 1000);
        return new AudioClipInfo
        {
            Name = name,
            AudioClips = clips,
            AudioGroupType = group,
            StackType = stack,
            MaxStackCount = maxStack,
            SkipSeconds = skip,
            Loop = loop,
            FadeInInfo = fadeIn > 0f ? new AudioFadeInfo(fadeIn) : new AudioFadeInfo(),
            FadeOutInfo = fadeOut > 0f ? new AudioFadeInfo(fadeOut) : new AudioFadeInfo(),
        };
    }

    /// <summary>The controller whose id was returned.</summary>
    public AudioSourceController Controller(int id) =>
        Sfx.Controllers.Concat(Bgm.Controllers).Single(c => c.GetId() == id);

    public int Listed(AudioResource resource) => resource.Controllers.Count(c => c.List is not null);

    /// <summary>
    /// Counts Play calls since the device was made; the prefix "shot" adds up all its variants.
    /// </summary>
    public int Plays(string clipPrefix) => Device.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip.StartsWith(clipPrefix, StringComparison.Ordinal));

    public int Warnings => Captured.Entries.Count(e => e.Level >= LogLevel.Warning);

    public void Dispose()
    {
        Captured.Dispose();
        Runtime.Reset();
    }
}
