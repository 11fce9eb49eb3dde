namespace Orbelian.Engine.Core;

/// <summary>Device settings the game asks for and the request to quit; the host applies them.</summary>
public static class Application
{
    /// <summary>The screen never dims while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static int SleepTimeout { get; set; } = -2;

    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Forgets a quit request; for hosts that run more than once in a process (tests).</summary>
    public static void ResetQuit() => QuitRequested = false;
}
