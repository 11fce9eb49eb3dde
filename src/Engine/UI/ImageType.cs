namespace Orbelian.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple = 0,

    /// <summary>Nine slices: the sprite's borders keep their size, its middle stretches.</summary>
    Sliced = 1,
}
