using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>An image in memory (RGBA, 8 bits a channel), uploaded to the backend when first drawn.</summary>
public sealed class Texture : EngineObject
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA pixels, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>The backend's handle once uploaded; 0 before.</summary>
    public nint BackendHandle { get; set; }
}
