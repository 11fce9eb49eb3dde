using System.Numerics;

namespace Orbelian.Engine.Input;

/// <summary>One finger this frame. Positions are screen pixels (the game view, origin bottom-left, y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
