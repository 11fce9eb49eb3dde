/*
 * Switches between the lobby's pages and decides which one greets the player. OnAwake fills the
 * planet page and selects the last played planet; Start then moves on to the zone page if that
 * planet still has zones to clear. Tabs go through ChangeTab, while the planet and zone pages
 * within the stage tab go through ChangeStagePage, which remembers the last one shown. Update
 * watches the back key and shares the popup flag with CancelQuit, so that a second press quits.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Core;
using Orbelian.Engine.Input;
using Orbelian.Engine.Logging;
using Orbelian.Framework;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Lobby;
using Orbelian.Presentation.WeaponStore;
using Orbelian.Progression;
using Orbelian.Scenes;

namespace Orbelian.Presentation;

/// <summary>
/// The lobby: four pages under the bottom bar (stage, weapon store, DNA lab, skill lab), the essence bar on all
/// but the stage page, the lobby music, and the back key's question before the game quits.
/// </summary>
public sealed class UILobby : SingletonComponent<UILobby>
{
    public const string QuitQuestion = "게임을 종료하시겠습니까?\n(뒤로가기를 한번 더 눌러도 종료됩니다.)";
    public const string QuitLabel = "종료";
    public const string CancelLabel = "취소";
    public const int ShownPlanets = 5;

    public UIPlanetSelect? PlanetSelect;
    public UIZoneSelect? ZoneSelect;
    public UIWeaponStore? WeaponStore;
    public GameObject? CharacterUpgrade;
    public GameObject? SkillUpgrade;
    public UILobbyPageIndicator? PageIndicator;
    public GameObject? GameCurrencyUI;
    public Planet?[] DebugPlanets = Array.Empty<Planet?>();
    public AudioClipInfo? Bgm;
    public GameObject? LobbyTutorial;

    /// <summary>
    /// The page the stage tab returns to after another tab has been open.
    /// </summary>
    [NonSerialized] private StagePageType lastStagePageType = StagePageType.Planet;
    /// <summary>
    /// Starts as a value that matches none of the tabs, so the first click on any of them, the
    /// stage tab included, passes the check in ChangeTab.
    /// </summary>
    [NonSerialized] private LobbyPageType currentPageType = LobbyPageType.NotInitialized;
    /// <summary>
    /// True while the open popup is this lobby's quit question, as opposed to one shown by other
    /// code.
    /// </summary>
    [NonSerialized] private bool isPopupOn;

    public LobbyPageType CurrentPage => currentPageType;

    public StagePageType LastStagePage => lastStagePageType;

    protected override void OnAwake()
    {
        ChangeStagePage(StagePageType.Planet);
        if (PlanetSelect is null) return;
        // A shorter planet list gives a shorter array, so the copy does not run past its end.
        var count = Math.Min(ShownPlanets, DebugPlanets.Length);
        var shown = new Planet?[count];
        Array.Copy(DebugPlanets, shown, count);
        PlanetSelect.SetData(shown);
        PlanetSelect.Select(PlanetSelect.GetPlanetNumber(Account.Instance.LastPlanetName));
    }

    protected override void Start()
    {
        // A zone left from a paused panel (the basement under the settings) must not leave the lobby paused.
        if (Time.TimeScale != 1f) Framework.Timing.TimeManager.Instance.StartTime();
        WeaponStore?.Initialize();
        StaticScene.Existing?.ClearLoadOperation();
        if (PlanetSelect?.CurrentPlanet is { } planet)
        {
            // A planet listing no zone (its maps are not there) has nothing to clear: the planet page, quietly.
            if (planet.Zones is not { Count: > 0 }) Log.Info($"Planet {planet.PlanetName} lists no zone; the lobby stays on the planet page");
            else if (IsPlanetAllCleared(planet)) Log.Warning("All zones are cleared!");
            else SetZoneSelect(PlanetSelect.CurrentPlanetNumber, planet);
        }
        if (Bgm is not null) AudioManager.Instance.PlayBgm(Bgm);
        GameCurrencyUI?.SetActive(false);
        if (Account.Instance.NeedLobbyTutorial) LobbyTutorial?.SetActive(true);
    }

    public void OnClickStage() => ChangeTab(LobbyPageType.Stage);

    public void OnClickStore() => ChangeTab(LobbyPageType.Store);

    public void OnClickLabDna() => ChangeTab(LobbyPageType.LabDna);

    public void OnClickLabSkill() => ChangeTab(LobbyPageType.LabSkill);

    public void ChangeTab(LobbyPageType page)
    {
        // Clicking the open tab changes nothing, so the zone page is not thrown back to the planet
        // page.
        if (page == currentPageType) return;
        currentPageType = page;
        PageIndicator?.SetPage(page);
        // Turned on for every tab first; for the stage tab, ChangeStagePage below turns it off
        // again, so the order matters.
        GameCurrencyUI?.SetActive(true);
        ZoneSelect?.GameObject.SetActive(false);
        PlanetSelect?.GameObject.SetActive(false);
        WeaponStore?.Show(false);
        CharacterUpgrade?.SetActive(false);
        SkillUpgrade?.SetActive(false);
        switch (page)
        {
            case LobbyPageType.Stage: ChangeStagePage(lastStagePageType); break;
            case LobbyPageType.Store: WeaponStore?.Show(true); break;
            case LobbyPageType.LabDna: CharacterUpgrade?.SetActive(true); break;
            case LobbyPageType.LabSkill: SkillUpgrade?.SetActive(true); break;
        }
    }

    public void SetZoneSelect(int planetNumber, Planet planet)
    {
        var zone = GetCurrentZone(planet);
        // A planet with no zone to open falls back to the planet page.
        if (zone is null || ZoneSelect is null)
        {
            ChangeStagePage(StagePageType.Planet);
            return;
        }
        ChangeStagePage(StagePageType.Zone);
        ZoneSelect.SetPlanet(planetNumber, planet, zone);
    }

    public void BackToPlanetSelect() => ChangeStagePage(StagePageType.Planet);

    public void LobbyTutorialClose()
    {
        Account.Instance.NeedLobbyTutorial = false;
        Account.Instance.Save();
        LobbyTutorial?.SetActive(false);
    }

    /// <summary>The zone the zone page opens on: the one after the last played when that one is cleared and the next is not.</summary>
    public static PlanetZone? GetCurrentZone(Planet planet)
    {
        // Take zones A, B and C with A played last. If A is cleared and B is not, B opens; if both
        // are cleared, or A is not, A opens. Without a last zone the planet's first one opens.
        var lastZoneName = PlanetZoneHistoryManager.Instance.GetPlanet(planet.PlanetName)?.LastZoneName;
        if (string.IsNullOrEmpty(lastZoneName)) return planet.GetFirstZone();
        var history = PlanetZoneHistoryManager.Instance.GetZone(planet.PlanetName, lastZoneName);
        if (history?.Cleared == true && planet.GetNextZoneOrDefault(lastZoneName) is { } next &&
            PlanetZoneHistoryManager.Instance.GetZone(planet.PlanetName, next.ZoneName)?.Cleared != true)
        {
            return next;
        }
        return planet.GetZoneOrDefault(lastZoneName);
    }

    public static bool IsPlanetAllCleared(Planet planet)
    {
        _ = PlanetZoneHistoryManager.Instance.GetPlanet(planet.PlanetName);
        // Compares the number of cleared records with the number of listed zones. A planet with no
        // zones gives 0 >= 0 and counts as cleared, which is why Start tests for an empty list
        // beforehand.
        var cleared = 0;
        foreach (var zone in PlanetZoneHistoryManager.Instance.GetZones(planet.PlanetName).Values)
        {
            if (zone.Cleared) cleared++;
        }
        return cleared >= (planet.Zones?.Count ?? 0);
    }

    protected override void Update()
    {
        var popup = StaticScene.Existing?.Popup;
        if (popup is null) return;
        // The popup can close without CancelQuit running. A flag left set would make the next
        // press of the key quit without asking.
        if (isPopupOn && !popup.IsShowing) isPopupOn = false;
        if (!Input.GetKeyUp(Key.Escape)) return;
        // The question is already open, so this press counts as the answer.
        if (isPopupOn)
        {
            Quit();
            return;
        }
        // Another popup takes the key for itself, even when it has already hidden itself in this frame.
        if (popup.IsShowingForBackKey) return;
        popup.Show(QuitQuestion, QuitLabel, Quit, CancelLabel, CancelQuit, false);
        isPopupOn = true;
    }

    private void ChangeStagePage(StagePageType type)
    {
        GameCurrencyUI?.SetActive(false);
        lastStagePageType = type;
        PlanetSelect?.GameObject.SetActive(type == StagePageType.Planet);
        ZoneSelect?.GameObject.SetActive(type == StagePageType.Zone);
    }

    private static void Quit()
    {
        // Changes that were only marked dirty, such as an equipped skill, are written here before
        // the game closes.
        Account.Instance.SaveIfDirty();
        Application.Quit();
    }

    private void CancelQuit()
    {
        StaticScene.Existing?.Popup?.Hide();
        isPopupOn = false;
    }
}
