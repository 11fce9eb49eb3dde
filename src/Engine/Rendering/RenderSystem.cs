using System.Numerics;
using System.Runtime.InteropServices;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// The world's cameras and renderers. Each frame every camera, in depth order, draws the renderers it
/// sees sorted by layer, order and (when asked) height; then visibility changes are told. Lists are
/// kept and sorted in place, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderSystem
{
    private static readonly Comparison<Renderer> ByDrawOrder = CompareRenderers;
    private static readonly Comparison<Renderer> ByDrawOrderWithY = CompareRenderersWithY;

    private readonly List<Camera> cameras = new();
    private readonly List<Camera> drawingCameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<Renderer> drawList = new();
    private readonly List<Renderer> visibilityChanges = new();
    private readonly List<IVisibilityReceiver> receivers = new();
    private long sequence;

    public static RenderSystem Current => Runtime.World.GetService(static _ => new RenderSystem());

    public Display Display { get; } = new();

    public SortingLayerList SortingLayers { get; } = new();

    public IReadOnlyList<Camera> Cameras => cameras;

    public int RendererCount => renderers.Count;

    public event Action<Camera>? PreRender;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    internal void Add(Camera camera)
    {
        if (cameras.Contains(camera)) return;
        camera.Sequence = ++sequence;
        cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Renderer renderer)
    {
        if (renderer.SystemSlot >= 0) return;
        renderer.SystemSlot = renderers.Count;
        renderer.Sequence = ++sequence;
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var slot = renderer.SystemSlot;
        if (slot < 0) return;
        var last = renderers.Count - 1;
        if (slot != last)
        {
            renderers[slot] = renderers[last];
            renderers[slot].SystemSlot = slot;
        }
        renderers.RemoveAt(last);
        renderer.SystemSlot = -1;
        renderer.SeenThisFrame = false;
    }

    /// <summary>
    /// Draws every camera's view into the game view, then tells visibility changes. Only what the main camera
    /// draws counts as seen: a renderer drawn only into the fog or another helper camera's texture is not on screen.
    /// </summary>
    public void Render(IRenderBackend backend)
    {
        SortCamerasByDepth();
        var main = MainCamera;
        // A pre-render callback may switch cameras on or off; this frame draws the ones it started with that are still on.
        // Cameras that draw into a texture go first, so the view can show what they made in the same frame.
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not null) drawingCameras.Add(camera);
        }
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null) drawingCameras.Add(camera);
        }
        for (var i = 0; i < drawingCameras.Count; i++)
        {
            var camera = drawingCameras[i];
            RaisePreRender(camera);
            if (!camera.IsActiveAndEnabled) continue;
            DrawCamera(backend, camera, camera == main);
        }
        drawingCameras.Clear();
        UpdateVisibility();
    }

    private void RaisePreRender(Camera camera)
    {
        if (PreRender is null) return;
        try { PreRender(camera); }
        catch (Exception e) { Guard.Report(e, camera); }
    }

    private void DrawCamera(IRenderBackend backend, Camera camera, bool isMain)
    {
        var target = camera.TargetTexture is { } texture && !texture.WasDestroyed ? texture : null;
        if (target is not null)
        {
            backend.BeginRenderTarget(target);
            try { DrawView(backend, camera, target, isMain); }
            finally { backend.EndRenderTarget(); }
            return;
        }
        DrawView(backend, camera, null, isMain);
    }

    private void DrawView(IRenderBackend backend, Camera camera, RenderTexture? target, bool isMain)
    {
        var projection = camera.Projection;
        var pixelRect = projection.PixelRect;
        if (pixelRect.Width <= 0f || pixelRect.Height <= 0f) return;
        if (target?.PendingClear is { } clear)
        {
            backend.Clear(clear);
            target.ClearDone();
        }
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var topLeft = target is null ? Display.ScreenToWindow(new Vector2(pixelRect.X, pixelRect.YMax)) : new Vector2(pixelRect.X, target.Height - pixelRect.YMax);
            backend.FillRectangle(topLeft, pixelRect.Size, Vector2.Zero, 0f, camera.BackgroundColor);
        }
        var view = projection.VisibleWorldRect();
        drawList.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.Draws(renderer.GameObject.Layer)) continue;
            if (!renderer.TryGetWorldBounds(out var bounds) || !bounds.Overlaps(view)) continue;
            if (isMain) renderer.SeenThisFrame = true;
            renderer.RefreshLayerIndex(SortingLayers);
            renderer.SortY = renderer.Transform.Position.Y;
            drawList.Add(renderer);
        }
        CollectionsMarshal.AsSpan(drawList).Sort(camera.SortByY ? ByDrawOrderWithY : ByDrawOrder);
        var context = new RenderContext(backend, projection, Display, target);
        for (var i = 0; i < drawList.Count; i++)
        {
            var renderer = drawList[i];
            try { renderer.Draw(context); }
            catch (Exception e) { Guard.Report(e, renderer); }
        }
        drawList.Clear();
    }

    private void UpdateVisibility()
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.SeenThisFrame != renderer.IsVisible) visibilityChanges.Add(renderer);
            renderer.SeenThisFrame = false;
        }
        // Receivers may enable or disable renderers, so they are told after the pass over the list.
        for (var i = 0; i < visibilityChanges.Count; i++)
        {
            var renderer = visibilityChanges[i];
            if (!renderer.WasDestroyed) renderer.SetVisible(!renderer.IsVisible);
        }
        visibilityChanges.Clear();
    }

    internal void NotifyVisibility(Renderer renderer, bool visible)
    {
        renderer.GameObject.GetComponents(receivers);
        for (var i = 0; i < receivers.Count; i++)
        {
            var receiver = receivers[i];
            try
            {
                if (visible) receiver.OnBecameVisible();
                else receiver.OnBecameInvisible();
            }
            catch (Exception e) { Guard.Report(e, renderer); }
        }
        receivers.Clear();
    }

    private void SortCamerasByDepth()
    {
        // Insertion sort: few cameras, already in order nearly always, and stable for equal depths.
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            while (j >= 0 && Precedes(camera, cameras[j]))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = camera;
        }
    }

    private static bool Precedes(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.Sequence < b.Sequence);

    private static int CompareRenderers(Renderer a, Renderer b)
    {
        var byLayer = a.LayerIndex.CompareTo(b.LayerIndex);
        if (byLayer != 0) return byLayer;
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }

    private static int CompareRenderersWithY(Renderer a, Renderer b)
    {
        var byLayer = a.LayerIndex.CompareTo(b.LayerIndex);
        if (byLayer != 0) return byLayer;
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0) return byOrder;
        // Higher first, so what stands lower on the screen is drawn in front.
        var byY = b.SortY.CompareTo(a.SortY);
        return byY != 0 ? byY : a.Sequence.CompareTo(b.Sequence);
    }
}
