using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// Draws a sprite stretched over its rect (a plain colour without one) with its material's shader; <see cref="FillAmount"/> shows only its left part.
/// An animator on its object puts its frames here.
/// </summary>
public class Image : Graphic, ISpriteTarget
{
    private float fillAmount = 1f;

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
        var sourceWidth = sprite.Width * fillAmount;
        var source = new Rect(sprite.X, sprite.Y, quad.Mirrored ? -sourceWidth : sourceWidth, sprite.Height);
        context.Backend.DrawTexture(sprite.Texture, source, quad.TopLeft, quad.Size, Vector2.Zero, quad.Rotation, color, Material);
    }
}
