/*
 * Starts a game from a deliberately odd or damaged save and checks that the player's numbers stay
 * within their limits. Saved builds the JSON and Lines counts the complaints in the captured log.
 * Each test creates its own PlayerZone, since the save must be in the store before the game
 * starts, and steps 0.4 s to get past the warp-in. Tests that count log lines for a single call
 * clear the captured entries just before it.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Players;
using Orbelian.Scenes;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Players;

/// <summary>Faults of the player's rules that are mended, and bad saved games that still give a sane player.</summary>
public sealed class PlayerMendsTests
{
    /// <summary>
    /// The arguments are pasted in as raw JSON, so each must be a complete array. By default the
    /// player is level 2 with one weapon in slot 0.
    /// </summary>
    private static string Saved(string dnas, string gifts = "[]", int level = 2, string weapons = """[{"Id":"00000000000000000000000000000001","WeaponId":1,"WeaponGrade":1,"SlotIndex":0,"WeaponSockets":[]}]""") =>
        $$"""{"PlayerLevel":{{level}},"Weapons":{{weapons}},"Gifts":{{gifts}},"Dnas":{{dnas}}}""";

    /// <summary>
    /// Counts entries above or below Info alike, but not Info itself, so ordinary messages with the
    /// same words do not disturb the count.
    /// </summary>
    private static int Lines(PlayerZone zone, string text) =>
        zone.Game.Captured.Entries.Count(e => e.Level != LogLevel.Info && e.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_touch_on_the_main_area_with_no_live_player_goes_nowhere()
    {
        using var zone = new PlayerZone();
        zone.Seconds(0.4f);
        EngineObject.Destroy(zone.Player.GameObject);
        // The frame lets the destruction take effect; the log is then cleared so that only errors
        // caused by the touch can fail the test.
        zone.Frames();
        zone.Game.Captured.Clear();
        zone.Pointer(new Vector2(0f, 300f), pressed: true);
        zone.Pointer(new Vector2(40f, 300f), pressed: true);
        zone.Pointer(new Vector2(40f, 300f), pressed: false);
        Assert.DoesNotContain(zone.Game.Captured.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Death_takes_the_power_to_zero_even_when_dark_matter_enlarges_the_loss_and_decay_never_goes_below_it()
    {
        using var zone = new PlayerZone(Saved("""[{"Id":3,"Level":4}]"""));
        zone.Seconds(0.4f);
        var player = zone.Player;
        player.SetPower(30);
        // Ending above the requested 30 shows that the DNA is enlarging changes, so the death
        // below is tested with it at work.
        Assert.True(player.Power > 30);
        zone.Kill();
        Assert.Equal(0, player.Power);
        // A loss of 1 becomes ⌊-1 - 1 + 0.5⌋ = -2 at level 4: from 1 it stops at 0.
        player.SetPower(1);
        player.SetPower(0);
        Assert.Equal(0, player.Power);
    }

    [Fact]
    public void Heals_grown_by_health_regen_stop_at_the_maximum_and_a_heal_at_the_maximum_does_not_hurt()
    {
        using var zone = new PlayerZone(Saved("""[{"Id":4,"Level":4}]"""));
        zone.Seconds(0.4f);
        var player = zone.Player;
        var max = player.MaxHealthPoint;
        player.OnHit(new HitInfo { DeltaHP = -10f });
        // The heal of 10 grows to 30 here, while only 10 is missing, so the cap has to cut it.
        player.OnHit(new HitInfo { DeltaHP = 10f });
        Assert.Equal(max, player.HealthPoint);
        player.OnHit(new HitInfo { DeltaHP = 10f });
        Assert.Equal(max, player.HealthPoint);
        // Below the cap the heal grows by heal × 2.
        player.OnHit(new HitInfo { DeltaHP = -60f });
        player.OnHit(new HitInfo { DeltaHP = 10f });
        // 60 is lost and 10 + 10 × 2 = 30 comes back, which leaves 30 missing.
        Assert.Equal(max - 30f, player.HealthPoint);
    }

    [Fact]
    public void A_level_up_in_the_zone_keeps_the_dna_health_bonus()
    {
        using var zone = new PlayerZone(Saved("""[{"Id":2,"Level":2}]"""));
        zone.Seconds(0.4f);
        var player = zone.Player;
        Assert.Equal(140, player.MaxHealthPoint);
        player.SetLevel(3);
        // Level 3 gives 140 and the DNA adds 20. At level 5 it is 200 + 20, so the bonus is
        // neither lost nor added again by each level-up.
        Assert.Equal(160, player.MaxHealthPoint);
        player.SetLevel(5);
        Assert.Equal(220, player.MaxHealthPoint);
        Assert.Single(player.Mutators);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(99, 200)]
    public void A_level_out_of_range_gives_the_nearest_level_with_one_line(int level, int maxHP)
    {
        using var zone = new PlayerZone(Saved("[]", level: level));
        zone.Seconds(0.4f);
        Assert.Equal(maxHP, zone.Player.MaxHealthPoint);
        // The same level was already applied from the save, so the log is emptied to count only
        // what SetLevel writes.
        zone.Game.Captured.Clear();
        zone.Player.SetLevel(level);
        Assert.Equal(maxHP, zone.Player.MaxHealthPoint);
        Assert.Equal(1, Lines(zone, $"Player level {level} is out of range"));
    }

    [Fact]
    public void Unknown_dna_gift_and_weapon_leave_one_line_each_and_the_rest_applies()
    {
        var weapons = """[{"Id":"00000000000000000000000000000001","WeaponId":1,"WeaponGrade":1,"SlotIndex":0,"WeaponSockets":[]},{"Id":"00000000000000000000000000000009","WeaponId":77,"WeaponGrade":1,"SlotIndex":1,"WeaponSockets":[]}]""";
        using var zone = new PlayerZone(Saved("""[{"Id":9,"Level":1},{"Id":2,"Level":0}]""", """[{"Id":"gift_nope","Level":1}]""", weapons: weapons));
        zone.Seconds(0.4f);
        // 120 for level 2 plus 10: the known DNA still counts although its saved level is 0, and
        // the unknown one beside it does not block it.
        Assert.Equal(130, zone.Player.MaxHealthPoint);
        // Only the weapon in slot 0 is kept; the entry with the id 77 is dropped.
        Assert.Single(zone.Player.OwnWeaponData);
        Assert.Equal(1, Lines(zone, "DNA with the unknown id 9"));
        Assert.Equal(1, Lines(zone, "'gift_nope'"));
        Assert.Equal(1, Lines(zone, "00000000000000000000000000000009"));
    }

    [Fact]
    public void A_warp_out_with_no_wait_hides_the_player_at_once_and_loads_the_lobby_about_three_seconds_later()
    {
        using var zone = new PlayerZone();
        zone.Seconds(0.4f);
        var player = zone.Player;
        player.StartCoroutine(player.StartWarpOut(0f));
        // No frame has run since the coroutine was started, so the warping state and the hidden
        // sprites must be set before its first wait.
        Assert.True(player.IsWarping);
        Assert.All(player.PlayerAndWeaponSpriteRenderers, r => Assert.False(r.Enabled));
        // After 195 frames the map is still the active scene; loading must then begin within the
        // next 12.
        zone.Seconds(3.25f);
        Assert.Equal(SceneList.MapName, SceneManager.ActiveScene.Name);
        Assert.True(zone.FramesUntil(() => StaticScene.Existing?.SceneLoading?.IsLoading == true, 0.2f));
    }
}
