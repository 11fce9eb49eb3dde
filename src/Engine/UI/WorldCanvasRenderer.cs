using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// Draws the world canvas of its object as one renderer among the sprites: sorted by its sorting layer and order (and
/// by height where the camera sorts so), culled by the world rect it covers. The canvas's rect is <see cref="Size"/>
/// canvas units centred on the object; the object's scale gives the world units of a canvas unit, its rotation turns it.
/// </summary>
public sealed class WorldCanvasRenderer : Renderer
{
    /// <summary>The canvas's rect in canvas units, centred on the object.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    public Rect LocalRect => new(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, Size.Y);

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled || canvas.RenderMode != CanvasRenderMode.WorldSpace || Size.X <= 0f || Size.Y <= 0f)
        {
            bounds = default;
            return false;
        }
        var rect = LocalRect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[] { rect.Min, rect.Max, new(rect.X, rect.YMax), new(rect.XMax, rect.Y) };
        foreach (var corner in corners)
        {
            var world = ToWorld(corner);
            min = Vector2.Min(min, new Vector2(world.X, world.Y));
            max = Vector2.Max(max, new Vector2(world.X, world.Y));
        }
        bounds = Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>A point of canvas space in the world.</summary>
    public Vector3 ToWorld(Vector2 canvasPoint)
    {
        var transform = Transform;
        var scale = transform.LossyScale;
        return transform.Position + transform.Right * (canvasPoint.X * scale.X) + transform.Up * (canvasPoint.Y * scale.Y);
    }

    protected internal override void Draw(in RenderContext context)
    {
        var origin = context.WorldToWindow(ToWorld(Vector2.Zero));
        var across = context.WorldToWindow(ToWorld(Vector2.UnitX)) - origin;
        var up = context.WorldToWindow(ToWorld(Vector2.UnitY)) - origin;
        var toWindow = new Matrix3x2(across.X, across.Y, up.X, up.Y, origin.X, origin.Y);
        UISystem.DrawCanvas(context.Backend, GameObject, toWindow, LocalRect);
    }
}
