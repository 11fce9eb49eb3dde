using Orbelian.Engine.Core;

namespace Orbelian.Engine.Backends;

/// <summary>The running application: quitting, the frame-rate target and the folder for the player's data.</summary>
public static class Application
{
    private sealed class State
    {
        public int TargetFrameRate = DefaultFrameRate;
        public bool QuitRequested;
        public string PersistentDataPath = "";
    }

    public const int DefaultFrameRate = 60;

    private static State Current => Runtime.World.GetService(static _ => new State());

    /// <summary>Frames per second the window aims at; 0 or less runs as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }

    /// <summary>The folder of the saved game and the log, as the command line or the platform's default gives it.</summary>
    public static string PersistentDataPath
    {
        get => Current.PersistentDataPath;
        set => Current.PersistentDataPath = value ?? "";
    }

    public static bool IsQuitRequested => Current.QuitRequested;

    /// <summary>Ends the game after this frame; quit hooks run first.</summary>
    public static void Quit() => Current.QuitRequested = true;
}
