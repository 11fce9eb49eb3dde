using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orbelian.Engine.Tests.Smoke;

/// <summary>
/// A virtual screen from xvfb-run, made this process's display so that a raylib window can open inside the test
/// itself. It lives as long as the fixture: xvfb-run runs a shell that waits on its input and ends when that closes.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly string[] Variables = { "DISPLAY", "XAUTHORITY" };

    private readonly Process? server;
    private readonly string?[] previous = new string?[Variables.Length];

    public VirtualScreen()
    {
        if (WindowedRun.FindOnPath("xvfb-run") is null) return;
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec cat" })
        {
            start.ArgumentList.Add(argument);
        }
        server = Process.Start(start)!;
        for (var i = 0; i < Variables.Length; i++)
        {
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(StartLimit) || string.IsNullOrEmpty(line.Result)) throw new InvalidOperationException("xvfb-run did not start a screen");
            previous[i] = Environment.GetEnvironmentVariable(Variables[i]);
            // The native environment, which raylib's window library reads; .NET keeps a copy of its own.
            SetNative(Variables[i], line.Result);
        }
    }

    public void Dispose()
    {
        if (server is null) return;
        for (var i = 0; i < Variables.Length; i++) SetNative(Variables[i], previous[i]);
        server.StandardInput.Close();
        if (!server.WaitForExit(StartLimit)) server.Kill(entireProcessTree: true);
        server.Dispose();
    }

    private static void SetNative(string name, string? value)
    {
        if (value is null) UnsetEnvironment(name);
        else SetEnvironment(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnvironment(string name);
}
