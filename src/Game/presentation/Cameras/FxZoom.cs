/*
 * Animates the size of a camera rig fetched on demand. Zoom settles any earlier tween through
 * StopZoom, then starts one from the rig's current size. The tween's callbacks go through Rig
 * instead of holding a camera, so they reach whichever one is alive when they run.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Tweening;

namespace Orbelian.Presentation.Cameras;

/// <summary>Tweens the rig's orthographic size; a new zoom first snaps the running one to its target.</summary>
public sealed class FxZoom
{
    private readonly GameObject owner;
    private readonly Func<CircularCamera?> circularCameraProvider;
    private readonly Action<float> setSize;
    private readonly Action complete;
    private CircularCamera? cached;
    private TweenHandle zoomTween;
    private bool hasTween;
    private float zoomCompleteValue;

    public FxZoom(GameObject owner, Func<CircularCamera?> circularCameraProvider)
    {
        this.owner = owner;
        this.circularCameraProvider = circularCameraProvider;
        setSize = size => Rig?.SetSize(size);
        complete = () => Rig?.SetSize(zoomCompleteValue);
    }

    private CircularCamera? Rig
    {
        get
        {
            // Asks the provider again only once the cached camera is gone; null means the provider
            // had no live one either.
            if (EngineObject.IsGone(cached)) cached = circularCameraProvider();
            return EngineObject.IsGone(cached) ? null : cached;
        }
    }

    public bool IsZooming => hasTween && zoomTween.IsActive;

    public void Zoom(float cameraSize, float time)
    {
        // Must run before zoomCompleteValue is overwritten, because it snaps to the old target:
        // with a zoom to 5 running, Zoom(3, t) jumps to 5, then tweens from 5 to 3.
        StopZoom();
        zoomCompleteValue = cameraSize;
        var rig = Rig;
        if (rig is null) return;
        zoomTween = Tween.Value(rig.Size, cameraSize, time, setSize).SetEase(Ease.OutBack).SetTarget(owner).OnComplete(complete);
        hasTween = true;
    }

    public void StopZoom()
    {
        if (!hasTween) return;
        if (zoomTween.IsActive) zoomTween.Kill();
        Rig?.SetSize(zoomCompleteValue);
        hasTween = false;
    }
}
