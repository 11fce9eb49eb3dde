using System.Numerics;
using Orbelian.Engine.Input;

namespace Orbelian.Engine.Backends;

/// <summary>
/// What the engine reads input and window state from, once per frame after <see cref="Poll"/>.
/// Positions are window pixels with the origin at the top-left and y down.
/// </summary>
public interface IInputBackend
{
    /// <summary>Takes in the platform's events since the last frame.</summary>
    void Poll();

    Vector2 MousePosition { get; }

    float MouseWheel { get; }

    bool IsKeyDown(Key key);

    /// <summary>The pointers known this frame (pressed or not); the left mouse button is pointer 0.</summary>
    int PointerCount { get; }

    PointerSample GetPointer(int index);

    int WindowWidth { get; }

    int WindowHeight { get; }

    bool IsFocused { get; }

    bool IsMinimized { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }
}
