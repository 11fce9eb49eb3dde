using Raylib_cs;
using static Raylib_cs.Raylib;
using Orbelian.Engine.Backends.Headless;

namespace Orbelian.Engine.Backends.Raylib;

/// <summary>The native window and audio device; closing it releases both.</summary>
public sealed class RaylibWindow : IDisposable
{
    private const int MinimumWidth = 135;
    private const int MinimumHeight = 240;

    private RaylibWindow(IAudioBackend audio)
    {
        Audio = audio;
        Renderer = new RaylibRenderBackend();
        Input = new RaylibInputBackend();
    }

    public RaylibRenderBackend Renderer { get; }

    public RaylibInputBackend Input { get; }

    /// <summary>The sound device, or a silent one when the machine has none.</summary>
    public IAudioBackend Audio { get; }

    /// <summary>
    /// Opens a resizable window. Escape stays a game key: raylib's own exit key is switched off. Without
    /// <paramref name="withSound"/> no audio device is opened (drawing checks inside a test process have no use for one,
    /// and a sound server that is missing must not be able to take the test process down with it).
    /// </summary>
    public static RaylibWindow Open(int width, int height, string title, bool withSound = true)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
        SetWindowMinSize(MinimumWidth, MinimumHeight);
        SetExitKey(KeyboardKey.Null);
        return new RaylibWindow(withSound ? RaylibAudioBackend.Open() : new NullAudioBackend());
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Audio.Dispose();
        CloseWindow();
    }
}
