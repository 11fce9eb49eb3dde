using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Input;

/// <summary>
/// The frame's input, read once at the start of the frame: keys with their pressed and released edges,
/// the mouse, and touches. Raylib reports no touches on the desktop, so the pointers of the backend
/// (the left mouse button is pointer 0, tests add more) become the touches.
/// </summary>
public sealed class InputSystem
{
    private const int KeyCodeCount = 512;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly bool[] keyDown = new bool[KeyCodeCount];
    private readonly bool[] keyDownBefore = new bool[KeyCodeCount];
    private readonly List<Touch> touches = new();
    private readonly List<Touch> previous = new();

    public static InputSystem Current => Runtime.World.GetService(static _ => new InputSystem());

    /// <summary>Mouse position in screen pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    public float MouseWheel { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    public bool GetKey(Key key) => IsValid(key) && keyDown[(int)key];

    public bool GetKeyDown(Key key) => IsValid(key) && keyDown[(int)key] && !keyDownBefore[(int)key];

    public bool GetKeyUp(Key key) => IsValid(key) && !keyDown[(int)key] && keyDownBefore[(int)key];

    /// <summary>Reads the backend's state for this frame; screen positions come from the display's letterbox.</summary>
    public void Update(IInputBackend backend, Display display)
    {
        Array.Copy(keyDown, keyDownBefore, KeyCodeCount);
        foreach (var key in AllKeys)
        {
            if (key != Key.None) keyDown[(int)key] = backend.IsKeyDown(key);
        }
        MousePosition = display.WindowToScreen(backend.MousePosition);
        MouseWheel = backend.MouseWheel;
        UpdateTouches(backend, display);
    }

    private void UpdateTouches(IInputBackend backend, Display display)
    {
        previous.Clear();
        foreach (var touch in touches)
        {
            if (touch.Phase != TouchPhase.Ended) previous.Add(touch);
        }
        touches.Clear();
        for (var i = 0; i < backend.PointerCount; i++)
        {
            var sample = backend.GetPointer(i);
            var position = display.WindowToScreen(sample.WindowPosition);
            var before = IndexOf(previous, sample.Id);
            if (sample.Pressed)
            {
                if (before < 0)
                {
                    touches.Add(new Touch(sample.Id, position, Vector2.Zero, TouchPhase.Began));
                }
                else
                {
                    var delta = position - previous[before].Position;
                    touches.Add(new Touch(sample.Id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                    previous.RemoveAt(before);
                }
            }
            else if (before >= 0)
            {
                touches.Add(new Touch(sample.Id, position, position - previous[before].Position, TouchPhase.Ended));
                previous.RemoveAt(before);
            }
        }
        // A pointer the backend no longer reports at all has been lifted where it was last seen.
        foreach (var lost in previous) touches.Add(lost with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended });
    }

    private static int IndexOf(List<Touch> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].FingerId == id) return i;
        }
        return -1;
    }

    private static bool IsValid(Key key) => (uint)key < KeyCodeCount;
}
