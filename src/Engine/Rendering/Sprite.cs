using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>A named region of a texture with a pivot; 100 pixels make one world unit.</summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, Texture texture, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>Left edge of the region in texture pixels.</summary>
    public int X { get; }

    /// <summary>Top edge of the region in texture pixels.</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pivot in the region, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top. Sliced drawing keeps them unstretched.</summary>
    public Vector4 Border { get; set; }

    /// <summary>
    /// The region in its texture as shaders read it: (min u, min v, max u, max v), u from the left edge and v up from
    /// the bottom edge, both 0 to 1.
    /// </summary>
    public Vector4 UVRect
    {
        get
        {
            var width = (float)Texture.Width;
            var height = (float)Texture.Height;
            return new Vector4(X / width, 1f - (Y + Height) / height, (X + Width) / width, 1f - Y / height);
        }
    }

    /// <summary>
    /// The outlines physics takes from the sprite, in world units around its pivot (x right, y up), each a closed
    /// outline; none unless the atlas was given some. Polygon colliders copy them as their paths.
    /// </summary>
    public IReadOnlyList<Vector2[]> PhysicsShapes { get; internal set; } = Array.Empty<Vector2[]>();

    public int GetPhysicsShapeCount() => PhysicsShapes.Count;

    /// <summary>Copies outline i into the list (cleared first) and answers its point count.</summary>
    public int GetPhysicsShape(int index, List<Vector2> points)
    {
        points.Clear();
        points.AddRange(PhysicsShapes[index]);
        return points.Count;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
