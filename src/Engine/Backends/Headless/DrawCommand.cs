using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Backends.Headless;

/// <summary>
/// One recorded draw call, in the backend's window pixels; text is kept by the backend (<see cref="HeadlessRenderBackend.TextOf"/>).
/// <see cref="Shader"/> is the shader the call would be drawn with, after an unknown name fell back to the default.
/// <see cref="Clip"/> is the window rect the call was limited to (a <see cref="DrawKind.Clip"/> command carries the new one), null for none.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Texture? Texture,
    Rect Source,
    Vector2 Position,
    Vector2 Size,
    Vector2 Origin,
    float Rotation,
    Color Color,
    Font? Font,
    float FontSize,
    Material? Material,
    string Shader,
    int TextStart,
    int TextLength,
    RenderTexture? RenderTexture = null,
    Rect? Clip = null)
{
    public string? MaterialName => Material?.Name;
}
