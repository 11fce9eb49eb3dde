/*
 * Starts the built game on a virtual screen with a private home folder and judges its sound by
 * what orbelian.log says. Each test passes RunLobby an ALSA configuration; RunLobby runs the game,
 * insists on exit code 0 and a log without errors, and returns the log's lines for the test to
 * search.
 */
using System.Text.RegularExpressions;

namespace Orbelian.Engine.Tests.Smoke;

/// <summary>The real executable's sound on a real ALSA device that plays into nothing, and on a machine whose device cannot open.</summary>
public sealed class WindowAudioTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("orbelian-audio-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    private string[] RunLobby(string alsaDefault, params string[] extra)
    {
        // ALSA reads .asoundrc from the home folder when a device is opened, so the file has to
        // exist before the game starts with HOME pointing here.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), alsaDefault);
        var data = Path.Combine(home, "data");
        var (exitCode, output) = WindowedRun.RunWithHome(home, new[] { "--frames", "420", "--log", "--data-dir", data }.Concat(extra).ToArray());
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "orbelian.log"));
        WindowSmokeTests.AssertNothingWentWrong(log);
        return log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [XvfbFact]
    public void The_lobby_opens_the_device_decodes_the_clips_streams_its_music_and_plays_every_effect_without_a_warning()
    {
        var log = RunLobby("pcm.!default { type null }\n", "--sound-check");
        Assert.Contains(log, l => l.Contains("INFO Audio device opened: Backend: miniaudio", StringComparison.Ordinal));
        Assert.Contains(log, l => Regex.IsMatch(l, @"INFO Audio device: [1-9][0-9]* clips decoded"));
        Assert.Contains(log, l => l.Contains("INFO Audio stream 'Lobby' opened", StringComparison.Ordinal));
        Assert.Contains(log, l => Regex.IsMatch(l, @"INFO Sound check: [1-9][0-9]* effects played"));
        Assert.DoesNotContain(log, l => l.Contains(" WARN ", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void Without_a_device_one_warning_is_all_the_game_says_about_sound()
    {
        var log = RunLobby("pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        // Matching ignores case and log level, so an INFO line about audio beside the warning
        // would also break the Single below.
        var audio = log.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("AUDIO", StringComparison.Ordinal)).ToArray();
        var warning = Assert.Single(audio);
        Assert.Contains("WARN No audio device could be opened", warning);
        // The line already found is exempt by its text; a warning on any other subject still fails
        // the test.
        Assert.DoesNotContain(log, l => l.Contains(" WARN ", StringComparison.Ordinal) && l != warning);
    }
}
