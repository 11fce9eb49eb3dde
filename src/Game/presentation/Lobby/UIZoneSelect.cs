/*
 * Keeps three pieces of state in step: the planet, the index into its zone list and the zone found
 * there. SetPlanet must come first, because SetData reads the list from the stored planet and
 * redraws the texts, markers and arrows from it. Next and Prev look for a usable index and hand it
 * to SetData. StartMap uses whatever zone is current and does nothing when there is none.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Framework.Utilities;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Units.Weapons;
using Orbelian.Worlds;

namespace Orbelian.Presentation.Lobby;

/// <summary>
/// The zone page: one planet's zones in order, walked back freely and forward only past cleared ones, and the
/// start of a visit, which needs an equipped weapon.
/// </summary>
public sealed class UIZoneSelect : Behaviour
{
    public const string NoWeaponText = "장착된 무기가 없습니다.\n무기상점으로 이동하시겠습니까?";

    public Text? ZoneName;
    public Text? ZoneDescription;
    public Image? PlanetImageBig;
    public GameObject? PrevZoneButton;
    public GameObject? NextZoneButton;
    public UIZone[] UIZones = Array.Empty<UIZone>();
    public Sprite?[] PlanetSprites = Array.Empty<Sprite?>();

    [NonSerialized] private Planet? selectedPlanet;
    [NonSerialized] private PlanetZone? currentZone;
    [NonSerialized] private int currentZoneIndex;

    public Planet? SelectedPlanet => selectedPlanet;

    public PlanetZone? CurrentZone => currentZone;

    public int CurrentZoneIndex => currentZoneIndex;

    public void SetPlanet(int number, Planet planet, PlanetZone zone)
    {
        // A zone missing from the planet's list, or a planet without a list, returns here before
        // any state changes, so the page keeps what it showed.
        var index = planet.Zones?.IndexOf(zone) ?? -1;
        if (index < 0) return;
        selectedPlanet = planet;
        // Planet numbers count from 1 while the sprite array counts from 0. A number outside the
        // array leaves the previous picture in place.
        if (PlanetImageBig is not null && number >= 1 && number <= PlanetSprites.Length) PlanetImageBig.Sprite = PlanetSprites[number - 1];
        SetData(index);
    }

    /// <summary>False for an empty entry of the zone list; the index stays moved, so the arrows can step over it.</summary>
    public bool SetData(int index)
    {
        currentZoneIndex = index;
        var zones = selectedPlanet?.Zones;
        currentZone = zones is not null && index >= 0 && index < zones.Count ? zones[index] : null;
        if (currentZone is null || selectedPlanet is null) return false;
        if (ZoneName is not null) ZoneName.Value = I18n.GetText(string.IsNullOrEmpty(currentZone.DisplayName) ? currentZone.ZoneName : currentZone.DisplayName);
        if (ZoneDescription is not null) ZoneDescription.Value = I18n.GetText(currentZone.Description);
        // Slides the marker row along a list longer than it. With 10 zones and 5 markers, index 3
        // gives shift 3 and current 0; index 7 gives shift 5 and current 2; the last zone, 9,
        // gives current 4.
        var shift = Math.Min(zones!.Count - UIZones.Length, currentZoneIndex);
        var current = currentZoneIndex - shift;
        foreach (var marker in UIZones) marker.Set(current);
        PrevZoneButton?.SetActive(selectedPlanet.HasPrevZone(currentZone.ZoneName));
        // A zone with no history record yields null here and counts as not cleared, which hides
        // the forward arrow.
        var cleared = PlanetZoneHistoryManager.Instance.GetZone(selectedPlanet.PlanetName, currentZone.ZoneName)?.Cleared == true;
        NextZoneButton?.SetActive(cleared && selectedPlanet.HasNextZone(currentZone.ZoneName));
        return true;
    }

    public void Next()
    {
        var count = selectedPlanet?.Zones?.Count ?? 0;
        for (var i = currentZoneIndex + 1; i < count; i++)
        {
            // SetData returns false for an empty entry, so the loop goes on to the following
            // index.
            if (SetData(i)) return;
        }
    }

    public void Prev()
    {
        for (var i = currentZoneIndex - 1; i >= 0; i--)
        {
            if (SetData(i)) return;
        }
    }

    public void StartMap()
    {
        if (selectedPlanet is null || currentZone is null) return;
        if (WeaponInventory.Instance.HasEquippedWeapon())
        {
            Map.SetNextPlanetZone(selectedPlanet.PlanetName, currentZone.ZoneName);
            StaticScene.Instance.LoadScene(SceneType.Map, Array.Empty<Orbelian.Engine.Core.CustomYieldInstruction>());
            return;
        }
        StaticScene.Instance.ShowOneButtonPopup(NoWeaponText, () => UILobby.Existing?.ChangeTab(LobbyPageType.Store));
    }
}
