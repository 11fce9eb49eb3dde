using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Worlds.Spots;

/// <summary>A marker on the map's placed features below its "Instances" object; the map hides and records them when it is made.</summary>
public sealed class LandFeature : Behaviour
{
    /// <summary>The footprint of a sprite: its width, as tall as that width at most.</summary>
    public static Vector2 GetColliderSize(Sprite sprite)
    {
        var size = sprite.WorldSize;
        return new Vector2(size.X, MathF.Min(size.X, size.Y));
    }

    /// <summary>The footprint's offset from the object: up by half its height and the pivot's height.</summary>
    public static Vector2 GetColliderOffset(Sprite sprite, Vector2 size) =>
        new(0f, size.Y * 0.5f + sprite.Pivot.Y * sprite.Height / sprite.PixelsPerUnit);
}
