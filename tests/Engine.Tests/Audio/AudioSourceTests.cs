/*
 * Checks how AudioSource, AudioMixer and AudioSystem together drive an audio device. The
 * constructor installs a RecordingAudioBackend, so the tests can compare the exact calls the
 * device received with the state the source reports. Each test builds sources with Clip and
 * Source, plays them and steps the world with Frames. The mixer has a master parameter and two
 * groups, and a voice's gain is the product of its own volume, its group and the master.
 */
using Orbelian.Engine.Audio;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Tests.Core;

namespace Orbelian.Engine.Tests.Audio;

public sealed class AudioSourceTests : WorldFixture
{
    /// <summary>
    /// Seconds per frame where a test measures playback time; clip lengths are chosen as multiples
    /// of it.
    /// </summary>
    private const float Step = 0.1f;
    private readonly RecordingAudioBackend device = new();
    private readonly AudioMixer mixer = new("Mixer", "Master_volume");
    private readonly AudioMixerGroup music;
    private readonly AudioMixerGroup effects;

    public AudioSourceTests()
    {
        // The recorder has to be in place before a source plays, or its calls would be missing
        // from device.Calls.
        AudioSystem.Current.UseBackend(device);
        music = mixer.AddGroup("Bgm", "Bgm_volume");
        effects = mixer.AddGroup("Sfx", "Sfx_volume");
    }

    /// <summary>A clip of the given seconds at 1 kHz.</summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new short[(int)MathF.Round(seconds * 1000f)], 1, 1000);

    /// <summary>
    /// Puts the source on a new object of its own and leaves it silent until the test calls Play,
    /// so mixer levels can be set first.
    /// </summary>
    private AudioSource Source(AudioClip? clip, bool loop = false, AudioMixerGroup? output = null, float volume = 1f)
    {
        var source = new GameObject("voice").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Output = output;
        source.Volume = volume;
        return source;
    }

    [Fact]
    public void A_one_shot_sounds_for_its_length_on_real_time_and_a_loop_keeps_going()
    {
        // If voices followed scaled time, two frames would move them only 0.05 s instead of the
        // 0.2 s expected below.
        World.Time.TimeScale = 0.25f;
        var shot = Source(Clip("shot", 0.3f));
        var hum = Source(Clip("hum", 0.3f), loop: true);
        shot.Play();
        hum.Play();
        // Started between frames, the voices sound through the next frame.
        Frames(2, Step);
        Assert.Equal(2, AudioSystem.Current.VoiceCount);
        Assert.True(shot.IsPlaying);
        Assert.Equal(0.2f, shot.Time, 1e-5f);
        // The third frame reaches 0.3 s, the full clip length: the one-shot ends and the loop
        // wraps to time 0.
        Frames(1, Step);
        Assert.False(shot.IsPlaying);
        Assert.True(hum.IsPlaying);
        Assert.Equal(0f, hum.Time, 1e-5f);
        Assert.Equal(1, AudioSystem.Current.VoiceCount);
        // The device let the shot run out by itself; it was told to play each once, and nothing else.
        Assert.Equal(new[] { AudioCallKind.Play, AudioCallKind.Play }, device.Calls.Select(c => c.Kind));
        Assert.Equal(new[] { "shot", "hum" }, device.Calls.Select(c => c.Clip));
        Assert.True(device.Calls[1].Loop);
    }

