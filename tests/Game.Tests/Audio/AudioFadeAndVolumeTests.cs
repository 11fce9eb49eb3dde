/*
 * Checks how volume moves while a sound plays: fades, stops, rewinds, decibel conversion and the
 * gain sent to the device. Tests play assets through the rig's manager, advance time with Frames
 * at 1/60 s a frame, and use the returned id to reach the controller's Fade schedule and its
 * source. Fade times are on the controller's own clock, which starts at zero when the sound is
 * played or rewound.
 */
using Orbelian.Engine.Audio;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Presentation.Audio;

namespace Orbelian.Tests.Audio;

public sealed class AudioFadeAndVolumeTests : IDisposable
{
    private readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// This is the source's own volume, before the group and master factors. The id must belong to
    /// a controller that has a source.
    /// </summary>
    private float VolumeOf(int id) => rig.Controller(id).Source!.Volume;

    [Fact]
    public void A_one_shot_fades_in_then_out_over_its_last_seconds()
    {
        var info = AudioRig.Info("swell", seconds: 2f, fadeIn: 0.5f, fadeOut: 0.5f);
        info.Volume = 0.8f;
        var id = rig.Manager.Play(info, rig.Owner);
        Assert.Equal(0f, VolumeOf(id));
        // 15 frames are 0.25 s, half of the fade-in, so the volume is half of 0.8.
        rig.Frames(15);
        Assert.Equal(0.4f, VolumeOf(id), 1e-3f);
        rig.Frames(45);
        Assert.Equal(0.8f, VolumeOf(id), 1e-3f);
        var closing = rig.Controller(id).Fade!;
        // The closing fade covers 2 - 0.5 = 1.5 s to 2 s. Stop is false because the clip's length
        // ends a one-shot, not the fade.
        Assert.Equal((1.5f, 2f, false), (closing.StartTime, closing.EndTime, closing.Stop));
        rig.Frames(45);
        Assert.Equal(0.4f, VolumeOf(id), 0.02f);
        rig.Frames(16);
        Assert.Equal(0, rig.Listed(rig.Sfx));
    }

    [Fact]
    public void Stop_with_a_fade_out_ends_a_loop_at_the_fades_end_and_lets_a_one_shot_fade_to_its_length()
    {
        var loop = AudioRig.Info("loop", loop: true, fadeOut: 0.5f, seconds: 1f);
        var shot = AudioRig.Info("shot", seconds: 1f, fadeOut: 0.5f);
        var loopId = rig.Manager.Play(loop, rig.Owner);
        rig.Frames(6);
        var shotId = rig.Manager.Play(shot, rig.Owner);
        rig.Frames(48);
        rig.Manager.Stop(loop);
        rig.Manager.Stop(shot);
        var loopFade = rig.Controller(loopId).Fade!;
        // The loop has run 54 frames, 0.9 s. It has no natural end, so it gets the full 0.5 s and
        // Stop is true.
        Assert.Equal((0.9f, 1.4f, true), (loopFade.StartTime, loopFade.EndTime, loopFade.Stop), new FadeComparer());
        var shotFade = rig.Controller(shotId).Fade!;
        // The shot has run 48 frames, 0.8 s, so its fade is shortened to the 0.2 s left instead of
        // running to 1.3.
        Assert.Equal((0.8f, 1f, false), (shotFade.StartTime, shotFade.EndTime, shotFade.Stop), new FadeComparer());

        // A second stop while stopping changes nothing.
        rig.Frames(3);
        // The loop is at 0.95 s; a restarted fade would end at 1.45 instead of 1.4.
        rig.Manager.Stop(loop);
        Assert.Equal(1.4f, rig.Controller(loopId).Fade!.EndTime, 1e-4f);

        rig.Frames(10);
        Assert.Equal(0, rig.Sfx.GetPlayingController(shot).Count);
        Assert.Equal(1, rig.Sfx.GetPlayingController(loop).Count);
        // This brings the loop to 85 frames, about 1.417 s, just past the end of its fade.
        rig.Frames(18);
        Assert.Equal(0, rig.Sfx.GetPlayingController(loop).Count);
        Assert.False(rig.Controller(loopId).Source!.IsPlaying);
    }

