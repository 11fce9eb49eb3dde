using System.Numerics;

namespace Orbelian.Engine.Input;

/// <summary>Static view of this frame's input. Positions are screen pixels (the game view, origin bottom-left, y up).</summary>
public static class Input
{
    private static InputSystem Current => InputSystem.Current;

    /// <summary>Held in this frame.</summary>
    public static bool GetKey(Key key) => Current.GetKey(key);

    /// <summary>Pressed in this frame.</summary>
    public static bool GetKeyDown(Key key) => Current.GetKeyDown(key);

    /// <summary>Released in this frame (the back key is <see cref="Key.Escape"/>).</summary>
    public static bool GetKeyUp(Key key) => Current.GetKeyUp(key);

    public static Vector2 MousePosition => Current.MousePosition;

    public static float MouseScrollDelta => Current.MouseWheel;

    public static int TouchCount => Current.Touches.Count;

    public static Touch GetTouch(int index) => Current.Touches[index];
}
