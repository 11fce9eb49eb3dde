/*
 * Carries the engine's drawing calls to raylib, which collects them in a batch before they reach
 * the screen. A draw finds its uploaded texture, target or font through the BackendHandle on the
 * engine's object, loading it if needed, and UseShaderOf and UseBlendOf change state only where it
 * differs from activeShader and activeBlend. Those two fields must match raylib's real state, so
 * shader and blend modes should be switched through these methods alone. Handles are list
 * positions, so a freed slot is blanked and never removed before Dispose.
 */
using System.Numerics;
using System.Text;
using Orbelian.Engine.Backends.Raylib.Shaders;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Raylib_cs;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;
using Font = Orbelian.Engine.Rendering.Font;
using Texture = Orbelian.Engine.Rendering.Texture;
using Color = Orbelian.Engine.Rendering.Color;
using Rect = Orbelian.Engine.Rendering.Rect;
using Material = Orbelian.Engine.Rendering.Material;
using BlendMode = Orbelian.Engine.Rendering.BlendMode;
using RenderTexture = Orbelian.Engine.Rendering.RenderTexture;
using static Raylib_cs.Raylib;

namespace Orbelian.Engine.Backends.Raylib;

/// <summary>
/// Draws through raylib into the open window. Textures and fonts are uploaded on first use, sprite shaders
/// compiled on first use; all are unloaded with the backend.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private const int GlOne = 1;
    private const int GlMax = 0x8008;

    /// <summary>
    /// Handle n is entry n − 1, here and in targets, which leaves 0 to mean that nothing has been
    /// uploaded.
    /// </summary>
    private readonly List<Texture2D> textures = new();
    private readonly List<RenderTexture2D> targets = new();
    private BlendMode activeBlend = BlendMode.Alpha;
    /// <summary>
    /// The blank first slot lets a font's handle be its index directly, with 0 still meaning not
    /// loaded.
    /// </summary>
    private readonly List<RlFont> fonts = new() { default };
    private readonly SpriteShaderResolver shaderNames = new();
    private readonly Func<SpriteShader, string> fragmentOf;
    private readonly RaylibSpriteShader?[] shaders = new RaylibSpriteShader?[SpriteShaders.All.Count];
    /// <summary>
    /// Tells a shader that failed from one not yet tried, as both are null in shaders; without it a
    /// failing shader would be compiled again at each use.
    /// </summary>
    private readonly bool[] compileTried = new bool[SpriteShaders.All.Count];
    private RaylibSpriteShader? activeShader;
    private byte[] utf8 = new byte[256];

    public RaylibRenderBackend()
        : this(SpriteShaderSources.FragmentOf)
    {
    }

    /// <param name="fragmentOf">The fragment stage of each sprite shader.</param>
    internal RaylibRenderBackend(Func<SpriteShader, string> fragmentOf) => this.fragmentOf = fragmentOf;

    public void BeginFrame() => BeginDrawing();

    public void EndFrame()
    {
        // Going back to the default shader and alpha blending draws what is batched with the state
        // it was meant for, and the next frame starts from known state.
        UseShaderOf(null);
        UseBlendOf(null);
        EndDrawing();
    }

    public void Clear(Color color) => ClearBackground(color.ToRaylib());

    public void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint, Material? material)
    {
        var handle = Upload(texture);
        UseShaderOf(material);
        UseBlendOf(material);
        DrawTexturePro(handle, new Rectangle(source.X, source.Y, source.Width, source.Height), new Rectangle(position, size), origin, rotation, tint.ToRaylib());
    }

    public void DrawRenderTexture(RenderTexture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint, Material? material)
    {
        var target = TargetOf(texture);
        UseShaderOf(material);
        UseBlendOf(material);
        // OpenGL keeps a render texture bottom row first: its rows are read upside down to show it as it was drawn.
        var flipped = new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        // With a texture 100 high and a source at Y 10 of height 30, the region read starts at 100
        // − 10 − 30 = 60, and the height of −30 turns it upright.
        DrawTexturePro(target.Texture, flipped, new Rectangle(position, size), origin, rotation, tint.ToRaylib());
    }

    public void BeginRenderTarget(RenderTexture target)
    {
        // Fetched before texture mode begins, because a new target is cleared inside its own begin
        // and end pair, and that end would also end this one.
        var made = TargetOf(target);
        UseShaderOf(null);
        UseBlendOf(null);
        BeginTextureMode(made);
    }

    public void EndRenderTarget()
    {
        UseShaderOf(null);
        UseBlendOf(null);
        EndTextureMode();
    }

    public void ReleaseRenderTexture(RenderTexture texture)
    {
        if (texture.BackendHandle == 0) return;
        var index = (int)texture.BackendHandle - 1;
        UnloadRenderTexture(targets[index]);
        // Removing the entry would shift the handles of later targets. A blank slot has Id 0,
        // which Dispose skips.
        targets[index] = default;
        texture.BackendHandle = 0;
    }

    private RenderTexture2D TargetOf(RenderTexture texture)
    {
        if (texture.BackendHandle != 0 && targets[(int)texture.BackendHandle - 1].Id != 0) return targets[(int)texture.BackendHandle - 1];
        var made = LoadRenderTexture(texture.Width, texture.Height);
        SetTextureFilter(made.Texture, TextureFilter.Point);
        targets.Add(made);
        // The count after adding is the new index plus one: the first target is entry 0 with
        // handle 1.
        texture.BackendHandle = targets.Count;
        // A new target starts transparent, whatever the driver left in it.
        BeginTextureMode(made);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        EndTextureMode();
        return made;
    }

    /// <summary>Max blending for materials that ask for it; switching ends raylib's batch.</summary>
    private void UseBlendOf(Material? material)
    {
        // A destroyed material counts as none, so it falls back to alpha blending.
        var blend = material is null || material.WasDestroyed ? BlendMode.Alpha : material.Blend;
        if (blend == activeBlend) return;
        // Quads already batched belong to the old blend mode and must be drawn before it changes.
        Rlgl.DrawRenderBatchActive();
        if (blend == BlendMode.Max)
        {
            // Set before the mode begins, since Custom takes up these values. Max keeps the larger
            // of the drawn and the existing channel: 0.3 drawn over 0.7 leaves 0.7.
            Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
            BeginBlendMode(Raylib_cs.BlendMode.Custom);
        }
        else
        {
            EndBlendMode();
        }
        activeBlend = blend;
    }

    public void FillRectangle(Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color)
    {
        UseShaderOf(null);
        UseBlendOf(null);
        DrawRectanglePro(new Rectangle(position, size), origin, rotation, color.ToRaylib());
    }

    public void SetClip(Rect? windowRect)
    {
        if (windowRect is not { } rect)
        {
            EndScissorMode();
            return;
        }
        // Rounds outwards so that partly covered pixels stay visible: X 10.4 to XMax 20.2 gives x
        // 10 and width 21 − 10 = 11. An inverted rect gets size 0, not a negative one.
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x), Math.Max(0, (int)MathF.Ceiling(rect.YMax) - y));
    }

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float fontSize, float spacing, Color color)
    {
        var loaded = FontOf(font);
        UseShaderOf(null);
        // Encode hands out its shared buffer, so the bytes hold this text only until the next
        // Encode call.
        fixed (byte* bytes = Encode(text)) DrawTextPro(loaded, (sbyte*)bytes, position, origin, rotation, fontSize, spacing, color.ToRaylib());
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        var loaded = FontOf(font);
        fixed (byte* bytes = Encode(text)) return MeasureTextEx(loaded, (sbyte*)bytes, fontSize, spacing);
    }

    public bool SaveFramePng(string path)
    {
        // The frame is still in raylib's batch until it is flushed; the window's pixels are read after that.
        Rlgl.DrawRenderBatchActive();
        // Checked ahead of the export so the log can name the cause.
        if (Directory.Exists(path))
        {
            Log.Error($"Screenshot could not be written to '{path}': it is a folder");
            return false;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            // Creating a folder that already exists does nothing, so no check is needed first.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to '{path}': its folder cannot be made ({e.Message})");
            return false;
        }
        var image = LoadImageFromScreen();
        try
        {
            var written = ExportImage(image, path);
            if (!written) Log.Error($"Screenshot could not be written to '{path}'");
            return written;
        }
        finally
        {
            // The image's pixels are raylib's own memory, which the garbage collector does not
            // free.
            UnloadImage(image);
        }
    }

    /// <summary>
    /// Negative rates become 0, which raylib takes as no limit.
    /// </summary>
    public void SetTargetFrameRate(int framesPerSecond) => SetTargetFPS(Math.Max(0, framesPerSecond));

    /// <summary>
    /// Must run while raylib's window is still open, because the unload calls need its OpenGL
    /// context. Fonts start at 1 to pass over the blank first slot.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in textures) UnloadTexture(texture);
        textures.Clear();
        foreach (var target in targets)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
        }
        targets.Clear();
        for (var i = 1; i < fonts.Count; i++) UnloadLoadedFont(fonts[i]);
        fonts.Clear();
        activeShader = null;
        for (var i = 0; i < shaders.Length; i++)
        {
            shaders[i]?.Dispose();
            shaders[i] = null;
        }
    }

    private Texture2D Upload(Texture texture)
    {
        if (texture.BackendHandle != 0) return textures[(int)texture.BackendHandle - 1];
        Texture2D uploaded;
        // The pixels need to stay in place only during the upload, which copies them to the
        // graphics card. The image merely points at them, so it must not be unloaded.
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
            // The old font is freed and its slot blanked before the reload; the new one takes the
            // same slot, so the handle does not change.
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
        // Stamped after a fallback to the built-in font as well, just as after a good load.
        font.LoadedGlyphVersion = font.Glyphs.Version;
        return loaded;
    }

    private static RlFont Load(Font font)
    {
        if (font.Path is null) return GetFontDefault();
        var codepoints = font.Glyphs.ToArray();
        // Raylib expects the path as null-terminated UTF-8.
        var path = Encoding.UTF8.GetBytes(font.Path + '\0');
        RlFont loaded;
        fixed (byte* file = path)
        fixed (int* points = codepoints)
        {
            loaded = LoadFontEx((sbyte*)file, font.BaseSize, points, codepoints.Length);
        }
        // LoadFontEx can answer a file it cannot read with the default font, which is valid in
        // itself, so the texture ids are compared too.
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
        // Passes over blank slots and the built-in font, which raylib owns and several Font
        // objects may share.
        if (font.Texture.Id != 0 && font.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(font);
    }

    /// <summary>
    /// Draws from here on with the material's shader and values (none: raylib's own texture × tint). Switching
    /// shaders ends raylib's batch. New values for the shader in use end it as well, so what was batched is drawn
    /// with the values it was batched with; values that did not change since they were written are not written again.
    /// </summary>
    private void UseShaderOf(Material? material)
    {
        var shader = Compiled(shaderNames.Resolve(material));
        if (shader is not null && material is not null && !shader.Holds(material))
        {
            // When two sprites share a shader but not its values, the first is still batched and
            // must be drawn before the upload. A shader not in use has nothing batched, since the
            // switch away from it drew that.
            if (shader == activeShader) Rlgl.DrawRenderBatchActive();
            shader.Upload(material);
        }
        if (shader == activeShader) return;
        if (shader is null) EndShaderMode();
        else BeginShaderMode(shader.Shader);
        activeShader = shader;
    }

    /// <summary>The compiled shader, none for the default one and for one that did not compile (tried once).</summary>
    private RaylibSpriteShader? Compiled(SpriteShader shader)
    {
        if (shader.IsDefault) return null;
        if (!compileTried[shader.Index])
        {
            // Marked before compiling, so an exception on the way does not lead to another try
            // either.
            compileTried[shader.Index] = true;
            shaders[shader.Index] = RaylibSpriteShader.Compile(shader, fragmentOf(shader));
        }
        return shaders[shader.Index];
    }

    /// <summary>The text as null-terminated UTF-8 in a buffer kept between calls.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        // The largest size the text could take, plus one for the terminator, so encoding cannot
        // overrun. 100 characters need up to 304 bytes, and a buffer of 256 then grows to 512.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, utf8);
        // The buffer is not cleared between calls; this zero keeps the tail of a longer earlier
        // text from being read.
        utf8[length] = 0;
        return utf8;
    }
}
