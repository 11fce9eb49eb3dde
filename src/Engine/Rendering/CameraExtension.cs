using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>A component beside a <see cref="FollowCamera"/> that adjusts its state after each stage while enabled.</summary>
public abstract class CameraExtension : Behaviour
{
    public abstract void PostPipelineStageCallback(FollowCamera camera, CameraStage stage, ref CameraState state, float deltaTime);
}
