/*
 * Checks the arithmetic that fits a 9:16 view into a window, converts points between window and
 * screen, and limits a new window to the size of the screen. Window points count y down from the
 * top of the window, while screen points count y up from the bottom of the view. SetWindowSize has
 * to come before the view is read or points are converted.
 */
using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class DisplayTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 700, 303, 0, 394, 700)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void View_keeps_the_portrait_aspect_centred_in_the_window(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var display = new Display();
        display.SetWindowSize(windowWidth, windowHeight);
        // A 1000 × 700 window is too wide: 700 · 9 / 16 = 393.75 rounds to 394, and (1000 - 394) /
        // 2 = 303 is left on either side.
        Assert.Equal(new Rect(x, y, width, height), display.View);
        Assert.Equal(width, display.Width);
        Assert.Equal(height, display.Height);
    }

    [Fact]
    public void Window_and_screen_points_convert_both_ways()
    {
        var display = new Display();
        display.SetWindowSize(1000, 700);
        // The view's top-left window pixel is the screen's top-left; screen y grows upwards.
        Assert.Equal(new Vector2(0f, 700f), display.WindowToScreen(new Vector2(303f, 0f)));
        Assert.Equal(new Vector2(303f, 700f), display.ScreenToWindow(Vector2.Zero));
        var screen = new Vector2(120.5f, 33f);
        Assert.Equal(screen, display.WindowToScreen(display.ScreenToWindow(screen)));
        // Window x = 10 falls in the bar left of the view, which starts at 303.
        Assert.False(display.IsInView(display.WindowToScreen(new Vector2(10f, 10f))));
    }

    [Theory]
    // window asked for, screen, window opened
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(540, 960, 1280, 720, 405, 720)]
    [InlineData(16384, 16384, 1920, 1080, 1080, 1080)]
    [InlineData(16384, 8192, 1280, 1280, 1280, 640)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(3000, 100, 1000, 1000, 1000, 33)]
    // No screen size known: the window opens as asked.
    [InlineData(4000, 4000, 0, 0, 4000, 4000)]
    public void A_window_larger_than_the_screen_shrinks_to_it_keeping_its_aspect(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight)
    {
        // The tighter side sets the scale for both: 540 × 960 on a 720 high screen shrinks by 0.75
        // to 405 × 720.
        Assert.Equal((fittedWidth, fittedHeight), Display.FitToScreen(width, height, screenWidth, screenHeight));
    }
}
