/*
 * Holds the scene names that SceneTypeExtension maps to and SceneLoading loads.
 */
namespace Orbelian.Scenes;

public static class SceneList
{
    public static readonly string MapName = "Main";
    public static readonly string LobbyName = "Lobby";
}
