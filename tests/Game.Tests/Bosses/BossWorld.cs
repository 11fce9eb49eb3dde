using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Tests.Creatures;

namespace Orbelian.Tests.Bosses;

/// <summary>
/// The creature zone with a zone camera that really draws every frame (into the headless backend), so a boss
/// wakes only from what the main camera sees. The camera follows whatever it is put on.
/// </summary>
public abstract class BossWorld : CreatureWorld
{
    private readonly HeadlessRenderBackend backend = new();

    protected BossWorld()
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        ZoneCamera = main.AddComponent<Camera>();
        ZoneCamera.OrthographicSize = 2.4f;
        Follow = main.AddComponent<FollowTarget>();
        World.AddStageHandler(FrameStage.Render, 0, () =>
        {
            backend.BeginFrame();
            RenderSystem.Current.Render(backend);
            backend.EndFrame();
        });
    }

    protected Camera ZoneCamera { get; }

    protected FollowTarget Follow { get; }

    /// <summary>Keeps the camera over a transform, or where it was put when there is none.</summary>
    protected sealed class FollowTarget : Behaviour
    {
        [NonSerialized] public Transform? Target;

        protected override void LateUpdate()
        {
            if (Target is null || EngineObject.IsGone(Target.GameObject)) return;
            var at = Target.Position;
            Transform.Position = new Vector3(at.X, at.Y, -10f);
        }
    }

    /// <summary>Puts the zone camera at a point and stops it following.</summary>
    protected void LookAt(Vector3 point)
    {
        Follow.Target = null;
        ZoneCamera.Transform.Position = new Vector3(point.X, point.Y, -10f);
    }
}
