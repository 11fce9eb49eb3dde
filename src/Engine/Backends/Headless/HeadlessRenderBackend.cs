/*
 * Turns drawing calls into DrawCommand values that pass through Record, which stamps the current
 * clip on each and appends it to one list. BeginFrame empties the list, the text and the clip;
 * EndFrame leaves them in place, so a test can read a frame until the next one begins. Characters
 * of all text commands share one buffer, and a command holds only its start and length there.
 */
using System.Numerics;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Backends.Headless;

/// <summary>
/// Draws nothing and records every call of the frame, so tests can check what was drawn, in which order
/// and with which material and shader. Text is measured as if every glyph were half the font size wide.
/// Buffers are kept between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly List<DrawCommand> commands = new();
    private readonly SpriteShaderResolver shaders = new();
    private char[] textBuffer = new char[1024];
    /// <summary>
    /// Characters of textBuffer used so far this frame, and so the start of the next text command.
    /// </summary>
    private int textLength;
    private Rect? clip;

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int FramesDrawn { get; private set; }

    public bool InFrame { get; private set; }

    public int TargetFrameRate { get; private set; }

    public void BeginFrame()
    {
        commands.Clear();
        textLength = 0;
        // A clip left set at the end of one frame must not be stamped on the commands of the next.
        clip = null;
        InFrame = true;
    }

    public void EndFrame()
    {
        InFrame = false;
        FramesDrawn++;
    }

    public void Clear(Color color) => Record(new DrawCommand(DrawKind.Clear, null, default, Vector2.Zero, Vector2.Zero, Vector2.Zero, 0f, color, null, 0f, null, Material.DefaultSpriteShader, 0, 0));

    public void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint, Material? material) =>
        Record(new DrawCommand(DrawKind.Texture, texture, source, position, size, origin, rotation, tint, null, 0f, material, shaders.Resolve(material).Name, 0, 0));

    public void DrawRenderTexture(RenderTexture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint, Material? material) =>
        Record(new DrawCommand(DrawKind.RenderTexture, null, source, position, size, origin, rotation, tint, null, 0f, material, shaders.Resolve(material).Name, 0, 0, texture));

    public void BeginRenderTarget(RenderTexture target) =>
        Record(new DrawCommand(DrawKind.BeginTarget, null, default, Vector2.Zero, new Vector2(target.Width, target.Height), Vector2.Zero, 0f, Color.Clear, null, 0f, null, Material.DefaultSpriteShader, 0, 0, target));

    public void EndRenderTarget() =>
        Record(new DrawCommand(DrawKind.EndTarget, null, default, Vector2.Zero, Vector2.Zero, Vector2.Zero, 0f, Color.Clear, null, 0f, null, Material.DefaultSpriteShader, 0, 0));

    /// <summary>
    /// No device resource stands behind the texture here, so resetting the handle is the whole
    /// release, and no command is recorded.
    /// </summary>
    public void ReleaseRenderTexture(RenderTexture texture) => texture.BackendHandle = 0;

    public void FillRectangle(Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color) =>
        Record(new DrawCommand(DrawKind.Rectangle, null, default, position, size, origin, rotation, color, null, 0f, null, Material.DefaultSpriteShader, 0, 0));

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float fontSize, float spacing, Color color)
    {
        // Nothing is loaded; the font only gets a nonzero handle and its current glyph version
        // noted as the loaded one.
        if (font.NeedsLoad)
        {
            font.BackendHandle = 1;
            font.LoadedGlyphVersion = font.Glyphs.Version;
        }
        var start = textLength;
        // Doubles, or grows to the exact need if that is larger: with 1000 of 1024 characters
        // used, 100 more give 2048, while 3000 more give 4000.
        if (textBuffer.Length < textLength + text.Length) Array.Resize(ref textBuffer, Math.Max(textBuffer.Length * 2, textLength + text.Length));
        text.CopyTo(textBuffer.AsSpan(textLength));
        textLength += text.Length;
        var size = MeasureText(font, text, fontSize, spacing);
        Record(new DrawCommand(DrawKind.Text, null, default, position, size, origin, rotation, color, font, fontSize, null, Material.DefaultSpriteShader, start, text.Length));
    }

    /// <summary>
    /// Spacing goes between glyphs only: 4 characters at size 20 with spacing 2 measure 4 × 10 + 3
    /// × 2 = 46 wide and 20 high. Empty text is 0 wide but keeps the height.
    /// </summary>
    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize, float spacing) =>
        new(text.Length * fontSize * 0.5f + Math.Max(0, text.Length - 1) * spacing, fontSize);

    public void SetClip(Rect? windowRect)
    {
        // Set before recording, because Record stamps this field on the command. Removing the clip
        // records zero position and size, so only a null Clip tells it from an empty rect at the
        // origin.
        clip = windowRect;
        Record(new DrawCommand(DrawKind.Clip, null, default, windowRect?.Min ?? Vector2.Zero, windowRect?.Size ?? Vector2.Zero, Vector2.Zero, 0f, Color.Clear, null, 0f, null, Material.DefaultSpriteShader, 0, 0));
    }

    /// <summary>The text of a recorded text command of this frame.</summary>
    public string TextOf(in DrawCommand command) => new(textBuffer, command.TextStart, command.TextLength);

    public bool SaveFramePng(string path)
    {
        Log.Warning($"No screenshot in headless mode: nothing is drawn, so '{path}' is not written");
        return false;
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void Dispose()
    {
    }

    /// <summary>
    /// A call outside a frame is warned about but still recorded; the next BeginFrame drops it.
    /// </summary>
    private void Record(in DrawCommand command)
    {
        if (!InFrame) Log.Warning("Draw call outside a frame");
        commands.Add(command with { Clip = clip });
    }
}
