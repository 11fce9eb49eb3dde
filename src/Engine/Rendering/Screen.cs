namespace Orbelian.Engine.Rendering;

/// <summary>Static view of the game view's size in pixels (the letterboxed part of the window).</summary>
public static class Screen
{
    public static int Width => RenderSystem.Current.Display.Width;

    public static int Height => RenderSystem.Current.Display.Height;
}
