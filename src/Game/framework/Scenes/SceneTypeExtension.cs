using Orbelian.Worlds;

namespace Orbelian.Scenes;

public static class SceneTypeExtension
{
    /// <summary>The scene's name; the empty string, which names no scene, for any other value.</summary>
    public static string SceneName(this SceneType sceneType) => sceneType switch
    {
        SceneType.Lobby => SceneList.LobbyName,
        SceneType.Map => SceneList.MapName,
        _ => "",
    };
}