    [Fact]
    public void Rewinding_rebuilds_the_schedule_from_the_current_volume()
    {
        var info = AudioRig.Info("again", seconds: 1f, fadeIn: 0.2f, fadeOut: 0.2f);
        var id = rig.Manager.Play(info, rig.Owner);
        // At 0.9 s the sound is halfway down its fade-out from 0.8 to 1. The rewind must fade in
        // from that volume, since starting at 0 would make an audible jump.
        rig.Frames(54);
        var before = VolumeOf(id);
        Assert.InRange(before, 0.05f, 0.95f);
        Assert.Equal(id, rig.Manager.Play(info, rig.Owner));
        var fade = rig.Controller(id).Fade!;
        Assert.Equal((before, 1f, 0f, 0.2f, true), (fade.StartVolume, fade.EndVolume, fade.StartTime, fade.EndTime, fade.AutoStartFadeOut));

        var plain = AudioRig.Info("plain", seconds: 1f, fadeOut: 0.25f);
        var plainId = rig.Manager.Play(plain, rig.Owner);
        rig.Frames(50);
        rig.Manager.Play(plain, rig.Owner);
        // With no fade-in to run first, a rewind goes straight to the closing fade.
        var closing = rig.Controller(plainId).Fade!;
        Assert.Equal((0.75f, 1f), (closing.StartTime, closing.EndTime));
        Assert.False(rig.Controller(plainId).IsStopping);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.8f, -1.9382f, 0.8f)]
    [InlineData(0.7f, -3.0980f, 0.7f)]
    [InlineData(0f, -80f, 0f)]
    [InlineData(-0.5f, -80f, 0f)]
    public void Group_volumes_become_decibels_on_the_mixer(float volume, float decibels, float stored)
    {
        // The mixer value is 20 × log10(volume), so 0.8 gives -1.9382. Zero has no finite
        // logarithm and maps to the -80 floor; a negative volume is stored as 0 first.
        rig.Manager.SetVolume(AudioGroupType.SFX, volume);
        Assert.Equal(stored, rig.Manager.GetVolume(AudioGroupType.SFX));
        Assert.True(rig.Manager.Mixer!.GetParameter("Sfx_volume", out var db));
        Assert.Equal(decibels, db, 1e-3f);
        Assert.Equal(decibels, AudioManager.ConvertToDecibel(stored), 1e-3f);
    }

    [Fact]
    public void The_device_hears_master_times_group_times_source_and_starts_at_the_defaults()
    {
        Assert.Equal(0.7f, rig.Manager.Volume);
        Assert.Equal((0.8f, 0.8f), (rig.Manager.GetVolume(AudioGroupType.BGM), rig.Manager.GetVolume(AudioGroupType.SFX)));
        var info = AudioRig.Info("tone", seconds: 5f);
        info.Volume = 0.5f;
        rig.Manager.Play(info, rig.Owner);
        Assert.Equal(0.7f * 0.8f * 0.5f, rig.Device.Calls.Last(c => c.Kind == AudioCallKind.Play).Gain, 1e-4f);
        rig.Manager.SetVolume(0.5f);
        rig.Manager.SetVolume(AudioGroupType.SFX, 0.25f);
        // The new gain, 0.5 × 0.25 × 0.5 = 0.0625, is looked for after a frame has run.
        rig.Frames(1);
        Assert.Equal(0.5f * 0.25f * 0.5f, rig.Device.Calls.Last(c => c.Kind == AudioCallKind.SetGain).Gain, 1e-4f);
    }

    private sealed class FadeComparer : IEqualityComparer<(float, float, bool)>
    {
        public bool Equals((float, float, bool) a, (float, float, bool) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && a.Item3 == b.Item3;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((float, float, bool) value) => 0;
    }
}
