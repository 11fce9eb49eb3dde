namespace Orbelian.Engine.Rendering;

/// <summary>How a material's drawing meets what is already there.</summary>
public enum BlendMode
{
    /// <summary>Over it, by the drawn alpha.</summary>
    Alpha = 0,

    /// <summary>The larger of the two, channel by channel: a brush that only ever adds coverage.</summary>
    Max = 1,
}
