namespace Orbelian.Engine.Input;

public enum TouchPhase
{
    /// <summary>Pressed in this frame.</summary>
    Began,

    /// <summary>Held and moved since the last frame.</summary>
    Moved,

    /// <summary>Held without moving.</summary>
    Stationary,

    /// <summary>Released in this frame; the touch is gone next frame.</summary>
    Ended,
}
