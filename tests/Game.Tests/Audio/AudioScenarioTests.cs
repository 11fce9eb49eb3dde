/*
 * Fires real weapons in the firing world and checks which voices and device calls come out of the
 * sound bank. Each test fires once a frame, steps the world and samples how many controllers are
 * playing a given sound, then compares the peak with the sound's own stack limit. The recording
 * device keeps the Play calls, so the tests can also tell which clips started and how often.
 */
using System.Numerics;
using Orbelian.Content.Audio;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Resources;
using Orbelian.Presentation.Audio;
using Orbelian.Tests.Firing;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Audio;

/// <summary>The bank's sounds on the real firing chain, heard through the recording device.</summary>
public sealed class AudioScenarioTests : FiringWorld
{
    private readonly RecordingAudioBackend device = new();

    public AudioScenarioTests()
    {
        // The base constructor has already run at this point, so the recording device goes onto
        // the world that FiringWorld built.
        AudioSystem.Current.UseBackend(device);
    }

    /// <summary>
    /// Looks in the resource of the sound's own group, so effects and music are counted in the
    /// right place.
    /// </summary>
    private static int Listed(AudioClipInfo info) => AudioManager.Instance.GetResource(info.AudioGroupType)!.GetPlayingController(info).Count;

    [Fact]
    public void A_rifle_firing_at_a_sandbag_for_5_seconds_holds_at_most_4_shot_voices_and_the_sandbag_stays_silent()
    {
        var shot = SoundBank.Get(Sounds.RifleShot)!;
        var sandbag = SandbagAt(new Vector3(0.4f, -0.05f, 0f));
        var shooter = ShooterWith(Asset(WeaponId.Rifle), Vector3.Zero);
        var most = 0;
        for (var frame = 0; frame < 250; frame++)
        {
            shooter.UnitFire(sandbag.HitBox!.Center, force: true);
            Frames(1);
            // The count is taken after the frame has been stepped, so a voice started by this
            // frame's shot is included.
            most = Math.Max(most, Listed(shot));
        }
        // The lower bound of 1 keeps the test from passing on silence.
        Assert.InRange(most, 1, shot.MaxStackCount);
        // Pins the bank's limit itself; without it, a raised limit would also raise the bound
        // checked above.
        Assert.Equal(4, shot.MaxStackCount);
        var plays = device.Calls.Where(c => c.Kind == AudioCallKind.Play).ToList();
        Assert.True(plays.Count(c => c.Clip == "sfx_rifle_shot") >= 20, $"{plays.Count} plays");
        Assert.Contains(plays, c => c.Clip == "sfx_rifle_fire");
        // A practice target makes no hit sound of its own.
        Assert.DoesNotContain(plays, c => c.Clip.StartsWith("sfx_hit_", StringComparison.Ordinal));
        Assert.DoesNotContain(Captured.Entries, e => e.Message.Contains("AUDIO", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shotgun_into_a_crowd_holds_at_most_6_hit_voices_and_4_death_voices()
    {
        var hit = SoundBank.Get(Sounds.Hit)!;
        var death = SoundBank.Get(Sounds.Death)!;
        var crowd = CrawlersAt(new Vector3(0.3f, 0f, 0f), 8, 0.03f);
        var shooter = ShooterWith(Asset(WeaponId.Shotgun), Vector3.Zero);
        int mostHits = 0, mostDeaths = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            shooter.UnitFire(crowd[0].HitBox!.Center, force: true);
            Frames(1);
            mostHits = Math.Max(mostHits, Listed(hit));
            mostDeaths = Math.Max(mostDeaths, Listed(death));
        }
        Assert.Equal((6, 4), (hit.MaxStackCount, death.MaxStackCount));
        // At least 2 means that hit voices really overlapped, so the limit was put to some use.
        Assert.InRange(mostHits, 2, hit.MaxStackCount);
        Assert.InRange(mostDeaths, 1, death.MaxStackCount);
        Assert.DoesNotContain(Captured.Entries, e => e.Message.Contains("AUDIO", StringComparison.Ordinal));
    }

    [Fact]
    public void The_flame_heat_loop_plays_once_while_firing_and_stops_with_its_fade_when_the_nozzle_cools()
    {
        var heat = SoundBank.Get(Sounds.FlameHeat)!;
        var shooter = ShooterWith(Asset(WeaponId.FlameThrower), Vector3.Zero);
        var instance = shooter.EquippedWeapon!;
        var far = new Vector3(0f, 5f, 0f);
        while (!instance.IsOverheat)
        {
            shooter.UnitFire(far, force: true);
            Frames(1);
            // Checked on each firing frame, since a loop restarted per shot would pile up voices
            // here.
            Assert.True(Listed(heat) <= 1);
        }
        Assert.Equal(1, Listed(heat));
        // Waits for the heat to drain at the weapon's rate, plus one second for the fade. Heat of
        // 100 at 50 a second would wait 3 seconds.
        Seconds(instance.HeatPoint / Asset(WeaponId.FlameThrower).HeatCooldownPerSecond + 1f);
        Assert.Equal(0, Listed(heat));
        // Counts over the whole recording, so a loop that stopped and started again would show as
        // a second Play even though one voice at most was listed.
        Assert.Equal(1, device.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip == "sfx_flame_heat"));
    }
}
