using Orbelian.Framework;
using Orbelian.Presentation.Audio;
using Orbelian.Scenes;

namespace Orbelian.Presentation;

/// <summary>The lobby's root screen; its first frame ends the loading screen and starts the lobby's music.</summary>
public sealed class UILobby : SingletonComponent<UILobby>
{
    public AudioClipInfo? Bgm;

    protected override void Start()
    {
        StaticScene.Existing?.ClearLoadOperation();
        if (Bgm is not null) AudioManager.Instance.PlayBgm(Bgm);
    }
}
