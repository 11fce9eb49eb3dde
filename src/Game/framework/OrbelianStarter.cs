using Orbelian.Data.Saving;
using Orbelian.Presentation.Audio;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Framework;

/// <summary>The game's start-up, run once when the lobby is first loaded from the start scene.</summary>
public static class OrbelianStarter
{
    public static void Start()
    {
        Account.Instance.Load();
        PlanetZoneManager.Instance.Initialize();
        // Every unit the zones make takes its level's values from these files.
        UnitManager.Instance.LazyInit();
        WeaponManager.Instance.Initialize();
        // The sound bank renders here, while the loading screen still shows.
        _ = AudioManager.Instance;
    }
}
