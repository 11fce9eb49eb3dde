using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Tweening;

namespace Orbelian.Engine.Rendering;

/// <summary>Draws a sprite at its object's position, scale and rotation, tinted by <see cref="Color"/>, mirrored about the pivot by the flips, with its material's shader.</summary>
public sealed class SpriteRenderer : Renderer, ISpriteTarget, IColorTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var sprite = Sprite;
        if (sprite is null || sprite.WasDestroyed)
        {
            bounds = default;
            return false;
        }
        GetWorldQuad(sprite, out var origin, out var right, out var up);
        var min = Vector2.Min(Vector2.Min(origin, origin + right), Vector2.Min(origin + up, origin + right + up));
        var max = Vector2.Max(Vector2.Max(origin, origin + right), Vector2.Max(origin + up, origin + right + up));
        bounds = Rect.FromMinMax(min, max);
        return true;
    }

    protected internal override void Draw(in RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null || sprite.WasDestroyed || Color.A <= 0f) return;
        var transform = Transform;
        var scale = transform.LossyScale;
        var flipX = FlipX ^ (scale.X < 0f);
        var flipY = FlipY ^ (scale.Y < 0f);
        var projection = context.Projection;
        var axisX = projection.DirectionToScreen(transform.Right * MathF.Abs(scale.X));
        var axisY = projection.DirectionToScreen(transform.Up * MathF.Abs(scale.Y));
        var worldSize = sprite.WorldSize;
        var size = new Vector2(axisX.Length() * worldSize.X, axisY.Length() * worldSize.Y);
        if (size.X <= 0f || size.Y <= 0f) return;
        var pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        // The backend's origin counts from the top-left with y down.
        var origin = new Vector2(pivotX * size.X, (1f - pivotY) * size.Y);
        var rotation = -MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        var source = new Rect(sprite.X, sprite.Y, flipX ? -sprite.Width : sprite.Width, flipY ? -sprite.Height : sprite.Height);
        context.Backend.DrawTexture(sprite.Texture, source, context.WorldToWindow(transform.Position), size, origin, rotation, Color, SharedMaterial);
    }

    private void GetWorldQuad(Sprite sprite, out Vector2 origin, out Vector2 right, out Vector2 up)
    {
        var transform = Transform;
        var scale = transform.LossyScale;
        var size = sprite.WorldSize;
        var pivotX = FlipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = FlipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        var axisX = transform.Right * (scale.X * size.X);
        var axisY = transform.Up * (scale.Y * size.Y);
        right = new Vector2(axisX.X, axisX.Y);
        up = new Vector2(axisY.X, axisY.Y);
        var position = transform.Position;
        origin = new Vector2(position.X, position.Y) - right * pivotX - up * pivotY;
    }
}
