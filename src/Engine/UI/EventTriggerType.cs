namespace Orbelian.Engine.UI;

/// <summary>The pointer events an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    PointerDown = 0,
    PointerUp = 1,
    PointerClick = 2,
    InitializePotentialDrag = 3,
    BeginDrag = 4,
    Drag = 5,
    EndDrag = 6,
    Drop = 7,
}
