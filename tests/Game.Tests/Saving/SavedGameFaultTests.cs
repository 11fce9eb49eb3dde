/*
 * Puts good, damaged or out-of-range saved games into a store folder, starts the game on it and
 * compares memory, log and files with what was there before. `Saved` prepares the store file and
 * its backup, `StartedGame` runs the game up to the lobby, and `FilesAside` finds the texts set
 * aside next to the store. `GoodGame` supplies one valid text that the tests use whole or alter
 * through JSON nodes. File bytes are captured before the start, since loading must not change
 * them; what a save wrote is read through a newly opened store.
 */
using System.Text;
using System.Text.Json.Nodes;
using Orbelian.Data.Saving;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Storage;
using Orbelian.GameState;
using Orbelian.Players;
using Orbelian.Presentation;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Tests.SceneFlow;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.WeaponSockets;

namespace Orbelian.Tests.Saving;

/// <summary>
/// Saved games a player's disk can hold, through the real file store and the real start-up (start scene to
/// lobby, headless): what the game loads, what it says, what it keeps aside byte for byte, and that the last
/// good game is still on disk afterwards.
/// </summary>
public sealed class SavedGameFaultTests : IDisposable
{
    /// <summary>
    /// Differs from a fresh game's 0, so the essence alone tells whether the good game was loaded.
    /// </summary>
    private const int GoodEssence = 4321;

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("orbelian-saved-");

    public void Dispose() => root.Delete(recursive: true);

    private string Folder => Path.Combine(root.FullName, "data");

    private string MainFile => Path.Combine(Folder, FileKeyValueStore.FileName);

    private string BackupFile => MainFile + ".bak";

