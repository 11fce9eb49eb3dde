using System.Globalization;

namespace Orbelian.App;

/// <summary>The command line: flags for the data folder, a fixed run length with a screenshot, window size, headless runs, logging, the font and the debug overlay.</summary>
public sealed record CommandLine
{
    public const string Usage =
        "usage: Orbelian [--data-dir DIR] [--frames N] [--screenshot FILE] [--size WxH] [--headless] [--log] [--font FILE] [--debug-overlay] [--scene NAME] [--sound-check] [--creatures KINDS] [--zone P:Z] [--defeat-enemies S] [--skill-demo] [--start-miner S]";

    public string? DataDirectory { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Headless { get; init; }

    public bool KeepLog { get; init; }

    public string? Font { get; init; }

    /// <summary>Draws the outlines of map signs and other developer aids over the game.</summary>
    public bool ShowDebugOverlay { get; init; }

    /// <summary>Plays every sound effect once, in turn, when the audio service is up.</summary>
    public bool SoundCheck { get; init; }

    /// <summary>The scene the start-up opens instead of the lobby.</summary>
    public string? Scene { get; init; }

    /// <summary>A test aid: after these seconds of a zone's play every enemy in it takes a fatal hit.</summary>
    public float? DefeatEnemiesAfter { get; init; }

    /// <summary>A test aid: after these seconds of a zone's play its first idle core miner starts as if tapped.</summary>
    public float? StartMinerAfter { get; init; }

    /// <summary>A test aid: in the zone, the skill bar is pressed as a finger would, for a look at skills at work.</summary>
    public bool SkillDemo { get; init; }

    /// <summary>The planet and zone the game goes to straight after start-up, instead of the lobby.</summary>
    public (string Planet, string Zone)? Zone { get; init; }

    /// <summary>Creature kinds to line up beside the player in the zone, a row of four facings each, or "action" (a test aid for screenshots).</summary>
    public string? Creatures { get; init; }

    /// <summary>The parsed line, or null with the reason in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            switch (flag)
            {
                case "--headless":
                    result = result with { Headless = true };
                    continue;
                case "--skill-demo":
                    result = result with { SkillDemo = true };
                    continue;
                case "--log":
                    result = result with { KeepLog = true };
                    continue;
                case "--debug-overlay":
                    result = result with { ShowDebugOverlay = true };
                    continue;
                case "--sound-check":
                    result = result with { SoundCheck = true };
                    continue;
            }
            if (i + 1 >= args.Count)
            {
                error = flag.StartsWith("--", StringComparison.Ordinal) ? $"{flag} needs a value" : $"unknown argument '{flag}'";
                return null;
            }
            var value = args[++i];
            switch (flag)
            {
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--data-dir needs a folder, not an empty path";
                        return null;
                    }
                    result = result with { DataDirectory = value };
                    break;
                case "--screenshot":
                    result = result with { Screenshot = value };
                    break;
                case "--font":
                    result = result with { Font = value };
                    break;
                case "--scene":
                    result = result with { Scene = value };
                    break;
                case "--creatures":
                    result = result with { Creatures = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{value}'";
                        return null;
                    }
                    result = result with { Frames = frames };
                    break;
                case "--size":
                    if (!TryParseSize(value, out var width, out var height))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels, such as 540x960, not '{value}'";
                        return null;
                    }
                    result = result with { Width = width, Height = height };
                    break;
                case "--defeat-enemies":
                case "--start-miner":
                    if (!TryParseSeconds(value, out var seconds))
                    {
                        error = $"{flag} needs seconds of play, such as 2, not '{value}'";
                        return null;
                    }
                    result = flag == "--defeat-enemies" ? result with { DefeatEnemiesAfter = seconds } : result with { StartMinerAfter = seconds };
                    break;
                case "--zone":
                    var colon = value.IndexOf(':');
                    if (colon <= 0 || colon == value.Length - 1 || value.IndexOf(':', colon + 1) >= 0)
                    {
                        error = $"--zone needs PLANET:ZONE, such as 0:1, not '{value}'";
                        return null;
                    }
                    result = result with { Zone = (value[..colon], value[(colon + 1)..]) };
                    break;
                default:
                    error = $"unknown argument '{flag}'";
                    return null;
            }
        }
        return result;
    }

    /// <summary>A finite number of seconds, 0 or more.</summary>
    private static bool TryParseSeconds(string value, out float seconds) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0f && !float.IsInfinity(seconds);

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0 && width <= 16384 && height <= 16384;
    }
}
