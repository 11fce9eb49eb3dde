using System.Numerics;
using System.Text;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Raylib_cs;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;
using Font = Orbelian.Engine.Rendering.Font;
using Texture = Orbelian.Engine.Rendering.Texture;
using Color = Orbelian.Engine.Rendering.Color;
using Rect = Orbelian.Engine.Rendering.Rect;
using static Raylib_cs.Raylib;

namespace Orbelian.Engine.Backends.Raylib;

/// <summary>Draws through raylib into the open window. Textures and fonts are uploaded on first use and unloaded with the backend.</summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private readonly List<Texture2D> textures = new();
    private readonly List<RlFont> fonts = new() { default };
    private readonly List<Shader> shaders = new() { default };
    private readonly Dictionary<(int, string), int> uniformLocations = new();
    private byte[] utf8 = new byte[256];

    public void BeginFrame() => BeginDrawing();

    public void EndFrame() => EndDrawing();

    public void Clear(Color color) => ClearBackground(color.ToRaylib());

    public void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        var handle = Upload(texture);
        DrawTexturePro(handle, new Rectangle(source.X, source.Y, source.Width, source.Height), new Rectangle(position, size), origin, rotation, tint.ToRaylib());
    }

    public void FillRectangle(Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color) =>
        DrawRectanglePro(new Rectangle(position, size), origin, rotation, color.ToRaylib());

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float fontSize, float spacing, Color color)
    {
        var loaded = FontOf(font);
        fixed (byte* bytes = Encode(text)) DrawTextPro(loaded, (sbyte*)bytes, position, origin, rotation, fontSize, spacing, color.ToRaylib());
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        var loaded = FontOf(font);
        fixed (byte* bytes = Encode(text)) return MeasureTextEx(loaded, (sbyte*)bytes, fontSize, spacing);
    }

    public int LoadShader(string? vertexSource, string fragmentSource)
    {
        var vertex = vertexSource is null ? null : Encoding.UTF8.GetBytes(vertexSource + '\0');
        var fragment = Encoding.UTF8.GetBytes(fragmentSource + '\0');
        Shader shader;
        fixed (byte* vs = vertex)
        fixed (byte* fs = fragment)
        {
            shader = LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
        }
        if (!IsShaderValid(shader))
        {
            Log.Error("Shader failed to compile; drawing without it");
            return 0;
        }
        shaders.Add(shader);
        return shaders.Count - 1;
    }

    public void BeginShader(int shader)
    {
        if (shader > 0 && shader < shaders.Count) BeginShaderMode(shaders[shader]);
    }

    public void EndShader() => EndShaderMode();

    public void SetShaderValue(int shader, string uniform, float value)
    {
        var location = LocationOf(shader, uniform);
        if (location >= 0) Raylib_cs.Raylib.SetShaderValue(shaders[shader], location, value, ShaderUniformDataType.Float);
    }

    public void SetShaderValue(int shader, string uniform, Vector4 value)
    {
        var location = LocationOf(shader, uniform);
        if (location >= 0) Raylib_cs.Raylib.SetShaderValue(shaders[shader], location, value, ShaderUniformDataType.Vec4);
    }

    public bool SaveFramePng(string path)
    {
        // The frame is still in raylib's batch until it is flushed; the window's pixels are read after that.
        Rlgl.DrawRenderBatchActive();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = LoadImageFromScreen();
        try
        {
            var written = ExportImage(image, path);
            if (!written) Log.Error($"Screenshot could not be written to '{path}'");
            return written;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void SetTargetFrameRate(int framesPerSecond) => SetTargetFPS(Math.Max(0, framesPerSecond));

    public void Dispose()
    {
        foreach (var texture in textures) UnloadTexture(texture);
        textures.Clear();
        for (var i = 1; i < fonts.Count; i++) UnloadLoadedFont(fonts[i]);
        fonts.Clear();
        for (var i = 1; i < shaders.Count; i++) UnloadShader(shaders[i]);
        shaders.Clear();
    }

    private Texture2D Upload(Texture texture)
    {
        if (texture.BackendHandle != 0) return textures[(int)texture.BackendHandle - 1];
        Texture2D uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = LoadTextureFromImage(image);
        }
        // Pixel art: no smoothing between texels.
        SetTextureFilter(uploaded, TextureFilter.Point);
        textures.Add(uploaded);
        texture.BackendHandle = textures.Count;
        return uploaded;
    }

    /// <summary>The raylib font, loading it with the glyph set's code points the first time and again after the set grew.</summary>
    private RlFont FontOf(Font font)
    {
        if (!font.NeedsLoad) return fonts[font.BackendHandle];
        if (font.BackendHandle > 0)
        {
            UnloadLoadedFont(fonts[font.BackendHandle]);
            fonts[font.BackendHandle] = default;
        }
        var loaded = Load(font);
        if (font.BackendHandle > 0) fonts[font.BackendHandle] = loaded;
        else
        {
            fonts.Add(loaded);
            font.BackendHandle = fonts.Count - 1;
        }
        font.LoadedGlyphVersion = font.Glyphs.Version;
        return loaded;
    }

    private static RlFont Load(Font font)
    {
        if (font.Path is null) return GetFontDefault();
        var codepoints = font.Glyphs.ToArray();
        var path = Encoding.UTF8.GetBytes(font.Path + '\0');
        RlFont loaded;
        fixed (byte* file = path)
        fixed (int* points = codepoints)
        {
            loaded = LoadFontEx((sbyte*)file, font.BaseSize, points, codepoints.Length);
        }
        if (!IsFontValid(loaded) || loaded.Texture.Id == GetFontDefault().Texture.Id)
        {
            Log.Warning($"Font '{font.Path}' could not be loaded; texts use the built-in font, which has no Korean glyphs");
            return GetFontDefault();
        }
        SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        Log.Info($"Font '{font.Path}' loaded with {codepoints.Length} glyphs");
        return loaded;
    }

    private static void UnloadLoadedFont(RlFont font)
    {
        if (font.Texture.Id != 0 && font.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(font);
    }

    private int LocationOf(int shader, string uniform)
    {
        if (shader <= 0 || shader >= shaders.Count) return -1;
        if (uniformLocations.TryGetValue((shader, uniform), out var location)) return location;
        location = GetShaderLocation(shaders[shader], uniform);
        uniformLocations[(shader, uniform)] = location;
        return location;
    }

    /// <summary>The text as null-terminated UTF-8 in a buffer kept between calls.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return utf8;
    }
}
