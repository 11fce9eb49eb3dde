using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>Holds a sprite that the game copies from a renderer each frame; it draws nothing and masks nothing.</summary>
public sealed class SpriteMask : Behaviour, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
}
