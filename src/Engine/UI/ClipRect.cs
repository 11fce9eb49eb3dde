using Orbelian.Engine.Core;

namespace Orbelian.Engine.UI;

/// <summary>
/// Clips everything below its object to the object's rect: children draw only inside it (the backend's
/// scissor, so a rotated rect clips to its window bounds), and a point outside it hits none of them.
/// Nested clips narrow each other.
/// </summary>
public sealed class ClipRect : Behaviour
{
}
