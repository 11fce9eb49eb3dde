using System.Numerics;

namespace Orbelian.Engine.UI;

/// <summary>Four copies at the corners of the effect distance: (dx, dy), (dx, −dy), (−dx, dy), (−dx, −dy).</summary>
public class Outline : GraphicEffect
{
    public override int CopyCount => 4;

    public override Vector2 CopyOffset(int index)
    {
        var d = EffectDistance;
        return index switch
        {
            0 => d,
            1 => new Vector2(d.X, -d.Y),
            2 => new Vector2(-d.X, d.Y),
            _ => -d,
        };
    }
}
