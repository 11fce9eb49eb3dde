namespace Orbelian.Engine.Tests.Smoke;

/// <summary>The real executable in a real window under Xvfb: it runs its frames, quits cleanly and its screenshot shows the lobby it reached.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    // What the lobby shows: the night background, the planet page's button and the bottom bar.
    private static readonly (byte R, byte G, byte B) Background = (14, 18, 34);
    private static readonly (byte R, byte G, byte B) BottomBar = (30, 38, 66);

    // Logo, loading and the lobby's first frames take about two seconds at 60 frames a second.
    private const string FramesToLobby = "300";
    private static readonly (byte R, byte G, byte B) Bar = (0, 0, 0);
    private static readonly (byte R, byte G, byte B) PlanetButton = (46, 120, 170);

    private readonly string folder = Directory.CreateTempSubdirectory("orbelian-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private PngImage RunAndShoot(params string[] extra)
    {
        var shot = Path.Combine(folder, "shots", "frame.png");
        var data = Path.Combine(folder, "data");
        var (exitCode, output) = WindowedRun.Run(new[] { "--frames", FramesToLobby, "--screenshot", shot, "--data-dir", data }.Concat(extra).ToArray());
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");
        var logFile = Path.Combine(data, "orbelian.log");
        Assert.True(File.Exists(logFile), "no log file in the data folder");
        AssertNothingWentWrong(File.ReadAllText(logFile));
        return PngImage.Read(shot);
    }

    /// <summary>A run that reached the lobby but logged an error or an exception on the way is no pass.</summary>
    internal static void AssertNothingWentWrong(string log)
    {
        var wrong = log.Split('\n').Where(line => line.Contains(" ERROR ", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal)).ToArray();
        Assert.True(wrong.Length == 0, "the run logged errors:\n" + string.Join('\n', wrong));
    }

    private static void AssertColor((byte R, byte G, byte B) expected, PngImage image, int x, int y)
    {
        var (r, g, b, _) = image[x, y];
        var close = Math.Abs(r - expected.R) <= 3 && Math.Abs(g - expected.G) <= 3 && Math.Abs(b - expected.B) <= 3;
        Assert.True(close, $"pixel ({x}, {y}) is ({r}, {g}, {b}), expected {expected}");
    }

    [XvfbFact]
    public void Portrait_window_reaches_the_lobby_with_its_korean_title()
    {
        var image = RunAndShoot();
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertColor(Background, image, 10, 10);
        AssertColor(BottomBar, image, 530, 930);
        AssertColor(PlanetButton, image, 270, 810);
        // The first planet's Korean name below the planets: light glyph pixels over the background.
        var glyphPixels = 0;
        for (var y = 620; y < 680; y++)
        {
            for (var x = 150; x < 390; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 200 && g > 200 && b > 200) glyphPixels++;
            }
        }
        Assert.InRange(glyphPixels, 200, 20000);
    }

    [XvfbFact]
    public void The_scene_flag_opens_the_campaign_prototype_after_the_start_up()
    {
        var image = RunAndShoot("--scene", "PlanetSelecting");
        AssertColor(Background, image, 10, 950);
        // The three planet buttons side by side, where the lobby has none.
        foreach (var x in new[] { 100, 270, 440 }) AssertColor(PlanetButton, image, x, 335);
        // The heading "행성 선택" in the accent colour.
        var glyphPixels = 0;
        for (var y = 110; y < 155; y++)
        {
            for (var x = 180; x < 360; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (g > 180 && b > 150 && r < 170) glyphPixels++;
            }
        }
        Assert.InRange(glyphPixels, 200, 8000);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_fails_instead_of_crashing()
    {
        var (exitCode, output) = WindowedRun.RunWithoutDisplay("--frames", "1", "--data-dir", Path.Combine(folder, "data"));
        Assert.NotEqual(0, exitCode);
        Assert.Contains("DISPLAY", output);
        Assert.DoesNotContain("Exception", output);
    }

    [XvfbFact]
    public void Wide_window_letterboxes_the_view_between_black_bars()
    {
        var image = RunAndShoot("--size", "1000x700");
        Assert.Equal((1000, 700), (image.Width, image.Height));
        AssertColor(Bar, image, 100, 350);
        AssertColor(Bar, image, 900, 350);
        AssertColor(Background, image, 320, 20);
        AssertColor(PlanetButton, image, 500, 590);
    }
}
