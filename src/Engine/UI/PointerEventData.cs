using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.UI;

/// <summary>One pointer's state as the UI sees it; positions and deltas are screen pixels (origin bottom-left, y up).</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The touch's finger id; the left mouse button is 0.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost element's object under the pointer this frame, or null.</summary>
    public GameObject? HitObject { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer when it was pressed, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that drags with this pointer (a drag handler found from the pressed object up).</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A release now still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Off: a drag starts with the first movement instead of past the threshold; handlers may switch it off on a potential drag.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta != Vector2.Zero;
}
