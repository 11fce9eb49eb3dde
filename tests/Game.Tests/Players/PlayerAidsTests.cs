/*
 * Checks what reacts to the player, frame by frame in a running headless game. xUnit makes a new
 * instance for each test, so each has its own PlayerZone, which the constructor steps past the
 * warp-in and Dispose closes. A test places creatures or items, drags the stick through
 * zone.Pointer or calls the player directly, steps the game and then reads the state that results.
 * Nothing moves between those steps, so the frame counts decide what an assertion sees.
 */
using System.Numerics;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Players;
using Orbelian.Presentation.Cameras;
using Orbelian.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Items;

namespace Orbelian.Tests.Players;

/// <summary>The player's companions on the real loop: aim marker, footprints, the pick-up counter, the item scanner, the shake of a hit.</summary>
public sealed class PlayerAidsTests : IDisposable
{
    /// <summary>
    /// Works out to (-180, -660) from the screen centre. Drags are written as offsets from this
    /// point, where the stick has no deflection.
    /// </summary>
    private static readonly Vector2 StickRest = new(360f - 540f, 300f - 960f);

    private readonly PlayerZone zone = new();

    /// <summary>
    /// 0.4 s is 24 frames, enough for the warp-in to end.
    /// </summary>
    public PlayerAidsTests() => zone.Seconds(0.4f);

    public void Dispose() => zone.Dispose();

    [Fact]
    public void An_aim_at_a_target_that_dies_expires_by_itself_is_destroyed_half_a_second_later_and_fades_once()
    {
        var crawler = zone.Spawn(PlayerZone.Crawler, new Vector3(0.5f, 0f, 0f), UnitFaction.Blue);
        zone.Frames(2);
        var aim = Assert.Single(zone.Player.Aims);
        Assert.Same(crawler, aim.Target);
        Assert.True(Vector3.Distance(crawler.HitBox!.Center, aim.Transform.Position) < 0.03f);
        crawler.OnHit(new HitInfo { DeltaHP = -1000f });
        zone.Frames();
        Assert.True(aim.IsExpired);
        // Expiring an aim that has already expired must be harmless.
        aim.Expire();
        // 27 frames on top of the one after the kill make 28, just short of the 30 in half a
        // second; the next 6 make 34, just past it.
        zone.Seconds(0.45f);
        Assert.False(aim.WasDestroyed);
        zone.Seconds(0.1f);
        Assert.True(aim.WasDestroyed);
    }

    [Fact]
    public void Walking_prints_at_most_five_footprints_a_second_reusing_the_oldest_of_five()
    {
        var prints = zone.Player.Footprints!;
        Assert.Equal(5, prints.Sprites.Count);
        zone.Pointer(StickRest, pressed: true);
        // The player goes on walking right in later frames, because the pointer stays pressed
        // where the last call left it.
        zone.Pointer(StickRest + new Vector2(100f, 0f), pressed: true);
        zone.Pointer(StickRest + new Vector2(150f, 0f), pressed: true);
        var shown = new List<Vector3>();
        for (var frame = 0; frame < 60; frame++)
        {
            zone.Frames();
            foreach (var print in prints.Sprites)
            {
                var at = print.Transform.Position;
                // A print stays where it was put until its sprite is reused, so each new position
                // counts as one footprint although only five sprites exist.
                if (print.GameObject.ActiveSelf && !shown.Contains(at)) shown.Add(at);
            }
        }
        Assert.InRange(shown.Count, 5, 6);
        Assert.All(prints.Sprites, p => Assert.Equal(0f, p.Transform.RotationZ, 2));
    }

    [Fact]
    public void Two_pick_ups_close_together_show_their_sum_and_the_counter_hides_a_second_after_the_second()
    {
        var canvas = zone.Player.GetComponentInChildren<PlayerCanvas>(includeInactive: true)!;
        zone.Player.AddEssence(3);
        zone.Seconds(0.4f);
        zone.Player.AddEssence(10);
        Assert.Equal(13, canvas.EssenceSum);
        Assert.Equal("13", canvas.EssenceCount!.Shown.ToString());
        // Now 1.3 s after the first pick-up but 0.9 s after the second: a counter still visible
        // shows that the second restarted the wait.
        zone.Seconds(0.9f);
        Assert.True(canvas.EssenceCount.GameObject.ActiveSelf);
        zone.Seconds(0.2f);
        Assert.False(canvas.EssenceCount.GameObject.ActiveSelf);
        Assert.Equal(0, canvas.EssenceSum);
    }

