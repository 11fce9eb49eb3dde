using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;

namespace Orbelian.Engine.Tests.Tweening;

/// <summary>A coloured component standing in for a sprite renderer.</summary>
internal sealed class Swatch : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
