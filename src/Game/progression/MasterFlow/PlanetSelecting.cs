/*
 * Awake creates the planets, OnSelectPlanet records a choice and shows it, and GoToPlanetMission
 * hands the chosen planet to UnifiedStatus and leaves the scene. Nothing reaches the campaign
 * state before that last step, so the choice can change freely until then.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;

namespace Orbelian.MasterFlow;

/// <summary>The planet choice: three new planets each time the screen is made; the chosen one becomes the campaign's planet.</summary>
public sealed class PlanetSelecting : Behaviour
{
    public const string TextPlanetName = "TextPlanetName";
    public const string TextPlanetDescription = "TextPlanetDescription";
    public const string GoButtonName = "행성으로 이동";

    [NonSerialized] private readonly Planet[] planets = new Planet[3];
    [NonSerialized] private int selected = -1;

    public IReadOnlyList<Planet> Planets => planets;

    /// <summary>The chosen planet's index, or −1 before a choice.</summary>
    public int Selected => selected;

    protected override void Awake()
    {
        for (var i = 0; i < planets.Length; i++) planets[i] = Planet.Create();
    }

    public void OnSelectPlanet(int index)
    {
        // One comparison rejects both ends: as unsigned, −1 becomes 4294967295, far above 3. A
        // rejected index leaves the earlier choice standing.
        if ((uint)index >= (uint)planets.Length)
        {
            Log.Warning($"No planet {index} to choose", this);
            return;
        }
        selected = index;
        SceneObjects.SetText(TextPlanetName, planets[index].Name);
        SceneObjects.SetText(TextPlanetDescription, planets[index].Description);
        var go = SceneObjects.Find<Button>(GoButtonName);
        if (go is not null) go.Interactable = true;
    }

    public void GoToPlanetMission()
    {
        if (selected < 0) return;
        UnifiedStatus.CurrentPlanet = planets[selected];
        // Must be reset before ToPlanet, which compares it with the new planet's stage count: an
        // old index of 3 on a planet of 3 stages would lead back to this choice.
        UnifiedStatus.CurrentPlanetStageIndex = 0;
        GoToScene.ToPlanet();
    }
}