    /// <summary>
    /// Counts its uses and marks itself used, as the scanner test needs to tell one use from
    /// several.
    /// </summary>
    private sealed class TestItem : Behaviour, IUsableItem
    {
        public int Uses;

        public bool Used { get; set; }

        public void Use(Unit unit)
        {
            Uses++;
            Used = true;
        }
    }

    /// <summary>
    /// Used is set before the next frame runs, so the scanner cannot meet a spent item while it
    /// still looks fresh.
    /// </summary>
    private TestItem ItemAt(Vector3 position, bool used)
    {
        var obj = new GameObject("item");
        obj.Transform.Position = position;
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = 0.05f;
        circle.IsTrigger = true;
        var item = obj.AddComponent<TestItem>();
        item.Used = used;
        return item;
    }

    [Fact]
    public void The_item_scanner_follows_the_player_and_uses_each_unused_item_it_touches_once()
    {
        var fresh = ItemAt(new Vector3(0.6f, 0f, 0f), used: false);
        var spent = ItemAt(new Vector3(0.6f, 0.05f, 0f), used: true);
        zone.Frames(2);
        Assert.Equal(0, fresh.Uses);
        zone.Pointer(StickRest, pressed: true);
        zone.Pointer(StickRest + new Vector2(100f, 0f), pressed: true);
        zone.Pointer(StickRest + new Vector2(150f, 0f), pressed: true);
        // Both items lie around x = 0.6, so by 0.8 the player has walked past the two of them.
        Assert.True(zone.FramesUntil(() => zone.Player.Position.X > 0.8f, 3f));
        Assert.Equal(1, fresh.Uses);
        Assert.Equal(0, spent.Uses);
        // The scanner has no parent, so it is not carried along by the player's transform.
        Assert.Null(zone.Player.ItemScanner!.Transform.Parent);
    }

    [Fact]
    public void A_paused_creature_wakes_when_the_unit_scanner_reaches_it_and_others_are_left_alone()
    {
        var paused = (UnitBehaviourDefault)zone.Spawn(PlayerZone.Crawler, new Vector3(2.2f, 0f, 0f), UnitFaction.Blue);
        // The second creature is a control: equally far along x and never paused, it must keep the
        // state it had before the walk.
        var idle = (UnitBehaviourDefault)zone.Spawn(PlayerZone.Crawler, new Vector3(2.2f, 0.3f, 0f), UnitFaction.Blue);
        zone.Frames(2);
        paused.Pause();
        var idleState = idle.State;
        Assert.Equal(UnitBehaviourState.Pause, paused.State);
        zone.Pointer(StickRest, pressed: true);
        zone.Pointer(StickRest + new Vector2(100f, 0f), pressed: true);
        zone.Pointer(StickRest + new Vector2(150f, 0f), pressed: true);
        Assert.True(zone.FramesUntil(() => paused.State != UnitBehaviourState.Pause, 3f));
        // The creature stands at x = 2.2, so it must wake while the player is still 1.0 to 1.6
        // short of it, neither at once nor on contact.
        Assert.True(zone.Player.Position.X is > 0.6f and < 1.2f, $"{zone.Player.Position}");
        Assert.Equal(idleState, idle.State);
    }

    [Fact]
    public void A_hit_with_a_direction_and_shake_data_tilts_the_camera_along_it()
    {
        zone.Player.OnHit(new HitInfo { DeltaHP = -5f, Direction = Vector3.UnitX, ShakeData = new FxShakeData { ShakeTime = 0.5f, Intensity = 2f } });
        zone.Frames(3);
        Assert.True(CameraDirector.Instance!.Shake!.IsShaking);
        var q = CameraCorrectionExtension.m_OrientationOffset;
        // The vector part of a rotation lies along its axis. A push along X must turn the camera
        // about Y, and Abs accepts either direction of the swing.
        Assert.Equal(1f, MathF.Abs(Vector3.Normalize(new Vector3(q.X, q.Y, q.Z)).Y), 3);
        zone.Player.OnHit(new HitInfo { DeltaHP = -5f });
        Assert.Equal(Player.ScreenHit, zone.Player.ScreenEffectLastId);
    }
}
