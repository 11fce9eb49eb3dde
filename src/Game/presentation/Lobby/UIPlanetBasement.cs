/*
 * Builds one button per zone of the planet named by DefaultPlanetName and starts the map from
 * whichever is clicked. Awake loads the planet, copies the prototype for each zone and names the
 * copy after it; SelectZone reads that name back to tell Map which zone comes next. Without a
 * planet, prototype or parent, no buttons are made.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Worlds;

namespace Orbelian.Presentation.Lobby;

/// <summary>A direct start for testers: a button for every zone of one fixed planet, with no locks and no weapon check.</summary>
public sealed class UIPlanetBasement : Behaviour
{
    public string DefaultPlanetName = "morvane3";
    public GameObject? ZonePrototype;
    public Transform? ZoneParent;

    [NonSerialized] private Planet? planet;
    [NonSerialized] private List<PlanetZone> zones = new();

    public IReadOnlyList<PlanetZone> Zones => zones;

    protected override void Awake()
    {
        planet = Planet.Load(DefaultPlanetName);
        if (planet is null)
        {
            Log.Warning($"The direct start finds no planet '{DefaultPlanetName}'; it offers no zone");
            return;
        }
        // A new list is made, so Zones does not expose the planet's own collection.
        zones = planet.Zones is { } list ? new List<PlanetZone>(list) : new List<PlanetZone>();
        if (ZonePrototype is null || ZoneParent is null) return;
        foreach (var zone in zones)
        {
            if (zone is null) continue;
            var copy = Instantiate(ZonePrototype, ZoneParent);
            copy.SetActive(true);
            // The object's name carries the zone to SelectZone, so renaming a copy would change
            // the zone it starts.
            copy.Name = zone.ZoneName;
            if (copy.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = zone.ZoneName;
            copy.GetComponent<Button>()?.OnClick.AddListener(() => SelectZone(copy));
        }
    }

    public void SelectZone(GameObject button)
    {
        ZoneParent?.GameObject.SetActive(false);
        // The target is set before the scene load is requested, and the parent is hidden first so
        // its buttons cannot be clicked again.
        Map.SetNextPlanetZone(DefaultPlanetName, button.Name);
        StaticScene.Instance.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
    }
}