    /// <summary>
    /// Fixed, so that the tests can pick this weapon out from the others in the inventory.
    /// </summary>
    private const string SocketWeaponId = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Made once, on first use, and shared as plain text, which no test can alter for another. It
    /// runs a whole game on the same static instances the tests use, so a test has to ask for it
    /// before starting its own game. `Lazy` keeps an exception from the factory, so one failure
    /// here fails every test that needs the text.
    /// </summary>
    private static readonly Lazy<string> Good = new(() =>
    {
        using var game = new RunningGame(new MemoryKeyValueStore());
        game.Start();
        Assert.True(game.StepUntil(() => UILobby.Existing is not null && StaticScene.Existing?.SceneLoading?.IsLoading == false));
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, GoodEssence);
        // The top level matters to `OutOfRange`: a level of 9999 is brought down to the top, which
        // is then the same as in this good game.
        CharacterInventory.Instance.Set(UnitId.Player, CharacterInventory.MaxLevel);
        Account.Instance.TotalClearedZone = 3;
        WeaponInventory.Instance.Add(new UnitWeapon
        {
            Id = SocketWeaponId, WeaponId = WeaponId.Shotgun, WeaponGrade = WeaponGrade.Rare, SlotIndex = 2,
            WeaponSockets = new[] { new WeaponSocketPacket { SocketId = WeaponSocketId.FireSpeed, SocketValue = 0.25f } },
        });
        Account.Instance.Save();
        return PersistentStore.GetString(Account.GameStateKey);
    });

    /// <summary>A good saved game as the game itself writes one: the player's level at its top, a weapon with a socket, nothing negative.</summary>
    private static string GoodGame() => Good.Value;

    private static UnitWeapon SocketWeapon(IEnumerable<UnitWeapon> weapons) => weapons.Single(w => w.Id == SocketWeaponId);

    /// <summary>The store as a player's disk has it after two saves: the first text in the backup, the second in the store file.</summary>
    private void Saved(string? older, string newer)
    {
        // Each write moves the previous text into the backup, so the order of the two calls
        // decides which text lands where. With no older text there is one write and no earlier
        // game to fall back on.
        var store = FileKeyValueStore.Open(Folder);
        if (older is not null) store.SetString(Account.GameStateKey, older);
        store.SetString(Account.GameStateKey, newer);
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    private static RunningGame StartedGame(FileKeyValueStore store)
    {
        var game = new RunningGame(store);
        game.Start();
        // While there is no static scene yet, the chain gives null, and null does not equal false,
        // so stepping goes on until loading has really ended.
        Assert.True(game.StepUntil(() => UILobby.Existing is not null && StaticScene.Existing?.SceneLoading?.IsLoading == false));
        return game;
    }

    /// <summary>
    /// A key kept aside becomes a file named after the store file, a dot and the key, so the prefix
    /// is enough to find it.
    /// </summary>
    private string[] FilesAside(string prefix) => Directory.GetFiles(Folder, FileKeyValueStore.FileName + "." + prefix + "*");

    public static TheoryData<string, string> BadSavedGames() => new()
    {
        // name, the saved game's text in a store file that itself reads
        { "an array", "[1,2]" },
        { "a word where a count goes", """{"EssenceCount":"lots"}""" },
        { "a count beyond any int", """{"EssenceCount":99999999999}""" },
        { "NaN", """{"Weapons":[{"Id":"a","WeaponId":1,"WeaponGrade":1,"WeaponSockets":[{"SocketId":3,"SocketValue":NaN}]}]}""" },
        { "a string", "\"a saved game\"" },
        { "a list of the wrong records", """{"Skills":[1,2,3]}""" },
        { "cut short", """{"EssenceCount":12,"Ski""" },
        { "five megabytes of garbage", new string('x', 5_000_000) },
    };

    [Theory]
    [MemberData(nameof(BadSavedGames))]
    public void A_bad_saved_game_loads_the_backups_game_keeps_the_text_aside_in_a_file_and_writes_nothing_at_start(string _, string bad)
    {
        // The good text is written first and so ends up in the backup; the bad one is the newest.
        Saved(GoodGame(), bad);
        var storeBefore = File.ReadAllBytes(MainFile);
        var backupBefore = File.ReadAllBytes(BackupFile);

        using (var game = StartedGame(FileKeyValueStore.Open(Folder)))
        {
            Assert.Equal(GoodEssence, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1));
            var aside = Assert.Single(FilesAside(Account.UnreadableKeyPrefix));
            // Compared as bytes, so a changed line end or an added byte order mark would fail too.
            Assert.Equal(Encoding.UTF8.GetBytes(bad), File.ReadAllBytes(aside));
            var error = Assert.Single(game.Captured.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains(aside, error.Message);
            Assert.Contains("loaded from the backup", error.Message);
            // Start-up wrote nothing: both copies are as they were.
            Assert.Equal(storeBefore, File.ReadAllBytes(MainFile));
            Assert.Equal(backupBefore, File.ReadAllBytes(BackupFile));

            // Two saves later the bad text is in no store file any more, and the good game is on disk.
            Account.Instance.Save();
            // One save could still leave the bad text in the backup, because the text being
            // replaced moves there.
            Account.Instance.Save();
        }
        Assert.True(PlayerDataJson.TryRead(FileKeyValueStore.Open(Folder).GetString(Account.GameStateKey), out var onDisk, out var readError), readError);
        Assert.Equal(GoodEssence, onDisk.EssenceCount);
        // The row with five megabytes would exceed the upper limit if its text were left in either
        // file.
        Assert.All(new[] { MainFile, BackupFile }, path => Assert.InRange(new FileInfo(path).Length, 1, 100_000));
    }

    [Fact]
    public void A_bad_saved_game_without_a_good_backup_starts_fresh_and_keeps_the_text_aside()
    {
        // `[]` is valid JSON but no saved game, so the backup is refused as well and nothing is
        // left to load.
        Saved("[]", "{\"EssenceCount\":\"lots\"}");
        var storeBefore = File.ReadAllBytes(MainFile);

        using var game = StartedGame(FileKeyValueStore.Open(Folder));

        Assert.Equal(0, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1));
        Assert.Equal(3, UnitSkillInventory.Instance.Get().Count);
        // Exactly one file: the newest text is kept, while the refused backup gets no file under
        // this prefix.
        var aside = Assert.Single(FilesAside(Account.UnreadableKeyPrefix));
        Assert.Equal("{\"EssenceCount\":\"lots\"}"u8.ToArray(), File.ReadAllBytes(aside));
        Assert.Contains(game.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("a fresh game starts"));
        Assert.Equal(storeBefore, File.ReadAllBytes(MainFile));
    }

    /// <summary>
    /// A null in the last column means that mending leads back to the good game exactly: the
    /// unknown entry is dropped, or the level falls to the top it had before. Otherwise the column
    /// gives the replacement, 0 for negative amounts and 1 for a level below the table.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, Action<JsonObject>?> OutOfRange() => new()
    {
        // name, the change to a good game's text, what the warning names, how the mended game differs from the good one
        { "negative essence", g => g["EssenceCount"] = -5000, "EssenceCount is -5000", g => g["EssenceCount"] = 0 },
        { "a player level beyond its table", g => g["PlayerLevel"] = 9999, "PlayerLevel is 9999", null },
        { "a player level below its table", g => g["PlayerLevel"] = 0, "PlayerLevel is 0", g => g["PlayerLevel"] = 1 },
        { "a negative zone count", g => g["TotalClearedZone"] = -3, "TotalClearedZone is -3", g => g["TotalClearedZone"] = 0 },
        { "an unknown weapon in slot 1", g => g["Weapons"]!.AsArray().Add(JsonNode.Parse("""{"Id":"ffffffffffffffffffffffffffffffff","WeaponId":99,"WeaponGrade":1,"SlotIndex":1,"WeaponSockets":[]}""")), "unknown id 99", null },
        { "an unknown skill", g => g["Skills"]!.AsArray().Add(JsonNode.Parse("""{"SkillId":99,"Level":1,"SlotIndex":-1}""")), "skill with the unknown id 99", null },
        { "an unknown socket", g => SocketWeaponNode(g)["WeaponSockets"]!.AsArray().Add(JsonNode.Parse("""{"SocketId":77,"SocketValue":1}""")), "socket(s) with an unknown id", null },
    };

    private static JsonNode SocketWeaponNode(JsonObject game) => game["Weapons"]!.AsArray().Single(w => (string?)w!["Id"] == SocketWeaponId)!;

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_mended_on_load_with_a_warning_the_text_is_kept_aside_and_nothing_else_changes(string _, Action<JsonObject> change, string named, Action<JsonObject>? mendedTo)
    {
        var good = GoodGame();
        // Parsed separately from the node changed below, so that the damage does not reach the
        // expected result.
        var expected = JsonNode.Parse(good)!.AsObject();
        mendedTo?.Invoke(expected);
        var game = JsonNode.Parse(good)!.AsObject();
        change(game);
        var saved = game.ToJsonString();
        Saved(null, saved);
        var storeBefore = File.ReadAllBytes(MainFile);

        using (var run = StartedGame(FileKeyValueStore.Open(Folder)))
        {
            Assert.Contains(run.Captured.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(named));
            // Mended games have their own prefix, apart from the one for unreadable texts, because
            // this game was loaded and not refused.
            var aside = Assert.Single(FilesAside(Account.MendedKeyPrefix));
            Assert.Equal(Encoding.UTF8.GetBytes(saved), File.ReadAllBytes(aside));
            Assert.Equal(storeBefore, File.ReadAllBytes(MainFile));
            Assert.DoesNotContain(WeaponInventory.Instance.Get(), w => w.WeaponId == (WeaponId)99);

            Account.Instance.Save();
        }
        // The mended game saves back as the good game it was made from: nothing but the bad value changed.
        Assert.Equal(expected.ToJsonString(), FileKeyValueStore.Open(Folder).GetString(Account.GameStateKey));
    }

    [Fact]
    public void A_number_that_is_no_number_never_makes_a_save_throw_it_is_saved_as_its_default_and_named()
    {
        Saved(null, GoodGame());
        using var run = StartedGame(FileKeyValueStore.Open(Folder));
        var socket = SocketWeapon(WeaponInventory.Instance.Get()).WeaponSockets![0];
        // Changes the live socket in the inventory, from which the next save takes its value. JSON
        // has no way to write NaN or infinity as a number.
        socket.SocketValue = float.NaN;

        Account.Instance.Save();
        socket.SocketValue = float.PositiveInfinity;
        // Writing to the socket's field tells the account nothing, so the change has to be flagged
        // by hand before `SaveIfDirty`.
        Account.Instance.SetDirty();
        Account.Instance.SaveIfDirty();

        Assert.False(Account.Instance.IsDirty);
        // One warning for each of the two saves, the first for NaN and the second for infinity.
        Assert.Equal(2, run.Captured.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("socket value of FireSpeed") && e.Message.Contains("saved as 0")));
        Assert.True(PlayerDataJson.TryRead(FileKeyValueStore.Open(Folder).GetString(Account.GameStateKey), out var onDisk, out var error), error);
        Assert.Equal(0f, SocketWeapon(onDisk.Weapons!).WeaponSockets![0].SocketValue);
        Assert.Equal(GoodEssence, onDisk.EssenceCount);
    }
}
