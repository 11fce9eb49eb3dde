using System.Numerics;
using Orbelian.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orbelian.Engine.Backends.Raylib;

/// <summary>Raylib's input and window state; raylib takes in events when a frame ends, so <see cref="Poll"/> has nothing to do.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    public void Poll()
    {
    }

    public Vector2 MousePosition => GetMousePosition();

    public float MouseWheel => GetMouseWheelMove();

    public bool IsKeyDown(Key key) => Raylib_cs.Raylib.IsKeyDown((KeyboardKey)(int)key);

    /// <summary>The mouse is always pointer 0, pressed while its left button is down.</summary>
    public int PointerCount => 1;

    public PointerSample GetPointer(int index) => new(0, GetMousePosition(), IsMouseButtonDown(MouseButton.Left));

    public int WindowWidth => GetScreenWidth();

    public int WindowHeight => GetScreenHeight();

    public bool IsFocused => IsWindowFocused();

    public bool IsMinimized => IsWindowMinimized();

    public bool CloseRequested => WindowShouldClose();
}
