using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Animation;

/// <summary>Where an animator puts the sprite of its current frame; a component on the animator's own object.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
