using System.Numerics;

namespace Orbelian.Engine.UI;

/// <summary>A rectangle on the window: its top-left corner, size in pixels, clockwise rotation in degrees about that corner, and whether it is mirrored.</summary>
public readonly record struct WindowQuad(Vector2 TopLeft, Vector2 Size, float Rotation, bool Mirrored);
