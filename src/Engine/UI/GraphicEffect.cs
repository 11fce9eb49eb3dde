using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// Draws copies of the graphic on its object before the graphic itself: each copy moved by an offset (canvas
/// units) and drawn in <see cref="EffectColor"/>, its alpha times the graphic's. Several effects on one object
/// draw their copies in component order; the graphic always comes last, over them.
/// </summary>
public abstract class GraphicEffect : Behaviour
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The copy's offset (dx, dy), y up.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>How many copies are drawn.</summary>
    public abstract int CopyCount { get; }

    /// <summary>The offset of copy i, in drawing order.</summary>
    public abstract Vector2 CopyOffset(int index);
}
