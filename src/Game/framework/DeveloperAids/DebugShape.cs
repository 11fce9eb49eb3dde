using System.Numerics;
using Orbelian.Engine.Rendering;

/// <summary>
/// One outline of the debug overlay: a line from <see cref="From"/> to <see cref="To"/>, or a sphere
/// (radius <see cref="Size"/>) or cube (edge <see cref="Size"/>) centred at <see cref="From"/>.
/// </summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 From, Vector3 To, float Size, Color Color);
