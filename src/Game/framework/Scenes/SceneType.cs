/*
 * Identifies the scene a caller asks for; SceneTypeExtension turns it into a name.
 */
using Orbelian.Worlds;

namespace Orbelian.Scenes;

public enum SceneType
{
    Lobby = 0,
    Map = 1,
}
