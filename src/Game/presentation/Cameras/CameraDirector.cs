using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Worlds;
using Orbelian.Data;

namespace Orbelian.Presentation.Cameras;

/// <summary>
/// The zone's one entry point for camera shakes and zooms; both act on the rig. Late in each frame it has the
/// map draw the part of the world around the main camera.
/// </summary>
public sealed class CameraDirector : Behaviour
{
    [NonSerialized] private FxShake? fxShake;
    [NonSerialized] private FxZoom? fxZoom;

    public static CameraDirector? Instance { get; private set; }

    [field: NonSerialized] public Transform? MainCameraTransform { get; private set; }

    /// <summary>The HUD's camera; none, the HUD is drawn in screen space.</summary>
    public Camera? UICamera { get; set; }

    /// <summary>The HUD's root; the HUD is a screen-space canvas.</summary>
    public Transform? UICameraTransform { get; set; }

    public FxShake? Shake => fxShake;

    public FxZoom? ZoomEffect => fxZoom;

    protected override void Awake()
    {
        if (Instance is not null && !Instance.WasDestroyed && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        fxShake = new FxShake(this, static rotation => CircularCamera.Instance?.SetLocalRotation(rotation));
        fxZoom = new FxZoom(GameObject, static () => CircularCamera.Instance);
        Instance = this;
    }

    protected override void Start() => MainCameraTransform = Camera.Main?.Transform;

    protected override void LateUpdate()
    {
        var main = MainCameraTransform;
        if (main is null || main.WasDestroyed) return;
        Map.Instance?.Render(main.Position);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShakeRandom(float shakeTime, float intensity, bool generateAxisEverytime) =>
        fxShake?.ShakeRotationRandomCircle(shakeTime, intensity, generateAxisEverytime);

    public void ShakeRandom(FxShakeData? data)
    {
        if (data is null) return;
        ShakeRandom(data.ShakeTime, data.Intensity, false);
    }

    public void ShakeRandom() => ShakeRandom(0.1f, 0.5f, false);

    public void ShakeSpring(Vector3 direction, float shakeTime, float intensity) => fxShake?.ShakeRotationSpring(direction, shakeTime, intensity);

    public void ShakeSpring(Vector3 direction, FxShakeData? data)
    {
        if (data is null) return;
        ShakeSpring(direction, data.ShakeTime, data.Intensity);
    }

    public void Zoom(float cameraSize, float time) => fxZoom?.Zoom(cameraSize, time);
}
