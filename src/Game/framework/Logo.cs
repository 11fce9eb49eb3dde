using Orbelian.Engine.Backends;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Scenes;

namespace Orbelian.Framework;

/// <summary>The start scene's device set-up and its hand-over to the lobby.</summary>
public sealed class Logo : Behaviour
{
    protected override void Awake()
    {
        Application.SleepTimeout = Application.NeverSleep;
        Application.TargetFrameRate = 60;
        Log.Enabled = false;
    }

    /// <summary>A developer's start straight into another scene than the lobby (the command line's --scene); null for the lobby.</summary>
    public static string? StartSceneOverride { get; set; }

    /// <summary>The scene the start-up ends in behind the loading screen: the lobby, or the map scene when the command line names a zone.</summary>
    public static SceneType FirstScene { get; set; } = SceneType.Lobby;

    public void ToNextScene()
    {
        var scenes = Runtime.World.Scenes;
        if (StartSceneOverride is { } name)
        {
            if (scenes.IsRegistered(name))
            {
                OrbelianStarter.Start();
                SceneManager.LoadScene(name);
                return;
            }
            Log.Warning($"No scene named '{name}'; the scenes are {string.Join(", ", scenes.RegisteredNames)}. Opening the lobby.");
        }
        StaticScene.Instance.LoadScene(FirstScene, new CustomYieldInstruction[] { new InitializeManagerAsyncOperation() });
    }
}
