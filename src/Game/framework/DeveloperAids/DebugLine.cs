using System.Numerics;
using Orbelian.Engine.Rendering;

/// <summary>One line of the debug overlay, in world coordinates.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
