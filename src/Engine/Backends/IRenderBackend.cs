using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Backends;

/// <summary>
/// What the engine draws with. Positions are window pixels with the origin at the top-left and y down;
/// rotations are degrees clockwise on screen about <c>origin</c>, an offset from the destination's top-left.
/// Textures and fonts are uploaded on first use.
/// </summary>
public interface IRenderBackend : IDisposable
{
    void BeginFrame();

    void EndFrame();

    void Clear(Color color);

    /// <summary>
    /// Draws the source region of the texture (texture pixels, top row first) into the destination; a negative source
    /// size mirrors it. The material's shader and values colour it; none (or a destroyed one) draws texture × tint.
    /// </summary>
    void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint, Material? material);

    /// <summary>
    /// Draws a render texture's region (its pixels, top row first, as it was drawn) like <see cref="DrawTexture"/>.
    /// The backend makes the texture when it is first used.
    /// </summary>
    void DrawRenderTexture(RenderTexture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint, Material? material);

    /// <summary>Draws from here on into the render texture, in its pixels with the origin at the top-left and y down.</summary>
    void BeginRenderTarget(RenderTexture target);

    /// <summary>Draws into the window again.</summary>
    void EndRenderTarget();

    /// <summary>Frees the backend's copy of a render texture.</summary>
    void ReleaseRenderTexture(RenderTexture texture);

    void FillRectangle(Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color);

    /// <summary>Draws one line of text with its top-left at the position (before rotation).</summary>
    void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float fontSize, float spacing, Color color);

    Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize, float spacing);

    /// <summary>Limits every later draw to the window rect (pixels, y down); null draws everywhere again.</summary>
    void SetClip(Rect? windowRect);

    /// <summary>Writes what has been drawn in this frame as a PNG; call before <see cref="EndFrame"/>. False when it could not.</summary>
    bool SaveFramePng(string path);

    void SetTargetFrameRate(int framesPerSecond);
}
