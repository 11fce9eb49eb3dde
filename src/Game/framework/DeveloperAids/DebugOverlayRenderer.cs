/*
 * Draws each line that DebugOverlay holds for the current frame as a thin rotated rectangle.
 * DebugOverlay creates the component when a line is added and none is alive; bounds and drawing
 * both read its list anew, so a frame without lines reports no bounds.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Framework.DeveloperAids;

/// <summary>Draws the debug overlay's lines of this frame on top of the scene, one window pixel wide.</summary>
public sealed class DebugOverlayRenderer : Renderer
{
    private const float LineWidth = 1f;

    internal static DebugOverlayRenderer Create()
    {
        var overlay = new GameObject("DebugOverlay").AddComponent<DebugOverlayRenderer>();
        overlay.SortingLayerName = SortingLayer.UIName;
        overlay.SortingOrder = int.MaxValue;
        // Survives scene loads, so the reference DebugOverlay keeps stays usable.
        DontDestroyOnLoad(overlay.GameObject);
        return overlay;
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var lines = DebugOverlay.Lines;
        bounds = default;
        if (lines.Count == 0) return false;
        // Starts inverted so the first line replaces both corners: (2,5) to (4,1) gives min (2,1),
        // max (4,5).
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < lines.Count; i++)
        {
            var from = new Vector2(lines[i].From.X, lines[i].From.Y);
            var to = new Vector2(lines[i].To.X, lines[i].To.Y);
            min = Vector2.Min(min, Vector2.Min(from, to));
            max = Vector2.Max(max, Vector2.Max(from, to));
        }
        bounds = Rect.FromMinMax(min, max);
        return true;
    }

    protected override void Draw(in RenderContext context)
    {
        var lines = DebugOverlay.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var from = context.WorldToWindow(lines[i].From);
            // Measured after projection, so length is in window pixels and LineWidth doesn't scale
            // with the view; along (3,4) gives length 5, angle about 53 degrees.
            var along = context.WorldToWindow(lines[i].To) - from;
            var angle = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
            context.Backend.FillRectangle(from, new Vector2(along.Length(), LineWidth), new Vector2(0f, LineWidth * 0.5f), angle, lines[i].Color);
        }
    }
}
