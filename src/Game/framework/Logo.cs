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

    public void ToNextScene() =>
        StaticScene.Instance.LoadScene(SceneType.Lobby, new CustomYieldInstruction[] { new InitializeManagerAsyncOperation() });
}
