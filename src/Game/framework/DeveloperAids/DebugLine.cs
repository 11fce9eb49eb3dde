using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Framework.DeveloperAids;

/// <summary>One line of the debug overlay, in world coordinates.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
