using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Backends.Headless;

/// <summary>One recorded draw call, in the backend's window pixels; text is kept by the backend (<see cref="HeadlessRenderBackend.TextOf"/>).</summary>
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
    int Shader,
    int TextStart,
    int TextLength);
