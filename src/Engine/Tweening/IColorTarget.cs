using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tweening;

/// <summary>Anything drawn with a colour (sprite renderers, UI images, texts) that colour and alpha tweens can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
