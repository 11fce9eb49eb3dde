namespace Orbelian.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Over the world, filling the letterboxed game view.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>In the world, drawn by the cameras among the sprites.</summary>
    WorldSpace = 1,
}
