/*
 * Checks how the account loads a saved game from the key-value store and writes it back. Each test
 * begins in its own `GameWorld`, may put a text under `Account.GameStateKey`, calls `Load`,
 * changes state through the shared `Instance` objects and then reads the store or that state.
 * `Save` puts the whole game under one key, so many checks compare the saved text itself.
 * `Restart` begins a new run on the same store and clock, which shows what was really written.
 */
using Orbelian.DNA;
using Orbelian.GameState;
using Orbelian.Gift;
using Orbelian.Content.Gifts;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Storage;
using Orbelian.WeaponSockets;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Units;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Saving;

public sealed class AccountTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so every
    /// case starts with an empty memory store and the clock at `StartTime`.
    /// </summary>
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private static PlayerData SavedRecord(string text)
    {
        // The reader's error becomes the assertion message, so a refused text shows its reason.
        Assert.True(PlayerDataJson.TryRead(text, out var data, out var error), error);
        return data;
    }

    [Fact]
    public void A_fresh_game_owns_the_three_starting_skills_and_the_starter_rifle_and_writes_nothing_until_saved()
    {
        Account.Instance.Load();

        // Has to be checked before the `Save` below, which creates the key.
        Assert.False(game.Store.HasKey(Account.GameStateKey));
        var skills = UnitSkillInventory.Instance.Get();
        Assert.Equal(new[] { (UnitSkillId.Bomb, 1, 0), (UnitSkillId.Beam, 1, 1), (UnitSkillId.Heal, 1, 2) }, skills.Select(s => (s.SkillId, s.Level, s.SlotIndex)));
        Assert.Empty(GiftInventory.Instance.GetGifts());
        Assert.Empty(DNAInventory.Instance.Get());
        Assert.Equal(0, Account.Instance.MerchantLevel);

        Account.Instance.Save();

        var text = game.SavedText;
        // Fixes the member order and the defaults at the head of the text; `PlayerLevel` starts at
        // 1, not 0. The weapon list further on holds an id of which just the shape is known, so
        // the text is checked in pieces.
        Assert.StartsWith("{\"WeaponStoreLevel\":0,\"TotalClearedPlanet\":0,\"TotalClearedZoneUnique\":0,\"TotalClearedZone\":0,\"TotalZonePlayedTime\":0,\"EssenceCount\":0,\"PlayerLevel\":1,\"LastPlanetName\":\"\",", text);
        Assert.EndsWith("\"ZoneHistories\":[]}", text);
        var weapon = Assert.Single(SavedRecord(text).Weapons!);
        Assert.Equal((WeaponId.Rifle, WeaponGrade.Common, 0), (weapon.WeaponId, weapon.WeaponGrade, weapon.SlotIndex));
        Assert.Matches("^[0-9a-f]{32}$", weapon.Id);
        Assert.Contains("\"WeaponSockets\":[]", text);
    }

    /// <summary>
    /// Separates a missing list from an empty one: without `Skills` the three starting skills are
    /// given, `[]` stays at none, and a list with one skill stays at one instead of growing to
    /// four.
    /// </summary>
    [Theory]
    [InlineData("{\"EssenceCount\":5}", 3)]
    [InlineData("{\"EssenceCount\":5,\"Skills\":[]}", 0)]
    [InlineData("{\"Skills\":[{\"SkillId\":26,\"Level\":4,\"SlotIndex\":-1}]}", 1)]
    public void Only_a_text_without_a_skill_list_gets_the_starting_skills(string text, int ownedSkills)
    {
        game.Store.SetString(Account.GameStateKey, text);

        Account.Instance.Load();

        Assert.Equal(ownedSkills, UnitSkillInventory.Instance.Get().Count);
    }

    [Fact]
    public void Every_piece_of_a_full_game_survives_a_restart_and_the_next_save_writes_the_same_text()
    {
        Account.Instance.Load();
        FillEveryPiece();
        Account.Instance.Save();
        var written = game.SavedText;

        // From here on the state comes from the store. The instances are looked up again so that
        // the checks read the newly loaded game.
        game.Restart();

        var account = Account.Instance;
        Assert.Equal((4, 9, 5, 8, 1234), (account.MerchantLevel, account.TotalClearedPlanet, account.TotalClearedZoneUnique, account.TotalClearedZone, account.TotalZonePlayedTime));
        Assert.Equal(("morvane3", true, true), (account.LastPlanetName, account.TutorialCleared, account.NeedLobbyTutorial));
        Assert.Equal(new DateTime(2025, 3, 1, 13, 0, 0, DateTimeKind.Utc), account.MerchantRefillTime);
        Assert.Equal(2500, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1));
        Assert.Equal(3, CharacterInventory.Instance.Get(UnitId.Player));
        Assert.Equal(2, UnitSkillInventory.Instance.Get(UnitSkillId.Stun)!.Level);
        Assert.NotNull(UnitSkillInventory.Instance.GetResearch(UnitSkillId.Beam, shouldRefresh: false));
        Assert.Equal(3, DNAInventory.Instance.Get(DnaId.Health)!.Level);
        Assert.NotNull(DNAInventory.Instance.GetResearch(DnaId.Strength, shouldRefresh: false));
        Assert.Equal(4, GiftInventory.Instance.GetGift(GiftPrototypeAssets.DamageUpId)!.Level);
        Assert.True(PlanetZoneHistoryManager.Instance.GetZone("morvane3", "2")!.Cleared);
        Assert.Equal("0123456789abcdef0123456789abcdef", Assert.Single(account.MerchantWeapons!).Id);

        // Saving the loaded game again also catches what the checks above don't name: a member
        // that is lost or reordered on load changes the text.
        Account.Instance.Save();

        Assert.Equal(written, game.SavedText);
    }

    /// <summary>
    /// Expects a loaded game. The values differ from a fresh game's, because a field left at its
    /// default would look right after a restart even if it had never been saved; a newly saved
    /// field needs a value here to be covered.
    /// </summary>
    private void FillEveryPiece()
    {
        var account = Account.Instance;
        account.MerchantLevel = 4;
        account.TotalClearedPlanet = 9;
        account.TotalClearedZoneUnique = 5;
        account.TotalClearedZone = 8;
        account.TotalZonePlayedTime = 1234;
        account.LastPlanetName = "morvane3";
        account.TutorialCleared = true;
        account.NeedLobbyTutorial = true;
        account.MerchantRefillTime = GameWorld.StartTime.AddHours(1);
        account.MerchantWeapons = new()
        {
            new UnitWeapon
            {
                Id = "0123456789abcdef0123456789abcdef", WeaponId = WeaponId.RocketLauncher, WeaponGrade = WeaponGrade.Epic,
                WeaponSockets = new[] { new WeaponSocketPacket { SocketId = WeaponSocketId.FireSpeed, SocketValue = 0.35f } },
            },
        };
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 2500);
        CharacterInventory.Instance.Set(UnitId.Player, 3);

        var skills = UnitSkillInventory.Instance;
        // Stun is not a starting skill: the first call brings it in at level 1 and the second
        // raises it to the 2 expected after the restart.
        skills.LevelUp(UnitSkillId.Stun);
        skills.LevelUp(UnitSkillId.Stun);
        // The starting skills take slots 0 to 2, so 3 is the first one free.
        skills.ChangeSlotIndex(UnitSkillId.Stun, 3);
        Store.Instance.StartSkillResearch(UnitSkillId.Beam, 20);

        var dnas = DNAInventory.Instance;
        // Four calls end at the level 3 checked after the restart, one less than the number of
        // calls, unlike the skill above.
        for (var i = 0; i < 4; i++) dnas.LevelUp(DnaId.Health);
        Store.Instance.StartDnaResearch(DnaId.Strength, 0);

        var gifts = GiftInventory.Instance;
        gifts.AddGift(GiftPrototypeAssets.DamageUpId, 4);

        var history = PlanetZoneHistoryManager.Instance;
        history.GetPlanet("morvane3")!.LastZoneName = "2";
        history.GetZone("morvane3", "1")!.ClearTime = 40;
        var cleared = history.GetZone("morvane3", "2")!;
        cleared.Cleared = true;
        cleared.ClearTime = 75;
        // The result is dropped on purpose: looking up a missing zone creates its record, so the
        // save also holds a zone with nothing but defaults.
        history.GetZone("0", "1");
    }

    /// <summary>
    /// Guards against values made anew on each save, such as a new id for the starter rifle.
    /// </summary>
    [Fact]
    public void Saving_twice_with_nothing_changed_writes_the_same_text()
    {
        Account.Instance.Load();
        Account.Instance.Save();
        var first = game.SavedText;

        Account.Instance.Save();

        Assert.Equal(first, game.SavedText);
    }

    [Fact]
    public void A_research_that_completes_while_the_game_saves_is_written_with_the_skill_it_brings()
    {
        Account.Instance.Load();
        Store.Instance.StartSkillResearch(UnitSkillId.Supersonic, 0);
        // Makes the research due. Nothing looks at it between here and `Save`, so the save itself
        // has to complete it and write the new skill in the same text.
        game.Clock.Advance(TimeSpan.FromSeconds(1));

        Account.Instance.Save();
        game.Restart();

        Assert.Equal(1, UnitSkillInventory.Instance.Get(UnitSkillId.Supersonic)?.Level);
        // Asked with `shouldRefresh` off, so that the empty list reflects what was loaded and not
        // work done by the look-up.
        Assert.Empty(UnitSkillInventory.Instance.GetResearch(shouldRefresh: false));
    }

    public static TheoryData<string, Action<Orbelian.Engine.Core.World>> SavePoints() => new()
    {
        { "pause", w => w.RaiseApplicationPause(true) },
        { "focus lost", w => w.RaiseApplicationFocus(false) },
        { "quit", w => w.RaiseApplicationQuit() },
    };

    [Theory]
    [MemberData(nameof(SavePoints))]
    public void Batched_changes_are_written_when_the_window_pauses_loses_focus_or_closes(string savePoint, Action<Orbelian.Engine.Core.World> raise)
    {
        Account.Instance.Load();
        game.World.Step(0.016f);
        UnitSkillInventory.Instance.LevelUp(UnitSkillId.Heal);
        // Shows that the level-up is still pending; otherwise the clean state after the event
        // would prove nothing.
        Assert.True(Account.Instance.IsDirty);

        raise(game.World);

        Assert.False(Account.Instance.IsDirty, savePoint);
        // Heal starts at level 1 in slot 2, so one level-up gives level 2 in the same slot.
        Assert.Contains("{\"SkillId\":3,\"Level\":2,\"SlotIndex\":2}", game.SavedText);
    }

    [Fact]
    public void Pausing_resuming_or_regaining_focus_without_a_pending_change_writes_nothing()
    {
        Account.Instance.Load();
        game.World.Step(0.016f);

        // Nothing is pending at this pause, so it writes nothing. The level-up has to come after
        // it, since a pause with a pending change would save; resuming and regaining focus then
        // leave the change waiting.
        game.World.RaiseApplicationPause(true);
        UnitSkillInventory.Instance.LevelUp(UnitSkillId.Heal);
        game.World.RaiseApplicationPause(false);
        game.World.RaiseApplicationFocus(true);

        Assert.False(game.Store.HasKey(Account.GameStateKey));
        Assert.True(Account.Instance.IsDirty);
    }

    public static TheoryData<string, string> UnreadableSaves() => new()
    {
        { "truncated", "{\"WeaponStoreLevel\":2,\"TotalClearedPlanet\":1,\"Skills\":[{\"SkillId\":1,\"Lev" },
        { "zero-filled", new string('\0', 512) },
        { "garbage", "\u0007\u00e9\u00ff PK\u0003\u0004 }{ not a saved game" },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_is_kept_aside_outside_the_store_and_a_fresh_game_starts(string kind, string text)
    {
        game.Store.SetString(Account.GameStateKey, text);

        Account.Instance.Load();

        // The key ends in the clock's UTC time to the second. The test clock stands at noon, hence
        // `T120000Z`.
        var asideKey = Account.UnreadableKeyPrefix + "20250301T120000Z";
        Assert.Equal(text, ((MemoryKeyValueStore)game.Store).Aside[asideKey]);
        // Loading writes nothing into the store: the text stays until the next save replaces it.
        Assert.Equal(text, game.Store.GetString(Account.GameStateKey));
        Assert.False(game.Store.HasKey(asideKey), kind);
        Assert.Equal(3, UnitSkillInventory.Instance.Get().Count);
        Assert.True(game.Log.Contains(LogLevel.Error, asideKey));
    }

    [Fact]
    public void A_second_unreadable_save_does_not_overwrite_the_one_kept_before()
    {
        // The clock stands still, so the second text would get the same key as the first; it gets
        // the suffix `-2` instead, and the earlier text stays.
        var asideKey = Account.UnreadableKeyPrefix + "20250301T120000Z";
        var aside = ((MemoryKeyValueStore)game.Store).Aside;
        aside[asideKey] = "first";
        game.Store.SetString(Account.GameStateKey, "second");

        Account.Instance.Load();

        Assert.Equal("first", aside[asideKey]);
        Assert.Equal("second", aside[asideKey + "-2"]);
    }

    /// <summary>
    /// Both values lie outside the ticks a `DateTime` can hold: -1 is below its minimum of 0 and
    /// `long.MaxValue` above its maximum.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void A_saved_refill_time_that_is_no_time_makes_the_refill_due(long ticks)
    {
        game.Store.SetString(Account.GameStateKey, $"{{\"MerchantRefillTime\":{ticks}}}");

        Account.Instance.Load();

        // Tick 0 is the earliest possible time, so any clock reading is past it and the refill
        // counts as due.
        Assert.Equal(0L, Account.Instance.MerchantRefillTime.Ticks);
        Assert.True(game.Log.Contains(LogLevel.Warning, "refill"));
    }
}
