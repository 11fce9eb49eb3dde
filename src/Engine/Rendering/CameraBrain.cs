using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// Sits on a camera and, after every late-frame hook, runs the active <see cref="FollowCamera"/> (enabled, highest
/// priority, the first enabled among equals) and applies its state to the camera: position = raw position +
/// correction, rotation = raw orientation × correction, orthographic size = the lens.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private sealed class Registry
    {
        public readonly List<FollowCamera> Cameras = new();
    }

    [NonSerialized] private Camera? outputCamera;
    [NonSerialized] private Action? apply;

    public FollowCamera? ActiveVirtualCamera
    {
        get
        {
            FollowCamera? best = null;
            var cameras = Runtime.World.GetService(static _ => new Registry()).Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.WasDestroyed || !camera.IsActiveAndEnabled) continue;
                if (best is null || camera.Priority > best.Priority) best = camera;
            }
            return best;
        }
    }

    internal static void Register(FollowCamera camera)
    {
        var cameras = Runtime.World.GetService(static _ => new Registry()).Cameras;
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal static void Unregister(FollowCamera camera) => Runtime.World.GetService(static _ => new Registry()).Cameras.Remove(camera);

    /// <summary>Runs the active follow camera and moves the camera to its state now.</summary>
    public void ManualUpdate(float deltaTime)
    {
        var camera = outputCamera ??= GetComponent<Camera>();
        var active = ActiveVirtualCamera;
        if (camera is null || active is null) return;
        active.UpdateState(deltaTime, camera.Aspect);
        var state = active.State;
        Transform.Position = state.FinalPosition;
        Transform.Rotation = state.FinalOrientation;
        camera.OrthographicSize = state.OrthographicSize;
    }

    /// <summary>Puts the camera in place before the first frame, so what starts with it reads the lens already.</summary>
    protected override void Start() => ManualUpdate(0f);

    protected override void OnEnable()
    {
        apply ??= () => ManualUpdate(Runtime.World.Time.DeltaTime);
        Runtime.World.AddStageHandler(FrameStage.LateUpdate, 0, apply);
    }

    protected override void OnDisable()
    {
        if (apply is not null) Runtime.World.RemoveStageHandler(FrameStage.LateUpdate, apply);
    }
}
