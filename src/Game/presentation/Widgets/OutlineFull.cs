using System.Numerics;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation.Widgets;

/// <summary>
/// A text outline in all eight directions: the corners, then straight down, up, left and right; the glyphs
/// themselves are drawn last, over the copies.
/// </summary>
public sealed class OutlineFull : Outline
{
    public override int CopyCount => 8;

    public override Vector2 CopyOffset(int index)
    {
        var d = EffectDistance;
        return index switch
        {
            0 => new Vector2(d.X, d.Y),
            1 => new Vector2(d.X, -d.Y),
            2 => new Vector2(-d.X, d.Y),
            3 => new Vector2(-d.X, -d.Y),
            4 => new Vector2(0f, -d.Y),
            5 => new Vector2(0f, d.Y),
            6 => new Vector2(-d.X, 0f),
            _ => new Vector2(d.X, 0f),
        };
    }
}
