namespace Orbelian.Engine.Tests.Smoke;

/// <summary>The real executable sent straight to the training yard: the zone is built, the player stands on its ground, the fog hides the rest.</summary>
public sealed class ZoneWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orbelian-zone-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void The_zone_flag_opens_the_training_yard_with_clear_ground_around_the_player_and_fog_beyond()
    {
        var shot = Path.Combine(folder, "yard.png");
        var data = Path.Combine(folder, "data");
        // A player who has seen the first tutorial: nothing covers the yard.
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, Orbelian.Engine.Storage.FileKeyValueStore.FileName), "{\"kGameState\":\"{\\\"TutorialCleared\\\":true}\"}"u8.ToArray());

        var (exitCode, output) = WindowedRun.Run("--zone", "0:1", "--size", "640x1138", "--frames", "400", "--screenshot", shot, "--data-dir", data);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "orbelian.log"));
        WindowSmokeTests.AssertNothingWentWrong(log);
        Assert.Contains("SetNextPlanetZone. planetName=0, zoneName=1", log, StringComparison.Ordinal);
        var image = PngImage.Read(shot);
        Assert.Equal((640, 1138), (image.Width, image.Height));
        // The camera follows the player: the middle band is the yard's floor, a warm grey; the far top corner is fog.
        var floor = 0;
        for (var x = 220; x < 420; x += 10)
        {
            var (r, g, b, _) = image[x, 640];
            if (r is > 90 and < 150 && g is > 85 and < 145 && b is > 70 and < 125 && r > b) floor++;
        }
        Assert.True(floor >= 10, $"only {floor} of 20 probes in the middle show floor");
        var (fr, fg, fb, _) = image[40, 200];
        Assert.True(fr < 45 && fg < 40 && fb < 50, $"pixel (40, 200) is ({fr}, {fg}, {fb}), not fog");
    }

    [Theory]
    [InlineData("0")]
    [InlineData(":1")]
    [InlineData("0:")]
    [InlineData("0:1:2")]
    public void A_zone_flag_that_is_not_planet_colon_zone_is_refused_with_the_usage(string value)
    {
        var (exitCode, _, errors) = WindowedRun.RunDirect("--headless", "--zone", value, "--frames", "2", "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(2, exitCode);
        Assert.Contains("--zone needs PLANET:ZONE", errors, StringComparison.Ordinal);
    }
}
