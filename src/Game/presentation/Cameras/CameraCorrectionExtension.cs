using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Presentation.Cameras;

/// <summary>
/// The hook on the zone's follow camera through which the rig's offsets reach it: after the aim stage the
/// position offset is added to the position correction and the orientation offset turns the orientation correction.
/// </summary>
public sealed class CameraCorrectionExtension : CameraExtension
{
    public static Vector3 m_PositionOffset = Vector3.Zero;
    public static Quaternion m_OrientationOffset = Quaternion.Identity;

    /// <summary>Back to no offset, for a new zone.</summary>
    public static void ResetOffsets()
    {
        m_PositionOffset = Vector3.Zero;
        m_OrientationOffset = Quaternion.Identity;
    }

    public override void PostPipelineStageCallback(FollowCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Aim || !Enabled) return;
        state.PositionCorrection += m_PositionOffset;
        state.OrientationCorrection = state.OrientationCorrection * m_OrientationOffset;
    }
}
