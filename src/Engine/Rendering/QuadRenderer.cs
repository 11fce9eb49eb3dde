using System.Numerics;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// A quad of one world unit, scaled by its object, showing a render texture stretched over it with its material's
/// shader (the fog over a zone). Not turned with its object.
/// </summary>
public sealed class QuadRenderer : Renderer
{
    public RenderTexture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var scale = Transform.LossyScale;
        var position = Transform.Position;
        var size = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        bounds = new Rect(position.X - size.X * 0.5f, position.Y - size.Y * 0.5f, size.X, size.Y);
        return Texture is not null && size.X > 0f && size.Y > 0f;
    }

    protected internal override void Draw(in RenderContext context)
    {
        var texture = Texture;
        if (texture is null || texture.WasDestroyed) return;
        var scale = Transform.LossyScale;
        var pixelsPerUnit = context.Projection.PixelsPerUnit;
        var size = new Vector2(MathF.Abs(scale.X) * pixelsPerUnit, MathF.Abs(scale.Y) * pixelsPerUnit);
        if (size.X <= 0f || size.Y <= 0f) return;
        var source = new Rect(0f, 0f, texture.Width, texture.Height);
        context.Backend.DrawRenderTexture(texture, source, context.WorldToWindow(Transform.Position), size, size * 0.5f, 0f, Color, SharedMaterial);
    }
}
