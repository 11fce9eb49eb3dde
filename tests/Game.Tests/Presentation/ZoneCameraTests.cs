/*
 * Runs the zone's camera set on the hosted loop and checks what the follow, main and ground
 * cameras show after each step. The constructor builds the set around one target, so a test moves
 * that target or calls the director, lets frames pass, then reads the cameras. Shakes travel
 * through the static offsets of CameraCorrectionExtension, which the asserts compare with the
 * cameras' rotations. Zooms must reach the follow lens, the main camera and the ground clone
 * alike.
 */
using System.Numerics;
using Orbelian.Content.Scenes;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Presentation.Cameras;

namespace Orbelian.Tests.Presentation;

/// <summary>The zone's cameras on the real loop: pixel-perfect lens, the ground clone, shakes and zooms through the rig.</summary>
public sealed class ZoneCameraTests : HostedWorld
{
    private readonly ZoneCameras.Set cameras;
    private readonly GameObject target;

    public ZoneCameraTests()
    {
        target = new GameObject("target");
        cameras = ZoneCameras.Build(target.Transform);
        // The loop runs before any test body, so the asserts read cameras that have already been
        // updated, not freshly built ones.
        Frames();
    }

    /// <summary>
    /// Single throws unless the rig holds exactly one camera, so each use also checks that there is
    /// one clone.
    /// </summary>
    private Camera Ground => cameras.Rig.Cameras.Single().camera;

    /// <summary>
    /// W is the cosine of half the angle. Its absolute value makes q and −q, which are the same
    /// rotation, give the same tilt, and the clamp keeps a W rounded just past 1 from turning Acos
    /// into NaN.
    /// </summary>
    private static float TiltDegrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    // 0.005 × h / max(1, min(w, h) × 4 / 1080), in float.
    [Theory]
    [InlineData(540, 960, 2.3999999f)]
    [InlineData(1080, 1920, 2.3999999f)]
    [InlineData(1920, 1080, 1.35f)]
    [InlineData(200, 400, 2f)]
    [InlineData(270, 480, 2.3999999f)]
    [InlineData(1, 1, 0.005f)]
    public void The_pixel_perfect_size_follows_the_screen(int width, int height, float size)
    {
        // At 540 × 960 the divisor is 540 × 4 / 1080 = 2, so 0.005 × 960 / 2 gives 2.4. At 200 ×
        // 400 it would be 0.74 and is raised to 1, which leaves 0.005 × 400 = 2. The comparison is
        // exact, hence 2.3999999 in the rows.
        Assert.Equal(size, PixelPerfectCamera.GetOrthographicSize(width, height));
    }

    [Fact]
    public void At_540_by_960_the_lens_the_main_camera_and_the_rest_size_are_the_pixel_perfect_size()
    {
        Assert.Equal(2.3999999f, cameras.Follow.OrthographicSize);
        Assert.Equal(2.3999999f, cameras.Main.OrthographicSize);
        Assert.Equal(2.3999999f, cameras.Rig.StartSize);
        Assert.Equal(2.3999999f, Ground.OrthographicSize);
    }

    [Fact]
    public void The_ground_clone_draws_only_the_ground_below_the_main_camera_and_neither_clears()
    {
        var ground = Ground;
        var groundLayer = LayerMask.NameToLayer("Ground");
        Assert.Equal("LayerGroundMain", ground.GameObject.Name);
        Assert.Equal("Untagged", ground.GameObject.Tag);
        Assert.Equal(-5f, ground.Depth);
        // The mask equals a single bit, so one more layer on the clone fails here, while the next
        // asserts check that the main camera leaves out that same layer.
        Assert.Equal(1 << groundLayer, ground.CullingMask);
        Assert.Null(ground.GetComponent<CameraBrain>());
        Assert.False(cameras.Main.Draws(groundLayer));
        foreach (var layer in new[] { "Default", "HitBox", "AboveGround", "Water", "Projectile" }) Assert.True(cameras.Main.Draws(LayerMask.NameToLayer(layer)), layer);
        Assert.Equal(CameraClearFlags.Nothing, ground.ClearFlags);
        Assert.Equal(CameraClearFlags.Nothing, cameras.Main.ClearFlags);
        Assert.Same(cameras.Main, Camera.Main);
    }

