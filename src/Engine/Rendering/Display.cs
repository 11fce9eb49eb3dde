using System.Numerics;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// The window and the game view inside it. The game is portrait: the view keeps the reference aspect
/// and is centred in the window with bars on the sides that do not fit (letterbox).
/// Screen coordinates are pixels of the view with the origin at its bottom-left corner and y up;
/// window coordinates are the window's own pixels with the origin at its top-left corner and y down.
/// </summary>
public sealed class Display
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    public Display() => SetWindowSize(DefaultWindowWidth, DefaultWindowHeight);

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The view in window pixels (top-left origin).</summary>
    public Rect View { get; private set; }

    /// <summary>Width of the view in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>View pixels per reference unit.</summary>
    public float Scale { get; private set; }

    public void SetWindowSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == WindowWidth && height == WindowHeight) return;
        WindowWidth = width;
        WindowHeight = height;
        var scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        // Whole pixels keep the bars and pixel art crisp; the side that limits the scale fills the window exactly.
        Width = Math.Clamp((int)MathF.Round(ReferenceWidth * scale), 1, width);
        Height = Math.Clamp((int)MathF.Round(ReferenceHeight * scale), 1, height);
        Scale = Height / ReferenceHeight;
        View = new Rect((width - Width) / 2, (height - Height) / 2, Width, Height);
    }

    /// <summary>
    /// The window size that fits a screen: a window larger than the screen shrinks, keeping its aspect (a huge
    /// window costs its whole framebuffer and runs at a crawl); one that fits keeps its size.
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        var scale = MathF.Min((float)screenWidth / width, (float)screenHeight / height);
        return (Math.Clamp((int)(width * scale), 1, screenWidth), Math.Clamp((int)(height * scale), 1, screenHeight));
    }

    public Vector2 WindowToScreen(Vector2 window) => new(window.X - View.X, View.Y + View.Height - window.Y);

    public Vector2 ScreenToWindow(Vector2 screen) => new(View.X + screen.X, View.Y + View.Height - screen.Y);

    public bool IsInView(Vector2 screen) => screen.X >= 0f && screen.Y >= 0f && screen.X <= Width && screen.Y <= Height;
}
