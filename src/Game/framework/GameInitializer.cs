using Orbelian.Engine.Core;
using Orbelian.Scenes;
using Orbelian.Data.Saving;

namespace Orbelian.Framework;

/// <summary>The older start component: reads the saved game and goes straight to the lobby, without the loading screen.</summary>
public sealed class GameInitializer : Behaviour
{
    protected override void Awake() => Account.Instance.Load();

    public void ToNextScene() => SceneManager.LoadSceneAsync(SceneList.LobbyName);
}
