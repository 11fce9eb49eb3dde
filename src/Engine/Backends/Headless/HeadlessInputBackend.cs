using System.Numerics;
using Orbelian.Engine.Input;

namespace Orbelian.Engine.Backends.Headless;

/// <summary>Input that a test scripts: pointers, keys and window state stay as set until changed.</summary>
public sealed class HeadlessInputBackend : IInputBackend
{
    private readonly List<PointerSample> pointers = new();
    private readonly HashSet<Key> keys = new();

    public HeadlessInputBackend(int windowWidth = Rendering.Display.DefaultWindowWidth, int windowHeight = Rendering.Display.DefaultWindowHeight)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    public Vector2 MousePosition { get; set; }

    public float MouseWheel { get; set; }

    public int PointerCount => pointers.Count;

    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public bool CloseRequested { get; set; }

    public void Poll()
    {
    }

    public bool IsKeyDown(Key key) => keys.Contains(key);

    public PointerSample GetPointer(int index) => pointers[index];

    public void SetKey(Key key, bool down)
    {
        if (down) keys.Add(key);
        else keys.Remove(key);
    }

    /// <summary>Puts a pointer at a window position, pressed or not; pointer 0 also moves the mouse.</summary>
    public void SetPointer(int id, Vector2 windowPosition, bool pressed)
    {
        var sample = new PointerSample(id, windowPosition, pressed);
        var index = pointers.FindIndex(p => p.Id == id);
        if (index >= 0) pointers[index] = sample;
        else pointers.Add(sample);
        if (id == 0) MousePosition = windowPosition;
    }

    /// <summary>The pointer is no longer reported at all (a finger lifted off the screen).</summary>
    public void RemovePointer(int id) => pointers.RemoveAll(p => p.Id == id);
}
