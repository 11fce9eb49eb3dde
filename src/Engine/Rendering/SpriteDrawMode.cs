namespace Orbelian.Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple = 0,

    /// <summary>Nine-slice over <see cref="SpriteRenderer.Size"/>: corners kept, edges and centre stretched.</summary>
    Sliced = 1,

    /// <summary>The sprite repeated over <see cref="SpriteRenderer.Size"/> from its bottom-left, the last row and column cut.</summary>
    Tiled = 2,
}
