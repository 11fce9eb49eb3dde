using System.Numerics;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// Packs generated images into one texture and cuts a sprite for each: rows of images sorted by
/// height, one transparent pixel between them so no neighbour bleeds in when a sprite is scaled.
/// </summary>
public sealed class SpriteAtlasPacker
{
    public const int MaxTextureSize = 4096;
    private const int Padding = 1;
    private const int MinTextureWidth = 64;

    private readonly List<Entry> entries = new();
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    /// <summary>Adds an image under a sprite name; the pivot is (0, 0) bottom-left to (1, 1) top-right. A repeated name is refused with a warning.</summary>
    public bool Add(string name, PixelImage image, Vector2 pivot, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        if (string.IsNullOrEmpty(name) || !names.Add(name))
        {
            Log.Warning($"Sprite '{name}' is already in the atlas; the second image is left out");
            return false;
        }
        entries.Add(new Entry(name, image, pivot, pixelsPerUnit));
        return true;
    }

    /// <summary>
    /// Adds an image with the outlines physics takes from it, in the image's pixels (x right, y down from its top-left
    /// corner); the sprite keeps them in world units around its pivot.
    /// </summary>
    public bool Add(string name, PixelImage image, Vector2 pivot, IReadOnlyList<Vector2[]> physicsShapes, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        if (!Add(name, image, pivot, pixelsPerUnit)) return false;
        entries[^1] = entries[^1] with { Shapes = physicsShapes };
        return true;
    }

    /// <summary>The centre-pivoted form of <see cref="Add(string, PixelImage, Vector2, float)"/>.</summary>
    public bool Add(string name, PixelImage image) => Add(name, image, new Vector2(0.5f, 0.5f));

    public SpriteAtlas Build(string atlasName)
    {
        var order = new List<Entry>(entries);
        order.Sort(static (a, b) =>
        {
            var byHeight = b.Image.Height.CompareTo(a.Image.Height);
            return byHeight != 0 ? byHeight : string.CompareOrdinal(a.Name, b.Name);
        });
        var width = ChooseWidth(order);
        var places = new (int X, int Y)[order.Count];
        var height = Place(order, width, places);
        if (height > MaxTextureSize)
        {
            Log.Error($"Atlas '{atlasName}' needs {width} x {height} pixels, more than {MaxTextureSize}; split it into several atlases");
        }
        var pixels = new byte[width * Math.Max(1, height) * 4];
        for (var i = 0; i < order.Count; i++) Blit(order[i].Image, pixels, width, places[i].X, places[i].Y);
        var texture = new Texture(atlasName, width, Math.Max(1, height), pixels);
        var sprites = new List<Sprite>(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var entry = order[i];
            var sprite = new Sprite(entry.Name, texture, places[i].X, places[i].Y, entry.Image.Width, entry.Image.Height, entry.Pivot, entry.PixelsPerUnit);
            if (entry.Shapes is { Count: > 0 } shapes) sprite.PhysicsShapes = ToWorld(shapes, entry);
            sprites.Add(sprite);
        }
        return new SpriteAtlas(atlasName, sprites);
    }

    /// <summary>The narrowest power-of-two width whose rows come out no taller than wide.</summary>
    private static int ChooseWidth(List<Entry> order)
    {
        var widest = MinTextureWidth;
        foreach (var entry in order) widest = Math.Max(widest, entry.Image.Width + Padding);
        var width = (int)BitOperations.RoundUpToPowerOf2((uint)widest);
        var scratch = new (int, int)[order.Count];
        while (width < MaxTextureSize && Place(order, width, scratch) > width) width *= 2;
        return width;
    }

    /// <summary>Shelf packing; answers the height used.</summary>
    private static int Place(List<Entry> order, int width, (int X, int Y)[] places)
    {
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var image = order[i].Image;
            if (x > 0 && x + image.Width > width)
            {
                y += rowHeight + Padding;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += image.Width + Padding;
            rowHeight = Math.Max(rowHeight, image.Height);
        }
        return y + rowHeight;
    }

    private static void Blit(PixelImage image, byte[] target, int targetWidth, int left, int top)
    {
        var rowBytes = image.Width * 4;
        for (var row = 0; row < image.Height; row++)
        {
            Buffer.BlockCopy(image.Pixels, row * rowBytes, target, ((top + row) * targetWidth + left) * 4, rowBytes);
        }
    }

    private static Vector2[][] ToWorld(IReadOnlyList<Vector2[]> shapes, Entry entry)
    {
        var origin = new Vector2(entry.Pivot.X * entry.Image.Width, (1f - entry.Pivot.Y) * entry.Image.Height);
        var world = new Vector2[shapes.Count][];
        for (var i = 0; i < shapes.Count; i++)
        {
            world[i] = new Vector2[shapes[i].Length];
            for (var k = 0; k < shapes[i].Length; k++)
            {
                var pixel = shapes[i][k] - origin;
                world[i][k] = new Vector2(pixel.X, -pixel.Y) / entry.PixelsPerUnit;
            }
        }
        return world;
    }

    private sealed record Entry(string Name, PixelImage Image, Vector2 Pivot, float PixelsPerUnit)
    {
        public IReadOnlyList<Vector2[]>? Shapes { get; init; }
    }
}