    [Fact]
    public void A_paused_voice_keeps_its_place_and_a_switched_off_or_destroyed_one_stops_and_frees_its_voice()
    {
        var clip = Clip("pad", 1f);
        var source = Source(clip);
        source.Play();
        Frames(2, Step);
        source.Pause();
        // Twenty frames are 2 s, twice the clip's length, so a voice that kept running would have
        // ended or moved on.
        Frames(20, Step);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 1e-5f);
        source.Resume();
        Frames(1, Step);
        Assert.Equal(0.3f, source.Time, 1e-5f);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Reactivation alone does not restart the sound: the call list below has a second Play
        // only for the explicit call that follows.
        source.GameObject.SetActive(true);
        source.Play();
        EngineObject.DestroyImmediate(source.GameObject);
        Assert.Equal(0, AudioSystem.Current.VoiceCount);
        // Deactivation sends only Stop, while destruction sends Stop and then Release.
        Assert.Equal(
            new[] { AudioCallKind.Play, AudioCallKind.Pause, AudioCallKind.Resume, AudioCallKind.Stop, AudioCallKind.Play, AudioCallKind.Stop, AudioCallKind.Release },
            device.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void No_clip_or_an_empty_clip_plays_nothing()
    {
        var none = Source(null);
        var empty = Source(AudioClip.Empty("silence"));
        none.Play();
        empty.Play();
        Frames(1);
        Assert.False(none.IsPlaying);
        Assert.False(empty.IsPlaying);
        Assert.Empty(device.Calls);
    }

    /// <summary>
    /// Decibels become a factor of 10^(dB/20), so -6.0206 dB is 0.5. In the third row 0.5 * 0.5
    /// gives 0.25, and in the last 0.7 * 0.8 gives 0.56.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(-6.0206f, 0f, 1f, 0.5f)]
    [InlineData(0f, -6.0206f, 0.5f, 0.25f)]
    [InlineData(-80f, 0f, 1f, 0f)]
    [InlineData(0f, -120f, 1f, 0f)]
    [InlineData(-3.0980f, -1.9382f, 1f, 0.56f)]
    public void A_voice_hears_its_volume_times_its_group_and_the_master(float masterDb, float groupDb, float volume, float expected)
    {
        mixer.SetParameter("Master_volume", masterDb);
        mixer.SetParameter("Sfx_volume", groupDb);
        var source = Source(Clip("blip", 1f), output: effects, volume: volume);
        source.Play();
        // Single also proves that the gain arrives with the Play call itself and not in a later
        // SetGain.
        Assert.Equal(expected, device.Calls.Single().Gain, 1e-3f);
    }

    [Fact]
    public void A_gain_reaches_the_device_only_when_one_of_its_factors_changes()
    {
        var song = Source(Clip("song", 10f), loop: true, output: music);
        var blip = Source(Clip("blip", 10f), output: effects);
        song.Play();
        blip.Play();
        Frames(5);
        Assert.Equal(0, device.Count(AudioCallKind.SetGain));

        mixer.SetParameter("Bgm_volume", -6.0206f);
        Frames(3);
        // Three frames pass after the change but only one call is made, and only for the voice in
        // the changed group.
        var change = Assert.Single(device.Calls, c => c.Kind == AudioCallKind.SetGain);
        Assert.Equal(("song", 0.5f), (change.Clip, MathF.Round(change.Gain, 3)));

        device.Clear();
        mixer.SetParameter("Master_volume", -80f);
        // Two of this voice's factors have now changed, yet it must get one call and not two.
        blip.Volume = 0.3f;
        Frames(2);
        // The gains are compared exactly, so -80 dB has to count as silence and not as a factor of
        // 0.0001. Sorting by clip keeps the test independent of the order in which voices are
        // updated.
        Assert.Equal(new[] { ("blip", 0f), ("song", 0f) }, device.Calls.Select(c => (c.Clip, c.Gain)).OrderBy(c => c.Clip));
    }

    [Fact]
    public void Groups_are_found_by_name_and_unknown_parameters_are_refused_with_a_warning()
    {
        // This name begins with "Sfx", so a lookup by prefix could confuse the two groups.
        mixer.AddGroup("Sfx_Extra", "Extra_volume");
        Assert.Same(effects, mixer.FindGroup("Sfx"));
        Assert.Same(music, mixer.FindGroup("Bgm"));
        Assert.Null(mixer.FindGroup("Voice"));

        Assert.True(mixer.SetParameter("Sfx_volume", -1.5f));
        Assert.True(mixer.GetParameter("Sfx_volume", out var db));
        Assert.Equal(-1.5f, db);
        Assert.False(mixer.SetParameter("Voice_volume", 0f));
        Assert.False(mixer.GetParameter("Voice_volume", out _));
        Assert.True(Captured.Contains(LogLevel.Warning, "Voice_volume"));
    }
}