    [Fact]
    public void The_camera_follows_the_target_and_the_ground_clone_stands_where_the_follow_camera_does()
    {
        target.Transform.Position = new Vector3(0.5f, 0.25f, 0f);
        Seconds(0.5f);
        // X and Y come from the target, while Z stays at −10, in front of the plane the target
        // moves in.
        Assert.Equal(new Vector3(0.5f, 0.25f, -10f), cameras.Main.Transform.Position);
        Assert.Equal(cameras.Follow.Transform.Position, Ground.Transform.Position);
        // Following moves the camera itself; the static correction offset must stay zero.
        Assert.Equal(Vector3.Zero, CameraCorrectionExtension.m_PositionOffset);
    }

    // Decay 1 − (1 − t/T)², wave of the curve with period 0.26 T (a crest at a quarter, a trough at three quarters); 0.1 s, 0.5°.
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.0065f, false, 0.4371f)]
    [InlineData(0.0195f, false, -0.3240f)]
    [InlineData(0.026f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(0.05f, true, 0.125f)]
    [InlineData(0.1f, true, 0f)]
    public void The_shake_envelope_decays_with_an_ease_out_and_swings_with_the_curve(float t, bool everyFrame, float degrees)
    {
        // With everyFrame the wave is left out and the angle is intensity × (1 − t/T)²: at half
        // time 0.5 × 0.25 = 0.125. Without it the wave multiplies that value: the crest at 0.0065
        // s gives 0.5 × 0.935² = 0.4371, the trough at 0.0195 s gives −0.5 × 0.805² = −0.3240.
        Assert.Equal(degrees, FxShake.Angle(t, 0.1f, 0.5f, 0.026f, everyFrame), 3);
    }

    [Fact]
    public void A_shake_tilts_both_passes_by_at_most_its_intensity_and_ends_at_the_rest_rotation()
    {
        var most = 0f;
        cameras.Director.ShakeRandom(0.1f, 0.5f, false);
        // Eight frames must outlast the 0.1 s shake, because the asserts after the loop expect it
        // to be over.
        for (var frame = 0; frame < 8; frame++)
        {
            Frames();
            most = MathF.Max(most, TiltDegrees(CameraCorrectionExtension.m_OrientationOffset));
            Assert.Equal(CameraCorrectionExtension.m_OrientationOffset, Ground.Transform.LocalRotation);
            // The main camera takes the tilt through the follow camera's correction.
            Assert.Equal(cameras.Follow.State.FinalOrientation, cameras.Main.Transform.Rotation);
        }
        // The lower bound proves that some frame really tilted; without it a shake that never
        // started would pass. The upper one leaves room for float rounding above 0.5°.
        Assert.InRange(most, 0.05f, 0.5001f);
        Assert.Equal(Quaternion.Identity, CameraCorrectionExtension.m_OrientationOffset);
        Assert.Equal(Quaternion.Identity, Ground.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, cameras.Main.Transform.Rotation);
        Assert.False(cameras.Director.Shake!.IsShaking);
    }

    [Fact]
    public void A_second_shake_restores_the_rest_rotation_and_starts_from_zero()
    {
        // A long, strong shake is still far from its end after three frames, so the tilt read next
        // can only vanish because the second request resets it.
        cameras.Director.ShakeRandom(1f, 5f, true);
        Frames(3);
        Assert.True(TiltDegrees(CameraCorrectionExtension.m_OrientationOffset) > 1f);
        cameras.Director.ShakeSpring(Vector3.UnitX, 1f, 5f);
        // The spring starts at t = 0, where its wave is 0: nothing tilts yet.
        Assert.Equal(Quaternion.Identity, CameraCorrectionExtension.m_OrientationOffset);
        Frames(2);
        Assert.True(cameras.Director.Shake!.IsShaking);
    }

    [Fact]
    public void With_a_new_axis_every_frame_the_axis_changes_and_the_tilt_only_decays()
    {
        cameras.Director.ShakeRandom(0.5f, 2f, true);
        var axes = new List<Vector3>();
        var angles = new List<float>();
        for (var frame = 0; frame < 10; frame++)
        {
            // Read before the frame runs, so the first sample is the shake at t = 0 with its full
            // 2°.
            var q = CameraCorrectionExtension.m_OrientationOffset;
            angles.Add(TiltDegrees(q));
            // X, Y and Z hold the axis times the sine of half the angle. Normalizing needs a tilt
            // above zero, so the ten samples must all fall within the 0.5 s.
            axes.Add(Vector3.Normalize(new Vector3(q.X, q.Y, q.Z)));
            Frames();
        }
        Assert.Equal(2f, angles[0], 3);
        for (var i = 1; i < angles.Count; i++) Assert.True(angles[i] < angles[i - 1], $"frame {i}");
        Assert.All(axes, a => Assert.Equal(0f, a.Z, 5));
        // Axes are rounded to three decimals before they are compared, so two that differ only by
        // float noise count as a repeat and fail.
        Assert.Equal(axes.Count, axes.Select(a => (MathF.Round(a.X, 3), MathF.Round(a.Y, 3))).Distinct().Count());
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, -1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f)]
    public void A_spring_shake_tilts_about_the_in_plane_axis_a_quarter_turn_from_the_direction(float dx, float dy, float ax, float ay)
    {
        // The Z of 7 must have no effect, and neither must the length: (3, 0) gives the same axis
        // as (1, 0). The axis is (−dy, dx) normalized, so (0, 1) gives (−1, 0).
        cameras.Director.ShakeSpring(new Vector3(dx, dy, 7f), 1f, 2f);
        // The spring has no tilt at t = 0 and thus no axis to read, so the wave has to rise first.
        Frames(2);
        var q = CameraCorrectionExtension.m_OrientationOffset;
        // The sign of W picks one of the two quaternions for the same rotation, so the axis does
        // not flip between equal results.
        var axis = Vector3.Normalize(new Vector3(q.X, q.Y, q.Z)) * MathF.Sign(q.W);
        Assert.Equal(ax, axis.X, 4);
        Assert.Equal(ay, axis.Y, 4);
        Assert.Equal(0f, axis.Z, 4);
    }

    [Fact]
    public void Shake_requests_with_no_data_do_nothing()
    {
        cameras.Director.ShakeRandom(null);
        cameras.Director.ShakeSpring(Vector3.UnitX, (FxShakeData?)null);
        Assert.False(cameras.Director.Shake!.IsShaking);
    }

    [Fact]
    public void A_zoom_reaches_its_size_on_every_camera_and_a_new_zoom_first_snaps_to_the_earlier_target()
    {
        cameras.Director.Zoom(0.8f, 0.5f);
        // 0.7 s is longer than the 0.5 s tween, so the sizes can be compared exactly.
        Seconds(0.7f);
        Assert.Equal(0.8f, cameras.Main.OrthographicSize);
        Assert.Equal(0.8f, cameras.Follow.OrthographicSize);
        Assert.Equal(0.8f, Ground.OrthographicSize);

        cameras.Director.Zoom(2f, 1f);
        Seconds(0.2f);
        var midway = cameras.Main.OrthographicSize;
        // The tween from 0.8 to 2 is under way; the upper bound above 2 also lets a small
        // overshoot pass.
        Assert.InRange(midway, 0.81f, 2.2f);
        cameras.Director.Zoom(1.2f, 1f);
        // Snapped to 2 at once, before the new tween moves.
        Assert.Equal(2f, cameras.Follow.OrthographicSize);
        Seconds(1.2f);
        Assert.Equal(1.2f, cameras.Main.OrthographicSize);
        cameras.Rig.ResetSize();
        Frames();
        Assert.Equal(2.3999999f, cameras.Main.OrthographicSize);
    }

    [Fact]
    public void A_second_director_or_rig_destroys_itself()
    {
        var director = new GameObject("d2").AddComponent<CameraDirector>();
        var rig = new GameObject("r2").AddComponent<CircularCamera>();
        // The newcomers are checked only after the loop has run, and the static instances must
        // still be the ones built in the constructor.
        Frames();
        Assert.True(director.WasDestroyed);
        Assert.True(rig.WasDestroyed);
        Assert.Same(cameras.Director, CameraDirector.Instance);
        Assert.Same(cameras.Rig, CircularCamera.Instance);
    }
}
