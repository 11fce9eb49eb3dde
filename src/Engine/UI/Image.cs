using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// Draws a sprite stretched over its rect (a plain colour without one) with its material's shader; <see cref="FillAmount"/> shows only its left part.
/// <see cref="ImageType.Sliced"/> keeps the sprite's borders at <see cref="BorderScale"/> canvas units a pixel and stretches its middle.
/// An animator on its object puts its frames here.
/// </summary>
public class Image : Graphic, ISpriteTarget
{
    private float fillAmount = 1f;

    public ImageType Type { get; set; }

    /// <summary>Canvas units a border pixel takes when sliced.</summary>
    public float BorderScale { get; set; } = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The material the sprite is drawn with; none draws with the default sprite shader.</summary>
    public Material? Material { get; set; }

    /// <summary>The share of the image shown, from the left: 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's pixels (a canvas unit per pixel at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        var sprite = Sprite;
        if (sprite is null) return;
        var unitsPerPixel = Sprite.DefaultPixelsPerUnit / sprite.PixelsPerUnit;
        Size = new Vector2(sprite.Width * unitsPerPixel, sprite.Height * unitsPerPixel);
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f || fillAmount <= 0f) return;
        var rect = context.Rect;
        var shown = rect with { Width = rect.Width * fillAmount };
        var quad = context.QuadOf(shown);
        if (quad.Size.X <= 0f || quad.Size.Y <= 0f) return;
        var sprite = Sprite;
        if (sprite is null || sprite.WasDestroyed)
        {
            context.Backend.FillRectangle(quad.TopLeft, quad.Size, Vector2.Zero, quad.Rotation, color);
            return;
        }
        if (Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            DrawSliced(context, sprite, rect, color);
            return;
        }
        var sourceWidth = sprite.Width * fillAmount;
        var source = new Rect(sprite.X, sprite.Y, quad.Mirrored ? -sourceWidth : sourceWidth, sprite.Height);
        context.Backend.DrawTexture(sprite.Texture, source, quad.TopLeft, quad.Size, Vector2.Zero, quad.Rotation, color, Material);
    }

    private void DrawSliced(in UIDrawContext context, Sprite sprite, Rect rect, Color color)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> sourceXs = stackalloc float[4];
        Span<float> sourceYs = stackalloc float[4];
        NineSlice.Grid(sprite, BorderScale, rect.Size, xs, ys, sourceXs, sourceYs);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = new Rect(rect.X + xs[column], rect.Y + ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                var quad = context.QuadOf(cell);
                if (quad.Size.X <= 0f || quad.Size.Y <= 0f) continue;
                // Texture rows run from the top: a cell's source starts below the rows above it.
                var width = sourceXs[column + 1] - sourceXs[column];
                var source = new Rect(sprite.X + sourceXs[column], sprite.Y + sprite.Height - sourceYs[row + 1], quad.Mirrored ? -width : width, sourceYs[row + 1] - sourceYs[row]);
                context.Backend.DrawTexture(sprite.Texture, source, quad.TopLeft, quad.Size, Vector2.Zero, quad.Rotation, color, Material);
            }
        }
    }
}
