/*
 * Walks through the lobby as a player would: starting a zone, switching pages, choosing planets,
 * the tutorial, and the back key with its popups. LobbyGame.Start brings up a ready lobby for each
 * run, and the tests then tap by object name and read the state from the UILobby and StaticScene
 * singletons. These belong to the running game, so they are fetched after the start. Tests about
 * saving pass one store to several runs or look at the account's dirty flag.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Core;
using Orbelian.Engine.Storage;
using Orbelian.Engine.UI;
using Orbelian.Presentation;
using Orbelian.Presentation.Lobby;
using Orbelian.Scenes;
using Orbelian.Tests.MasterFlow;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Presentation;

public sealed class LobbyTests
{
    /// <summary>
    /// Two zones of one planet, given to the lobby as templates without a map.
    /// </summary>
    private static readonly (string, string)[] Morvane = { ("morvane3", "1"), ("morvane3", "2") };

    [Fact]
    public void A_fresh_game_opens_on_the_first_planets_first_zone_and_the_start_stores_both_names_and_loads_the_map()
    {
        using var game = LobbyGame.Start(zones: Morvane);
        var lobby = UILobby.Existing!;

        Assert.Equal(StagePageType.Zone, lobby.LastStagePage);
        Assert.Equal(("morvane3", "1"), (lobby.ZoneSelect!.SelectedPlanet!.PlanetName, lobby.ZoneSelect.CurrentZone!.ZoneName));
        Assert.True(lobby.ZoneSelect.GameObject.ActiveSelf);
        Assert.False(lobby.GameCurrencyUI!.ActiveSelf);
        // The next zone is not offered, although a second one is registered.
        Assert.False(lobby.ZoneSelect.NextZoneButton!.ActiveSelf);

        game.Tap("StartButton");
        game.StepUntilScene(SceneList.MapName, 300);

        // The logged message shows which planet and zone the start handed over.
        Assert.Contains(game.Captured.Entries, e => e.Message == "SetNextPlanetZone. planetName=morvane3, zoneName=1");
    }

    [Fact]
    public void The_zone_page_describes_the_zone_in_the_words_of_its_map_file()
    {
        // No templates are passed, so the description has to come from the game's own zone and not
        // from the helper's test text.
        using var game = LobbyGame.Start();
        var page = UILobby.Existing!.ZoneSelect!;
        Assert.Equal(("morvane3", "1"), (page.SelectedPlanet!.PlanetName, page.CurrentZone!.ZoneName));
        Assert.Equal("늪지의 세 경기장이 절벽 틈으로 이어집니다. 개구리 떼가 기다립니다.", page.ZoneDescription!.Value);
    }

    /// <summary>
    /// Three runs share one store: the first finds no tutorial due and saves the flag, the second
    /// shows and closes it, and the third proves that the closing was saved.
    /// </summary>
    [Fact]
    public void The_lobby_tutorial_shows_once_it_is_due_and_a_tap_closes_it_for_good()
    {
        var store = new MemoryKeyValueStore();
        using (LobbyGame.Start(store))
        {
            Assert.False(UILobby.Existing!.LobbyTutorial!.ActiveSelf);
            Account.Instance.NeedLobbyTutorial = true;
            Account.Instance.Save();
        }
        using (var game = LobbyGame.Start(store))
        {
            var tutorial = UILobby.Existing!.LobbyTutorial!;
            Assert.True(tutorial.ActiveSelf);
            game.Tap(tutorial.GetComponent<Button>()!);
            Assert.False(tutorial.ActiveSelf);
        }
        using (LobbyGame.Start(store))
        {
            Assert.False(Account.Instance.NeedLobbyTutorial);
            Assert.False(UILobby.Existing!.LobbyTutorial!.ActiveSelf);
        }
    }

    [Fact]
    public void Without_an_equipped_weapon_the_start_asks_and_its_button_opens_the_store()
    {
        using var game = LobbyGame.Start(zones: Morvane);
        // The copy is needed because the loop removes weapons from the inventory it goes through.
        foreach (var weapon in WeaponInventory.Instance.Get().ToList()) WeaponInventory.Instance.Remove(weapon);
        var popup = StaticScene.Instance.Popup!;

        game.Tap("StartButton");
        // A few extra frames would reveal a scene change started in spite of the missing weapon.
        game.Step(5);

        Assert.Equal(SceneList.LobbyName, CampaignScreens.ActiveScene);
        Assert.True(popup.IsShowing);
        Assert.Equal("장착된 무기가 없습니다.\n무기상점으로 이동하시겠습니까?", popup.Label!.Value);
        // The right button accepts and leads to the store page; it does not go on with the start.
        game.Tap(popup.Right!);

        Assert.False(popup.IsShowing);
        Assert.Equal(LobbyPageType.Store, UILobby.Existing!.CurrentPage);
        Assert.True(UILobby.Existing.WeaponStore!.GameObject.ActiveSelf);
        Assert.True(UILobby.Existing.GameCurrencyUI!.ActiveSelf);
    }

    [Fact]
    public void The_bottom_bar_switches_pages_slides_its_marker_and_shows_essence_off_the_stage_page()
    {
        using var game = LobbyGame.Start(zones: Morvane);
        var lobby = UILobby.Existing!;
        var slider = lobby.PageIndicator!.Slider!;

        game.Tap("StageTab");
        Assert.Equal(LobbyPageType.Stage, lobby.CurrentPage);
        Assert.True(lobby.ZoneSelect!.GameObject.ActiveSelf);
        Assert.False(lobby.GameCurrencyUI!.ActiveSelf);

        // Markers are slider values. The store comes last, so the quick moves below begin from
        // 0.33.
        var cases = new (string Tab, LobbyPageType Page, GameObject Shown, float Marker)[]
        {
            ("LabSkillTab", LobbyPageType.LabSkill, lobby.SkillUpgrade!, 1f),
            ("LabDnaTab", LobbyPageType.LabDna, lobby.CharacterUpgrade!, 0.66f),
            ("StoreTab", LobbyPageType.Store, lobby.WeaponStore!.GameObject, 0.33f),
        };
        foreach (var (tab, page, shown, marker) in cases)
        {
            game.Tap(tab);
            // Long enough for the slide to end, since the marker is compared exactly.
            game.Step(20);
            Assert.Equal(page, lobby.CurrentPage);
            Assert.True(shown.ActiveSelf, tab);
            Assert.True(lobby.GameCurrencyUI.ActiveSelf, tab);
            Assert.False(lobby.ZoneSelect.GameObject.ActiveSelf, tab);
            Assert.Equal(marker, slider.Value);
        }

        // Two quick moves: the second slides from where the first stopped.
        game.Tap("StageTab");
        var between = slider.Value;
        // The marker has left 0.33 but is still short of the stage tab, so the next tap catches it
        // in the middle of its slide.
        Assert.InRange(between, 0.001f, 0.329f);
        game.Tap("LabSkillTab");
        // It now moves back up from that point, and must still reach 1 exactly.
        Assert.True(slider.Value > between);
        game.Step(15);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Locked_and_empty_planets_cannot_be_entered_and_say_why()
    {
        using var game = LobbyGame.Start(zones: Morvane);
        game.Tap("BackButton");
        var select = UILobby.Existing!.PlanetSelect!;
        Assert.True(select.GameObject.ActiveSelf);
        Assert.Equal(1, select.CurrentPlanetNumber);
        Assert.True(select.MoveButton!.Interactable);

        game.Tap("Planet2");
        Assert.Equal(2, select.CurrentPlanetNumber);
        // A locked planet still shows its name, but the description gives the lock as the reason
        // and the move button is off.
        Assert.Equal(("로사벨 5", UIPlanetSelect.LockedDescription, false), (select.PlanetName!.Value, select.PlanetDescription!.Value, select.MoveButton.Interactable));
        // The list counts from zero, so index 1 is planet 2.
        Assert.True(select.Planets[1].LockedImage!.Enabled);

        // With nine planets cleared, the lock is no longer the reason, so planet 5 is refused only
        // because it has nothing to enter.
        Account.Instance.TotalClearedPlanet = 9;
        game.Tap("Planet5");
        Assert.Equal(("Not Available", "Not Available", false), (select.PlanetName.Value, select.PlanetDescription.Value, select.MoveButton.Interactable));

        game.Tap("Planet1");
        game.Tap("MoveButton");
        Assert.True(UILobby.Existing.ZoneSelect!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_asks_before_quitting_cancel_asks_again_later_and_a_second_press_saves_and_quits()
    {
        var store = new MemoryKeyValueStore();
        using var game = LobbyGame.Start(store, Morvane);
        var popup = StaticScene.Instance.Popup!;

        game.PressBack();
        Assert.True(popup.IsShowing);
        Assert.Equal(UILobby.QuitQuestion, popup.Label!.Value);
        // The left button cancels, so the next back press has to ask again instead of quitting.
        game.Tap(popup.Left!);
        Assert.False(popup.IsShowing);
        Assert.False(Application.IsQuitRequested);

        game.PressBack();
        Assert.True(popup.IsShowing);
        // Gives the quit something to save; the clean flag at the end then proves that it did.
        Account.Instance.SetDirty();
        game.PressBack();
        Assert.True(Application.IsQuitRequested);
        Assert.False(Account.Instance.IsDirty);
    }

    /// <summary>
    /// The back key differs from the on-screen BackButton, which leads from the zone page to the
    /// planets: on all four pages the key asks about quitting.
    /// </summary>
    [Theory]
    [InlineData("StageTab")]
    [InlineData("StoreTab")]
    [InlineData("LabDnaTab")]
    [InlineData("LabSkillTab")]
    public void On_every_page_the_back_key_asks_the_quit_question(string tab)
    {
        using var game = LobbyGame.Start(zones: Morvane);
        game.Tap(tab);
        game.Step();
        game.PressBack();
        Assert.Equal(UILobby.QuitQuestion, StaticScene.Instance.Popup!.Label!.Value);
        Assert.True(StaticScene.Instance.Popup.IsShowing);
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void The_back_key_under_another_popup_closes_only_that_popup()
    {
        using var game = LobbyGame.Start(zones: Morvane);
        var popup = StaticScene.Instance.Popup!;
        StaticScene.Instance.ShowInformationPopup("최소 1개의 무기는 있어야합니다.");

        game.PressBack();
        Assert.False(popup.IsShowing);
        // The press that closed the popup must not open the quit question a few frames later; only
        // a new press may.
        game.Step(3);
        Assert.False(popup.IsShowing);

        game.PressBack();
        Assert.Equal(UILobby.QuitQuestion, popup.Label!.Value);
        Assert.True(popup.IsShowing);
    }
}
