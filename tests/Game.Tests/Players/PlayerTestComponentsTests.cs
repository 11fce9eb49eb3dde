/*
 * Runs two components of the test scene inside a live zone, because one moves the zone's player
 * and the other shakes its cameras. Each test adds its component to a new object, starts it by a
 * direct call, steps frames and reads the player's position or the shared camera offset. The
 * constructor first steps past the warp-in.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Framework.DeveloperAids;
using Orbelian.Presentation.Cameras;

namespace Orbelian.Tests.Players;

/// <summary>The test scene's components that need a player and the zone's cameras.</summary>
public sealed class PlayerTestComponentsTests : IDisposable
{
    private readonly PlayerZone zone = new();

    public PlayerTestComponentsTests() => zone.Seconds(0.4f);

    public void Dispose() => zone.Dispose();

    [Fact]
    public void The_patrol_walks_the_player_two_units_past_its_start_each_way_along_the_slant()
    {
        var tester = new GameObject("tester").AddComponent<VerticalBlackLineTester>();
        tester.StartPatrol();
        var xs = new List<float>();
        // Twelve seconds, recorded frame by frame, leave time to reach the far end and come well
        // back.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            zone.Frames();
            xs.Add(zone.Player.Position.X);
        }
        var turn = xs.IndexOf(xs.Max());
        Assert.InRange(xs.Max(), 2f, 2.2f);
        // The furthest point must not be the last one, and the player must have returned by more
        // than one unit.
        Assert.True(turn < xs.Count - 1 && xs[^1] < xs.Max() - 1f, $"{xs.Max()} then {xs[^1]}");
        // Along the slant both ways: y stays x × 0.3641117 / 0.9313553.
        Assert.Equal(xs[^1] * 0.3909425f, zone.Player.Position.Y, 2);
        tester.StopPatrol();
        Assert.False(tester.IsPatrolling);
        var stopped = zone.Player.Position;
        zone.Seconds(0.5f);
        // A small drift is allowed while the player comes to rest.
        Assert.True(Vector3.Distance(stopped, zone.Player.Position) < 0.02f);
    }

    [Fact]
    public void The_shake_example_tilts_the_zone_cameras_for_its_duration()
    {
        var example = new GameObject("shake").AddComponent<FxShakeExample>();
        example.ShakeRotation();
        zone.Frames(3);
        Assert.True(example.IsShaking);
        // The offset is static and not tied to one camera, so it must be exactly the identity
        // again once the shake ends.
        Assert.NotEqual(Quaternion.Identity, CameraCorrectionExtension.m_OrientationOffset);
        zone.Seconds(0.2f);
        Assert.False(example.IsShaking);
        Assert.Equal(Quaternion.Identity, CameraCorrectionExtension.m_OrientationOffset);
    }
}
