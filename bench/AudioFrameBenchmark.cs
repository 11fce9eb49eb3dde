using BenchmarkDotNet.Attributes;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Presentation.Audio;

namespace Orbelian.Bench;

/// <summary>
/// One frame of the audio service on the null device at 60 frames a second: about 64 effect voices live and
/// 200 plays a second (3 or 4 a frame) over 30 sounds of every stacking rule, with the per-frame advance.
/// </summary>
[MemoryDiagnoser]
public class AudioFrameBenchmark
{
    private const float Frame = 1f / 60f;
    private readonly AudioClipInfo[] sounds = new AudioClipInfo[30];
    private World world = null!;
    private AudioManager manager = null!;
    private GameObject owner = null!;
    private int next;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = Runtime.Reset();
        Log.Enabled = false;
        Assets.Registry.Register(AudioManager.s_audioMixerResourcePath, AudioManager.DefaultMixer);
        Assets.Registry.Register(AudioManager.s_audioSourceControllerTemplateResourcePath, AudioManager.DefaultTemplate);
        manager = AudioManager.Instance;
        owner = new GameObject("owner");
        var clip = AudioClip.FromSamples("tone", new short[22050], 1, 22050);
        for (var i = 0; i < sounds.Length; i++)
        {
            var (stack, max, skip) = (i % 3) switch
            {
                0 => (AudioStackType.Keep, 1, -1f),
                1 => (AudioStackType.Replace, 1, 0.04f),
                _ => (AudioStackType.Stack, 6, 0.04f),
            };
            sounds[i] = new AudioClipInfo
            {
                Name = "sfx" + i,
                AudioClips = new[] { clip },
                AudioGroupType = AudioGroupType.SFX,
                StackType = stack,
                MaxStackCount = max,
                SkipSeconds = skip,
                FadeOutInfo = i % 2 == 0 ? new AudioFadeInfo(0.2f) : new AudioFadeInfo(),
            };
        }
        // Warm: every sound's list exists and the pool has turned over before anything is measured.
        for (var i = 0; i < 600; i++) AudioFrame();
        Console.WriteLine($"// effect voices taken after warm-up: {AudioManager.SfxCapacity - manager.GetResource(AudioGroupType.SFX)!.AvailableCount} of {AudioManager.SfxCapacity}, {AudioSystem.Current.VoiceCount} sounding");
    }

    [Benchmark]
    public void AudioFrame()
    {
        // 200 plays a second: 3, 3 and 4 in turn.
        var plays = frame++ % 3 == 2 ? 4 : 3;
        for (var i = 0; i < plays; i++)
        {
            manager.Play(sounds[next], owner);
            next = (next + 7) % sounds.Length;
        }
        world.Step(Frame);
    }
}
