using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// A virtual camera that follows a target: it keeps the target at the screen framing point (0.5, 0.5 is the
/// centre) at <see cref="CameraDistance"/> in front of it, eases toward it with <see cref="Damping"/>
/// (seconds to cover all but 1 % of a gap) and snaps when the target jumps farther than
/// <see cref="SnapDistance"/> in one update. Its extensions are called after the Body, Aim, Noise and Finalize
/// stages. The <see cref="CameraBrain"/> of the main camera runs the enabled one of highest priority and
/// applies its state.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private const float NegligibleResidual = 0.01f;

    [NonSerialized] private readonly List<CameraExtension> extensions = new();
    [NonSerialized] private CameraState state = new() { RawOrientation = Quaternion.Identity, OrientationCorrection = Quaternion.Identity, OrthographicSize = 5f };
    [NonSerialized] private bool hasPrevious;
    [NonSerialized] private Vector3 previousTarget;

    public Transform? Follow { get; set; }

    /// <summary>The lens: half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float ScreenX { get; set; } = 0.5f;

    public float ScreenY { get; set; } = 0.5f;

    public float Damping { get; set; } = 0.1f;

    public float SnapDistance { get; set; } = 1f;

    /// <summary>How far in front of the target (toward −z) the camera stands.</summary>
    public float CameraDistance { get; set; } = 10f;

    public int Priority { get; set; }

    public CameraState State => state;

    /// <summary>Forgets the last target position: the next update snaps.</summary>
    public void Snap() => hasPrevious = false;

    /// <summary>Runs the stages for one frame; the brain calls it with the main camera's aspect.</summary>
    public void UpdateState(float deltaTime, float aspect)
    {
        state.OrthographicSize = OrthographicSize;
        state.PositionCorrection = Vector3.Zero;
        state.RawOrientation = Transform.Rotation;
        state.OrientationCorrection = Quaternion.Identity;
        var follow = Follow;
        if (follow is not null && !follow.WasDestroyed)
        {
            var target = follow.Position;
            var halfHeight = OrthographicSize;
            var framing = new Vector3((0.5f - ScreenX) * 2f * halfHeight * aspect, (0.5f - ScreenY) * 2f * halfHeight, -CameraDistance);
            var desired = target + framing;
            var jumped = !hasPrevious || Vector3.Distance(target, previousTarget) > SnapDistance;
            state.RawPosition = jumped ? desired : state.RawPosition + (desired - state.RawPosition) * DampFactor(deltaTime);
            previousTarget = target;
            hasPrevious = true;
        }
        else
        {
            state.RawPosition = Transform.Position;
        }
        CallExtensions(CameraStage.Body, deltaTime);
        CallExtensions(CameraStage.Aim, deltaTime);
        CallExtensions(CameraStage.Noise, deltaTime);
        CallExtensions(CameraStage.Finalize, deltaTime);
        Transform.Position = state.RawPosition;
    }

    /// <summary>The share of the gap covered in this step.</summary>
    private float DampFactor(float deltaTime)
    {
        if (Damping <= 0f || deltaTime <= 0f) return deltaTime <= 0f ? 0f : 1f;
        var decay = MathF.Log(1f / NegligibleResidual) / Damping;
        return 1f - MathF.Exp(-decay * deltaTime);
    }

    private void CallExtensions(CameraStage stage, float deltaTime)
    {
        GameObject.GetComponents(extensions);
        for (var i = 0; i < extensions.Count; i++)
        {
            var extension = extensions[i];
            if (!extension.IsActiveAndEnabled) continue;
            try { extension.PostPipelineStageCallback(this, stage, ref state, deltaTime); }
            catch (Exception e) { Guard.Report(e, extension); }
        }
        extensions.Clear();
    }

    protected override void OnEnable() => CameraBrain.Register(this);

    protected override void OnDisable() => CameraBrain.Unregister(this);
}
