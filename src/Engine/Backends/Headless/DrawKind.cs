/*
 * Tags each recorded draw command with the kind of backend call behind it.
 */
namespace Orbelian.Engine.Backends.Headless;

public enum DrawKind
{
    Clear,
    Texture,
    Rectangle,
    Text,
    RenderTexture,
    BeginTarget,
    EndTarget,
    Clip,
}
