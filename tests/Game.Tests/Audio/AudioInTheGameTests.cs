/*
 * Runs whole games headless and checks the sound service inside them. ToLobby brings a RunningGame
 * to the point where the lobby exists and loading has ended; the tests then step frames and read
 * the AudioManager, the BGM controllers, a recording device or the captured log. The manager, the
 * audio system and the sound bank are reached through static members, so each test keeps one game
 * alive at a time.
 */
using Orbelian.Content.Audio;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Logging;
using Orbelian.Presentation;
using Orbelian.Presentation.Audio;
using Orbelian.Scenes;
using Orbelian.Tests.SceneFlow;

namespace Orbelian.Tests.Audio;

/// <summary>The real game, headless: the service made behind the loading screen, the lobby's music, and a restart.</summary>
public sealed class AudioInTheGameTests
{
    private static void ToLobby(RunningGame game)
    {
        game.Start();
        // Both conditions are needed: the lobby object alone does not show that the loading screen
        // has finished.
        Assert.True(game.StepUntil(() => UILobby.Existing is not null && StaticScene.Existing?.SceneLoading?.IsLoading == false));
    }

    [Fact]
    public void The_bank_renders_behind_the_loading_screen_and_the_lobby_plays_its_music_on_a_music_voice()
    {
        using var game = new RunningGame();
        var device = new RecordingAudioBackend();
        // The recorder goes in before the game starts, so that the preloads made during loading
        // are counted too.
        AudioSystem.Current.UseBackend(device);
        game.Start();
        Assert.True(game.StepUntil(() => SoundBank.Last is not null && AudioManager.Existing is not null));
        // Bank and manager already exist while loading is still on, which shows that the rendering
        // is hidden behind the loading screen.
        Assert.True(StaticScene.Existing!.SceneLoading!.IsLoading);
        ToLobby(game);
        game.Step(5);

        var lobbyMusic = SoundBank.Get(Sounds.BgmLobby)!;
        var bgm = AudioManager.Instance.GetResource(AudioGroupType.BGM)!;
        Assert.Equal(1, bgm.GetPlayingController(lobbyMusic).Count);
        Assert.Equal(1, device.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip == "Lobby" && c.Loop));
        // One preload is expected for each variant of each recipe, plus one for each music track.
        Assert.Equal(SoundBank.Recipes.Sum(r => r.Variants.Length) + SoundBank.Music.Count, device.Count(AudioCallKind.Preload));
    }

    [Fact]
    public void The_training_yards_default_track_takes_over_from_the_lobbys_music_with_a_fade()
    {
        using var game = new RunningGame();
        ToLobby(game);
        game.Step(120);
        var bgm = AudioManager.Instance.GetResource(AudioGroupType.BGM)!;
        // The controller is kept from before the scene change, because its Info is cleared once
        // its fade ends and it could not be found by name later.
        var lobby = bgm.Controllers.Single(c => c.Info?.Name == "Lobby");

        Orbelian.Worlds.Map.SetNextPlanetZone("0", "1");
        StaticScene.Instance.LoadScene(SceneType.Map, Array.Empty<Orbelian.Engine.Core.CustomYieldInstruction>());
        // Stepping ends on the first frame that has both the zone and its track, early enough to
        // see the lobby still stopping and the new volume below 0.1.
        Assert.True(game.StepUntil(() => Orbelian.Progression.PlanetZone.Instance is not null && bgm.Controllers.Any(c => c.Info?.Name is "Main01" or "Main02")));
        // The zone names no music of its own, so the track found is the default choice.
        Assert.Null(Orbelian.Progression.PlanetZone.Instance!.Bgm);
        var zone = bgm.Controllers.Single(c => c.Info?.Name is "Main01" or "Main02");
        Assert.NotSame(lobby, zone);
        Assert.True(lobby.IsStopping);
        Assert.True(zone.Source!.Volume < 0.1f);
        game.Step(62);
        Assert.Null(lobby.Info);
        Assert.Equal(zone.Info!.Volume, zone.Source!.Volume);
    }

    [Fact]
    public void Volumes_live_in_memory_so_a_restart_begins_at_the_defaults()
    {
        // The block disposes the first game before the second is created. Its three volumes differ
        // from the defaults, so a value carried over would show.
        using (var game = new RunningGame())
        {
            ToLobby(game);
            AudioManager.Instance.SetVolume(0.2f);
            AudioManager.Instance.SetVolume(AudioGroupType.BGM, 0.1f);
            AudioManager.Instance.SetVolume(AudioGroupType.SFX, 1f);
        }
        using var restarted = new RunningGame();
        ToLobby(restarted);
        var manager = AudioManager.Instance;
        Assert.Equal((0.7f, 0.8f, 0.8f), (manager.Volume, manager.GetVolume(AudioGroupType.BGM), manager.GetVolume(AudioGroupType.SFX)));
        Assert.True(manager.Mixer!.GetParameter("Master_volume", out var master));
        // 20 × log10(0.7) is about -3.098, so the default has reached the mixer and not just the
        // manager's property.
        Assert.Equal(-3.098f, master, 1e-3f);
    }

    [Fact]
    public void On_the_null_device_the_rules_still_run_and_600_frames_of_play_add_no_audio_line()
    {
        using var game = new RunningGame();
        ToLobby(game);
        // Lines logged while loading are dropped, leaving just those from the 600 frames.
        game.Captured.Clear();
        var hit = SoundBank.Get(Sounds.Hit)!;
        var essence = SoundBank.Get(Sounds.Essence)!;
        var owner = new Orbelian.Engine.Core.GameObject("player");
        var ids = new List<int>();
        for (var frame = 0; frame < 600; frame++)
        {
            ids.Add(AudioManager.Instance.Play(hit, owner));
            if (frame % 3 == 0) ids.Add(AudioManager.Instance.Play(essence, owner));
            if (frame % 120 == 0) AudioManager.Instance.PlayButton(UIButtonType.Ok);
            game.Step();
        }
        // Refused plays are expected at this rate, but if each were refused, the log check below
        // would prove nothing.
        Assert.Contains(ids, id => id != AudioManager.NullAudioControllerId);
        // Leaving out the first letter matches both "Audio" and "audio" in an ordinal search.
        Assert.DoesNotContain(game.Captured.Entries, e => e.Level >= LogLevel.Warning || e.Message.Contains("udio", StringComparison.Ordinal));
    }
}
