using Orbelian.Data.Saving;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Weapons;

namespace Orbelian.Framework;

/// <summary>The game's start-up, run once when the lobby is first loaded from the start scene.</summary>
public static class OrbelianStarter
{
    public static void Start()
    {
        Account.Instance.Load();
        WeaponManager.Instance.Initialize();
        // The sound bank renders here, while the loading screen still shows.
        _ = AudioManager.Instance;
    }
}
