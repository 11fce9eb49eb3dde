/*
 * Splits drawing between a ground clone and the main camera, and keeps size, tilt and position in
 * step between them. Start makes the clone and divides the layers. Update then asks for one
 * alignment per frame, which the first pre-render callback carries out. The main camera is moved
 * and tilted through the static offsets of CameraCorrectionExtension, while the clones are set
 * directly, so a change to one path needs the same change in the other.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Worlds;

namespace Orbelian.Presentation.Cameras;

/// <summary>
/// The zone's cameras: a clone of the main camera draws the ground first, the main camera draws everything
/// else over it, and before each frame is drawn the clone is put where the follow camera stands. It is the one
/// place where zoom and shake set the size and tilt of all cameras.
/// </summary>
public sealed class CircularCamera : Behaviour
{
    /// <summary>Directions around the planet that get a clone; a zone does not wrap, so only Main.</summary>
    public enum Direction
    {
        Main = 0,
    }

    /// <summary>One clone of the main camera.</summary>
    public sealed class CamInfo
    {
        public CamInfo(Direction direction, Camera camera)
        {
            this.direction = direction;
            this.camera = camera;
        }

        public Direction direction { get; }

        public Camera camera { get; }
    }

    public const string GroundLayerName = "Ground";
    /// <summary>
    /// Cameras with lower depth draw first; this has to stay below the main camera's depth for the
    /// ground to lie underneath.
    /// </summary>
    public const int GroundDepth = -5;

    /// <summary>
    /// Layers for the main camera. Ground is left out because the clone draws it; a layer in
    /// neither mask is drawn by neither camera.
    /// </summary>
    private static readonly string[] OtherLayerNames = { "Default", "HitBox", "AboveGround", "TriggerItem", "CollisionItem", "Water", "Projectile" };

    [NonSerialized] private readonly List<CamInfo> circularCameras = new();
    /// <summary>
    /// Set every Update and cleared by the first pre-render callback, so several cameras in one
    /// frame cause a single alignment.
    /// </summary>
    [NonSerialized] private bool needAlignCameras = true;
    [NonSerialized] private FollowCamera? mainVirtualCamera;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private Action<Camera>? preRender;

    public static CircularCamera? Instance { get; private set; }

    /// <summary>
    /// Size the main camera had at Start, before any zoom; ResetSize returns to it.
    /// </summary>
    [field: NonSerialized] public float StartSize { get; private set; }

    public IReadOnlyList<CamInfo> Cameras => circularCameras;

    /// <summary>The main camera's orthographic size.</summary>
    public float Size => mainCamera?.OrthographicSize ?? StartSize;

    protected override void Awake()
    {
        if (Instance is not null && !Instance.WasDestroyed && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        // A duplicate turned away in Awake must not clone cameras or change the main camera's
        // layers.
        if (Instance != this) return;
        mainCamera = Camera.Main;
        if (mainCamera is null) return;
        StartSize = mainCamera.OrthographicSize;
        foreach (var direction in Enum.GetValues<Direction>())
        {
            var clone = Instantiate(mainCamera.GameObject, Transform);
            var brain = clone.GetComponent<CameraBrain>();
            // The clone is placed by OnPreRenderCamera; a brain left on it would drive it as well.
            if (brain is not null) DestroyImmediate(brain);
            // The copied tag would let the clone pass for the main camera.
            clone.Tag = "Untagged";
            clone.Name = "LayerGround" + direction;
            var camera = clone.GetComponent<Camera>()!;
            camera.CullingMask = MaskOf(GroundLayerName);
            camera.Depth = GroundDepth;
            circularCameras.Add(new CamInfo(direction, camera));
        }
        // Narrowed only after cloning, when the clone already has its own ground mask.
        mainCamera.CullingMask = MaskOf(OtherLayerNames);
        // Kept in a field so that OnDestroy removes the same delegate from the static event, which
        // would otherwise keep calling this object.
        preRender = OnPreRenderCamera;
        Camera.PreRender += preRender;
    }

    protected override void Update() => needAlignCameras = true;

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (preRender is not null) Camera.PreRender -= preRender;
    }

    /// <summary>
    /// The follow camera needs the size too, as the brain takes the main camera's view from it; the
    /// clones have no brain and get it directly.
    /// </summary>
    public void SetSize(float size)
    {
        if (mainCamera is not null) mainCamera.OrthographicSize = size;
        var follow = FindFollowCamera();
        if (follow is not null) follow.OrthographicSize = size;
        foreach (var info in circularCameras) info.camera.OrthographicSize = size;
    }

    public void SetLocalRotation(Quaternion rotation)
    {
        // The main camera gets the tilt through the follow camera's correction stage, the clones
        // on their own transforms; both need the same rotation or ground and objects drift apart.
        CameraCorrectionExtension.m_OrientationOffset = rotation;
        foreach (var info in circularCameras) info.camera.Transform.LocalRotation = rotation;
    }

    public void ResetSize() => SetSize(StartSize);

    private FollowCamera? FindFollowCamera()
    {
        // Looked up again only when none is cached or the cached one was destroyed, for the brain
        // may have no active camera yet.
        if (mainVirtualCamera is not null && !mainVirtualCamera.WasDestroyed) return mainVirtualCamera;
        mainVirtualCamera = mainCamera?.GetComponent<CameraBrain>()?.ActiveVirtualCamera;
        return mainVirtualCamera;
    }

    private void OnPreRenderCamera(Camera _)
    {
        if (mainCamera is null || mainCamera.WasDestroyed || !needAlignCameras) return;
        // Cleared before the follow camera is looked up, so a frame without one is skipped and the
        // next Update tries again.
        needAlignCameras = false;
        var follow = FindFollowCamera();
        if (follow is null) return;
        var p = follow.Transform.Position;
        var q = Map.ConvertToPlanetVector3(p);
        foreach (var info in circularCameras)
        {
            var camera = info.camera;
            var active = info.direction == Direction.Main || q != camera.Transform.Position;
            camera.GameObject.SetActive(active);
            if (!active) continue;
            // The main camera gets the same shift as the clone: with p at x = 12 and q at x = 2
            // the offset is -10 in x.
            if (info.direction == Direction.Main) CameraCorrectionExtension.m_PositionOffset = q - p;
            // The clone clears nothing, so what is already in the target stays under the ground.
            camera.ClearFlags = CameraClearFlags.Nothing;
            camera.Transform.Position = q;
        }
    }

    private static int MaskOf(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            // Layers a zone does not define draw nothing anyway.
            var layer = LayerMask.NameToLayer(name);
            // One bit per layer: layers 3 and 5 give 8 | 32 = 40. An unknown name gives a negative
            // index, which must not be shifted.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
