using System.Diagnostics;
using System.Reflection;

namespace Orbelian.Engine.Tests.Smoke;

/// <summary>Runs the built game executable in a window on a virtual screen and collects what it wrote.</summary>
internal static class WindowedRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string GameAssembly =>
        typeof(WindowedRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameAssembly").Value!;

    public static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The exit code and everything the game printed, run on a virtual screen.</summary>
    public static (int ExitCode, string Output) Run(params string[] gameArguments) =>
        Start("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x1280x24", "dotnet", GameAssembly }.Concat(gameArguments), display: null);

    /// <summary>The game on a virtual screen with another home folder (its own sound settings, say).</summary>
    public static (int ExitCode, string Output) RunWithHome(string home, params string[] gameArguments) =>
        Start("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x1280x24", "dotnet", GameAssembly }.Concat(gameArguments), display: null, home);

    /// <summary>The game run with no display at all.</summary>
    public static (int ExitCode, string Output) RunWithoutDisplay(params string[] gameArguments) =>
        Start("dotnet", new[] { GameAssembly }.Concat(gameArguments), display: "");

    /// <summary>The game run with DISPLAY set to the given value (one that may not exist); what it wrote to standard error apart.</summary>
    public static (int ExitCode, string Output, string Errors) RunOnDisplay(string display, params string[] gameArguments) =>
        StartSplit("dotnet", new[] { GameAssembly }.Concat(gameArguments), display);

    /// <summary>The game run as it is given, without a virtual screen (headless runs); what it wrote to standard error apart.</summary>
    public static (int ExitCode, string Output, string Errors) RunDirect(params string[] gameArguments) =>
        StartSplit("dotnet", new[] { GameAssembly }.Concat(gameArguments), display: null);

    /// <summary>The game in a window on a virtual screen; what it wrote to standard error apart.</summary>
    public static (int ExitCode, string Output, string Errors) RunSplit(params string[] gameArguments) =>
        StartSplit("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x1280x24", "dotnet", GameAssembly }.Concat(gameArguments), display: null);

    private static (int ExitCode, string Output) Start(string program, IEnumerable<string> arguments, string? display, string? home = null)
    {
        var (exitCode, output, errors) = StartSplit(program, arguments, display, home);
        return (exitCode, output + errors);
    }

    private static (int ExitCode, string Output, string Errors) StartSplit(string program, IEnumerable<string> arguments, string? display, string? home = null)
    {
        Assert.True(File.Exists(GameAssembly), $"The game is not built at {GameAssembly}");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        if (display is not null) start.Environment["DISPLAY"] = display;
        if (home is not null) start.Environment["HOME"] = home;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not end within {Limit}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
