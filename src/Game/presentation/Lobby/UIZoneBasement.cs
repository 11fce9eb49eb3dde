/*
 * Chooses a zone to continue with when the object awakes and loads the map scene for it on a
 * click. Awake takes the last played planet, looks up its last zone in the history and keeps the
 * zone that follows in nextZone, which LoadNextZone later hands to Map. The choice is made once,
 * so the names shown match the zone that is loaded.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Worlds;

namespace Orbelian.Presentation.Lobby;

/// <summary>A direct start for testers: one button that plays the zone after the last one played, with no locks and no weapon check.</summary>
public sealed class UIZoneBasement : Behaviour
{
    public const string NoNextZone = "다음 지역을 찾을 수 없습니다.";
    public const string LoadingText = "Loading";

    public Text? PlanetNameText;
    public Text? ZoneNameText;
    public Button? Button;

    [NonSerialized] private PlanetZone? nextZone;

    public PlanetZone? NextZone => nextZone;

    protected override void Awake()
    {
        Button?.OnClick.AddListener(LoadNextZone);
        var manager = PlanetZoneManager.Instance;
        // A random planet stands in when the last planet's name finds none.
        var planet = manager.GetPlanet(Account.Instance.LastPlanetName) ?? manager.GetRandomPlanet();
        if (planet is null) return;
        var lastZone = PlanetZoneHistoryManager.Instance.GetPlanet(planet.PlanetName)?.LastZoneName ?? "";
        // When the planet offers no next zone, the first zone of a random planet is taken.
        nextZone = planet.GetNextZoneOrDefault(lastZone) ?? manager.GetRandomPlanet()?.GetFirstZone();
        if (nextZone is null) return;
        if (PlanetNameText is not null) PlanetNameText.Value = nextZone.PlanetName;
        if (ZoneNameText is not null) ZoneNameText.Value = "- " + nextZone.ZoneName + " -";
    }

    public void LoadNextZone()
    {
        // Reached when Awake found no zone, since the button's listener is added before that
        // search.
        if (nextZone is null)
        {
            Log.Error(NoNextZone);
            return;
        }
        // The button goes away before the asynchronous load, so a second click cannot start
        // another.
        Button?.GameObject.SetActive(false);
        if (PlanetNameText is not null) PlanetNameText.Enabled = false;
        if (ZoneNameText is not null) ZoneNameText.Value = LoadingText;
        Map.SetNextPlanetZone(nextZone.PlanetName, nextZone.ZoneName);
        SceneManager.LoadSceneAsync(SceneList.MapName);
    }
}
