/*
 * Plays the tutorial overlay and the settings window inside a running zone, using pointer input,
 * taps and the back button. Each test starts its own PlayerZone from a saved game, and Dispose
 * ends it. Time.TimeScale, the audio groups' volumes and the account are shared through static
 * members, so the asserts read them there after each input. What must last is checked in the
 * zone's store.
 */
using System.Numerics;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Presentation;
using Orbelian.Presentation.Audio;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Tests.MasterFlow;
using Orbelian.Tests.Players;

namespace Orbelian.Tests.Presentation;

public sealed class ZoneOverlayTests : IDisposable
{
    private PlayerZone? zone;

    /// <summary>
    /// Each test creates the zone itself, so it is still null here if that creation threw.
    /// </summary>
    public void Dispose() => zone?.Dispose();

    private static UISettings Settings => GameObject.Find("UI/Settings")!.GetComponent<UISettings>()!;

    [Fact]
    public void The_first_tutorial_takes_every_touch_cannot_close_for_a_second_and_a_half_and_is_saved_as_seen()
    {
        // Taking the flag out of the saved JSON makes a game whose tutorial was not seen; with the
        // flag left in, the overlay stays closed, as the next test shows.
        zone = new PlayerZone(PlayerZone.SavedGame.Replace("\"TutorialCleared\":true,", ""));
        var tutorial = UITutorial.Existing!;
        var overlay = tutorial.CloseButton!;
        Assert.True(overlay.GameObject.ActiveSelf);
        var start = zone.Player.Transform.Position;

        // A drag over the stick area lands on the overlay, and a tap on it does nothing yet.
        zone.Pointer(new Vector2(-200f, -700f), pressed: true);
        zone.Pointer(new Vector2(-50f, -600f), pressed: true);
        zone.Pointer(new Vector2(-50f, -600f), pressed: false);
        // The player has not moved, so the overlay took the drag before the stick could.
        Assert.Equal(start, zone.Player.Transform.Position);
        Assert.True(overlay.GameObject.ActiveSelf);

        zone.Seconds(1.5f);
        zone.Game.Tap(overlay);
        Assert.False(overlay.GameObject.ActiveSelf);
        Assert.True(Account.Instance.TutorialCleared);
        Assert.Contains("\"TutorialCleared\":true", zone.Store.GetString(Account.GameStateKey, ""));
    }

    [Fact]
    public void A_seen_tutorial_stays_away()
    {
        zone = new PlayerZone();
        Assert.False(UITutorial.Existing!.CloseButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_settings_pause_time_and_effects_show_and_set_the_volumes_and_give_back_the_time_scale_they_found()
    {
        zone = new PlayerZone();
        var audio = AudioManager.Instance;
        audio.SetVolume(AudioGroupType.BGM, 0.4f);
        audio.SetVolume(AudioGroupType.SFX, 0.9f);
        // Taken after the volumes were set, so the later comparison shows that neither the sliders
        // nor closing the window write to the save.
        var saved = zone.Store.GetString(Account.GameStateKey, "");
        // Half speed instead of 1 tells giving back the earlier scale apart from merely resetting
        // it to 1.
        Time.TimeScale = 0.5f;
        var settings = Settings;

        zone.Game.Tap("Settings");
        Assert.True(settings.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(audio.GetResource(AudioGroupType.SFX)!.IsPaused);
        Assert.False(audio.GetResource(AudioGroupType.BGM)!.IsPaused);
        Assert.Equal((0.4f, 0.9f), (settings.sliderBgm!.Value, settings.sliderSfx!.Value));

        // The music slider pressed at its left end, the effects slider dragged to its right end.
        zone.Game.Press(settings.sliderBgm, new Vector2(-0.5f, 0f));
        // Positions count in slider widths from the centre: −0.5 is the left end and gives 0,
        // while 0.6 lies past the right end at 0.5 and is held at 1.
        zone.Game.Press(settings.sliderSfx, new Vector2(0.2f, 0f), new Vector2(0.6f, 0f));
        Assert.Equal((0f, 1f), (audio.GetVolume(AudioGroupType.BGM), audio.GetVolume(AudioGroupType.SFX)));

        zone.Game.PressBack();
        Assert.False(settings.IsOpen);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(audio.GetResource(AudioGroupType.SFX)!.IsPaused);
        // Volumes last for the run only.
        Assert.Equal(saved, zone.Store.GetString(Account.GameStateKey, ""));

        // Back works both ways: it closed the open window above and opens the closed one here.
        zone.Game.PressBack();
        Assert.True(settings.IsOpen);
        zone.Game.Tap("SettingsCloseButton");
        Assert.Equal((false, 0.5f), (settings.IsOpen, Time.TimeScale));
    }

    [Fact]
    public void Ending_the_mission_records_a_failed_visit_and_the_lobby_opens_with_time_running()
    {
        zone = new PlayerZone();
        zone.Game.Tap("Settings");
        zone.Game.Tap("TerminateButton");
        zone.Game.StepUntilScene(SceneList.LobbyName, 600);

        var history = PlanetZoneHistoryManager.Instance.GetZone(PlayerZone.PlanetName, PlayerZone.ZoneName);
        Assert.NotNull(history);
        Assert.False(history.Cleared);
        // The mission was left with the window still open, so the pause has to be lifted on this
        // way out too, not only when the window closes.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioManager.Instance.GetResource(AudioGroupType.SFX)!.IsPaused);
    }
}
