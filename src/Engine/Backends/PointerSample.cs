using System.Numerics;

namespace Orbelian.Engine.Backends;

/// <summary>One pointer as the platform reports it this frame: its id, window position and whether it is pressed.</summary>
public readonly record struct PointerSample(int Id, Vector2 WindowPosition, bool Pressed);
