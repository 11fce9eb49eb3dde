/*
 * Forwards each call to the scene registry of Runtime.World, looked up anew every time, so after
 * Runtime.Reset the same calls act on the new world's scenes.
 */
namespace Orbelian.Engine.Core;

/// <summary>Static view of the running world's scenes.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Runtime.World.Scenes.ActiveScene;

    public static void Register(string name, Action<Scene> build) => Runtime.World.Scenes.Register(name, build);

    public static SceneLoadOperation? LoadSceneAsync(string name) => Runtime.World.Scenes.LoadAsync(name);

    public static Scene? LoadScene(string name) => Runtime.World.Scenes.LoadNow(name);

    public static bool SetActiveScene(string name) => Runtime.World.Scenes.SetActiveScene(name);
}
