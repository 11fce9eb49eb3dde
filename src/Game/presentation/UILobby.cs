using Orbelian.Framework;
using Orbelian.Scenes;

namespace Orbelian.Presentation;

/// <summary>The lobby's root screen; its first frame ends the loading screen.</summary>
public sealed class UILobby : SingletonComponent<UILobby>
{
    protected override void Start() => StaticScene.Existing?.ClearLoadOperation();
}
