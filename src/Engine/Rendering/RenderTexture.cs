using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// An image on the graphics card that a camera draws into (<see cref="Camera.TargetTexture"/>) and renderers draw from.
/// It keeps what was drawn until it is cleared: <see cref="RequestClear"/> clears it before the next draw into it.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Clamp(width, 1, 8192);
        Height = Math.Clamp(height, 1, 8192);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The backend's handle once made; 0 before.</summary>
    public nint BackendHandle { get; set; }

    /// <summary>The colour the next draw into it starts from, when a clear is asked for.</summary>
    public Color? PendingClear { get; private set; }

    public void RequestClear(Color color) => PendingClear = color;

    internal void ClearDone() => PendingClear = null;
}
