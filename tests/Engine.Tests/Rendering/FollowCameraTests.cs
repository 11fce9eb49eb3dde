/*
 * Checks the path from a followed target through the follow camera's stages and extensions to the
 * brain, which moves the real camera. The constructor builds that chain: a tagged camera with a
 * CameraBrain, and a FollowCamera on another object that follows target. A test changes the
 * target, lens, priority or an extension, then steps the rig, and reads the result from the real
 * camera. Nothing reaches that camera before a step, so the order of change, step and assertion
 * matters.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class FollowCameraTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order of the text, so the rig exists before target and before
    /// the objects made in the constructor.
    /// </summary>
    private readonly HeadlessRig rig = new();
    private readonly Camera camera;
    private readonly FollowCamera follow;
    private readonly GameObject target = new("target");

    public FollowCameraTests()
    {
        camera = new GameObject("main").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.GameObject.AddComponent<CameraBrain>();
        follow = new GameObject("vcam").AddComponent<FollowCamera>();
        follow.Follow = target.Transform;
        follow.OrthographicSize = 2.4f;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Logs the stages it is called for, and adds its corrections in the Aim stage alone. Without
    /// that condition one run of the pipeline would apply them four times, once per stage.
    /// </summary>
    private sealed class Recorder : CameraExtension
    {
        public readonly List<CameraStage> Stages = new();
        public Quaternion Tilt = Quaternion.Identity;
        public Vector3 Offset;

        public override void PostPipelineStageCallback(FollowCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            Stages.Add(stage);
            if (stage != CameraStage.Aim) return;
            // The corrections are added to what the state already holds instead of replacing it,
            // so several extensions can contribute.
            state.PositionCorrection += Offset;
            state.OrientationCorrection *= Tilt;
        }
    }

    /// <summary>
    /// Moves the target during LateUpdate, so the target's final position for a frame is known only
    /// once the late hooks have run.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        public Transform? Moved;

        protected override void LateUpdate()
        {
            if (Moved is not null) Moved.Position += new Vector3(0.1f, 0f, 0f);
        }
    }

    [Fact]
    public void The_first_frame_snaps_to_the_target_at_distance_ten_with_the_lens()
    {
        target.Transform.Position = new Vector3(3f, -2f, 0f);
        rig.Step();
        // The target lies at z = 0 and the camera keeps ten units in front of it, so z is -10. x
        // and y match at once, with no damping on the first frame.
        Assert.Equal(new Vector3(3f, -2f, -10f), camera.Transform.Position);
        Assert.Equal(2.4f, camera.OrthographicSize);
        Assert.Equal(new Vector2(270f, 480f), camera.WorldToScreenPoint(target.Transform.Position).XY());
    }

    [Fact]
    public void Small_moves_are_damped_to_a_hundredth_in_the_damping_time_and_jumps_over_a_unit_snap()
    {
        // This step uses up the snap of the first frame; without it the move to 0.5 would not be
        // damped.
        rig.Step();
        target.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // 0.1 s at 60 frames a second: six steps leave about 1 % of the gap.
        rig.Step(6);
        // One hundredth of the 0.5 gap is 0.005, so the camera should stand near 0.495.
        Assert.InRange(camera.Transform.Position.X, 0.494f, 0.496f);
        rig.Step();
        Assert.True(camera.Transform.Position.X < 0.5f);
        // The camera is still just short of 0.5, so the gap is about 1.5, over the one unit up to
        // which moves are damped.
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        rig.Step();
        Assert.Equal(2f, camera.Transform.Position.X);
    }

    [Fact]
    public void The_brain_applies_the_state_after_every_late_hook_so_the_view_sees_this_frames_position()
    {
        // With damping the camera would trail the target and hide whether it read the position
        // before or after the late move of 0.1.
        follow.Damping = 0f;
        var mover = new GameObject("late").AddComponent<LateMover>();
        mover.Moved = target.Transform;
        rig.Step(3);
        Assert.Equal(target.Transform.Position.X, camera.Transform.Position.X, 5);
    }

    [Fact]
    public void Extensions_run_after_each_stage_and_their_corrections_reach_the_camera()
    {
        var recorder = follow.GameObject.AddComponent<Recorder>();
        recorder.Offset = new Vector3(0.25f, 0f, 0f);
        recorder.Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
        // One step is enough for the full offset to show: the corrections themselves are not
        // damped.
        rig.Step();
        // The brain's start may run the stages once more before the late step does.
        Assert.Equal(0, recorder.Stages.Count % 4);
        Assert.Equal(new[] { CameraStage.Body, CameraStage.Aim, CameraStage.Noise, CameraStage.Finalize }, recorder.Stages.TakeLast(4));
        Assert.Equal(0.25f, camera.Transform.Position.X, 5);
        Assert.Equal(recorder.Tilt, camera.Transform.Rotation);
        // The raw position stays on the target: corrections do not feed the damping.
        Assert.Equal(0f, follow.State.RawPosition.X, 5);
        recorder.Enabled = false;
        rig.Step();
        // The state is built anew for the frame, so a disabled extension leaves neither offset nor
        // tilt behind.
        Assert.Equal(0f, camera.Transform.Position.X, 5);
        Assert.Equal(Quaternion.Identity, camera.Transform.Rotation);
    }

    [Fact]
    public void The_enabled_follow_camera_of_highest_priority_drives_the_brain()
    {
        var other = new GameObject("vcam2").AddComponent<FollowCamera>();
        other.OrthographicSize = 1f;
        rig.Step();
        Assert.Equal(2.4f, camera.OrthographicSize);
        // The higher priority takes over within one step, lens included, with no blend between the
        // two sizes.
        other.Priority = 5;
        rig.Step();
        Assert.Equal(1f, camera.OrthographicSize);
        other.Enabled = false;
        rig.Step();
        Assert.Equal(2.4f, camera.OrthographicSize);
        Assert.Same(follow, camera.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
    }

    // A tilt about an axis in the view plane is a real rotation: with the camera 10 units in front of the
    // ground, the view moves by 10 · sin(angle); 0.5° is 0.0873 units, about 17 pixels at 540 × 960.
    [Theory]
    [InlineData(0.5f, 17.45f)]
    [InlineData(-0.5f, -17.45f)]
    [InlineData(2f, 69.80f)]
    public void A_tilt_about_the_view_plane_moves_the_view_by_the_camera_distance_times_its_sine(float degrees, float pixels)
    {
        var recorder = follow.GameObject.AddComponent<Recorder>();
        recorder.Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        rig.Step();
        var screen = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(480f + pixels, screen.Y, 1);
        // At 2° the sine gives 69.80 pixels and the tangent 69.84. The one decimal checked above
        // cannot tell them apart; two decimals can.
        Assert.Equal(10f * MathF.Sin(degrees * MathF.PI / 180f) * 200f, screen.Y - 480f, 2);
    }
}
