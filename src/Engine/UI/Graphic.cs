using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>A UI element that draws; it catches pointers by default.</summary>
public abstract class Graphic : UIElement
{
    [NonSerialized] internal Color TransitionTint = Color.White;

    protected Graphic()
        : base(raycastTarget: true)
    {
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The colour drawn: own colour, a button's state tint and the canvas groups' alpha; for an effect's copy the
    /// effect's colour with its alpha times the graphic's.
    /// </summary>
    protected Color DrawColor(in UIDrawContext context)
    {
        var color = Color * TransitionTint;
        if (context.EffectColor is { } effect) return effect with { A = effect.A * color.A * context.Alpha };
        return color with { A = color.A * context.Alpha };
    }

    protected internal abstract void Draw(in UIDrawContext context);
}
