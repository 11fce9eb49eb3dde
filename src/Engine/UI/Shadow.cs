using System.Numerics;

namespace Orbelian.Engine.UI;

/// <summary>One copy at the effect distance: a drop shadow.</summary>
public class Shadow : GraphicEffect
{
    public override int CopyCount => 1;

    public override Vector2 CopyOffset(int index) => EffectDistance;
}
