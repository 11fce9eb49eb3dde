using Orbelian.GameState;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Storage;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Progression;

namespace Orbelian.Tests.Saving;

/// <summary>
/// The saved game through the store the game really uses: every run reopens the files in a new world,
/// as a restart of the game would. The previous game holds 100 essence, the new one 200, a fresh one 0.
/// </summary>
public sealed class AccountFileStoreTests : IDisposable
{
    private const int PreviousEssence = 100;
    private const int NewEssence = 200;

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("orbelian-account-");
    private readonly CaptureLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        root.Delete(recursive: true);
    }

    private string DataFolder => Path.Combine(root.FullName, "data");

    private string MainFile => Path.Combine(DataFolder, FileKeyValueStore.FileName);

    private string BackupFile => MainFile + ".bak";

    private static void SaveEssence(int essence)
    {
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, essence);
        Account.Instance.Save();
    }

    /// <summary>One run that saves the previous game, then the new one; <paramref name="duringNewSave"/> sees each step of the second write.</summary>
    private void SavePreviousThenNewGame(Action<StoreWriteStep>? duringNewSave = null)
    {
        var armed = false;
        using var run = new GameWorld(FileKeyValueStore.Open(DataFolder, step =>
        {
            if (armed) duringNewSave?.Invoke(step);
        }));
        Account.Instance.Load();
        SaveEssence(PreviousEssence);
        armed = true;
        SaveEssence(NewEssence);
    }

    /// <summary>The essence of the game a new run loads from the folder; 0 is a fresh game.</summary>
    private static int LoadedEssence(string folder)
    {
        using var run = new GameWorld(FileKeyValueStore.Open(folder));
        Account.Instance.Load();
        return GameCurrencyInventory.Instance.Get(GameCurrencyType.R1);
    }

    /// <summary>The essence of the saved game on disk, read without starting a run.</summary>
    private int EssenceOnDisk()
    {
        var text = FileKeyValueStore.Open(DataFolder).GetString(Account.GameStateKey);
        Assert.True(PlayerDataJson.TryRead(text, out var data, out var error), error);
        return data.EssenceCount;
    }

    [Theory]
    [InlineData("TemporaryWritten", true, PreviousEssence)]
    [InlineData("TemporaryWritten", false, PreviousEssence)]
    // The new game is complete in the temporary file once the old one is the backup: a restart finishes the write.
    [InlineData("OldKeptAsBackup", false, NewEssence)]
    [InlineData("OldKeptAsBackup", true, PreviousEssence)]
    [InlineData("NewInPlace", false, NewEssence)]
    public void A_crash_at_any_step_of_a_save_leaves_the_previous_or_the_new_game(string stepName, bool temporaryHalfWritten, int expectedEssence)
    {
        var crashStep = Enum.Parse<StoreWriteStep>(stepName);
        var crashed = Path.Combine(root.FullName, "crashed");
        SavePreviousThenNewGame(step =>
        {
            if (step != crashStep) return;
            // The files exactly as a crash at this point would leave them; half a temporary file is
            // what a crash while the new text is still being written leaves.
            Directory.CreateDirectory(crashed);
            foreach (var file in Directory.GetFiles(DataFolder)) File.Copy(file, Path.Combine(crashed, Path.GetFileName(file)));
            if (temporaryHalfWritten)
            {
                using var temporary = File.Open(Path.Combine(crashed, FileKeyValueStore.FileName + ".tmp"), FileMode.Open);
                temporary.SetLength(temporary.Length / 2);
            }
        });

        Assert.Equal(expectedEssence, LoadedEssence(crashed));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    public static TheoryData<string> BrokenFileKinds() => new() { "truncated", "zero-filled", "garbage" };

    private static void Break(string path, string kind)
    {
        var intact = File.ReadAllBytes(path);
        var broken = kind switch
        {
            "truncated" => intact[..(intact.Length / 2)],
            "zero-filled" => new byte[intact.Length],
            _ => Garbage(intact.Length),
        };
        File.WriteAllBytes(path, broken);
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(8).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BrokenFileKinds))]
    public void A_broken_store_file_loads_the_previous_game_from_the_backup_and_keeps_the_file_aside(string kind)
    {
        SavePreviousThenNewGame();
        Break(MainFile, kind);
        var broken = File.ReadAllBytes(MainFile);

        Assert.Equal(PreviousEssence, LoadedEssence(DataFolder));

        var aside = Assert.Single(Directory.GetFiles(DataFolder, "*.corrupt-*"));
        Assert.Equal(broken, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(aside, line.Message);
        Assert.Contains("starts from the backup", line.Message);
    }

    [Theory]
    [MemberData(nameof(BrokenFileKinds))]
    public void With_the_backup_broken_too_a_fresh_game_starts_and_both_files_are_kept_aside(string kind)
    {
        SavePreviousThenNewGame();
        Break(MainFile, kind);
        Break(BackupFile, kind);
        var broken = new[] { File.ReadAllBytes(MainFile), File.ReadAllBytes(BackupFile) };

        using (var run = new GameWorld(FileKeyValueStore.Open(DataFolder)))
        {
            Account.Instance.Load();
            Assert.Equal(0, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1));
            Assert.Equal(3, UnitSkillInventory.Instance.Get().Count);
        }

        var aside = new[] { FileKeyValueStore.FileName, FileKeyValueStore.FileName + ".bak" }
            .Select(name => Assert.Single(Directory.GetFiles(DataFolder, name + ".corrupt-*")))
            .ToArray();
        Assert.Equal(broken, aside.Select(File.ReadAllBytes));
        var line = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.All(aside, path => Assert.Contains(path, line.Message));
        Assert.Contains("starts empty", line.Message);
    }

    [Fact]
    public void An_unreadable_saved_text_in_a_readable_store_file_is_kept_on_disk_in_its_own_file_and_the_store_is_untouched()
    {
        const string truncated = "{\"EssenceCount\":12,\"Ski";
        FileKeyValueStore.Open(DataFolder).SetString(Account.GameStateKey, truncated);
        var storeBefore = File.ReadAllBytes(MainFile);

        Assert.Equal(0, LoadedEssence(DataFolder));

        Assert.Equal(storeBefore, File.ReadAllBytes(MainFile));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(truncated), File.ReadAllBytes(MainFile + "." + Account.UnreadableKeyPrefix + "20250301T120000Z"));
    }

    [Theory]
    // The disk fills while the new text is written or flushed.
    [InlineData("TemporaryFlushing")]
    // Making the old file the backup fails.
    [InlineData("TemporaryWritten")]
    // Putting the new file in place fails.
    [InlineData("OldKeptAsBackup")]
    public void A_save_the_store_cannot_write_stays_dirty_keeps_the_previous_game_on_disk_and_the_next_save_point_writes_it(string stepName)
    {
        var failingStep = Enum.Parse<StoreWriteStep>(stepName);
        var failing = false;
        using (var run = new GameWorld(FileKeyValueStore.Open(DataFolder, step =>
        {
            if (failing && step == failingStep) throw new IOException("No space left on device");
        })))
        {
            Account.Instance.Load();
            SaveEssence(PreviousEssence);
            failing = true;

            SaveEssence(NewEssence);

            Assert.True(Account.Instance.IsDirty);
            Assert.True(run.Log.Contains(LogLevel.Error, "No space left on device"));
            Assert.True(run.Log.Contains(LogLevel.Error, "could not be saved"));
            Assert.Equal(PreviousEssence, EssenceOnDisk());

            failing = false;
            Account.Instance.SaveIfDirty();

            Assert.False(Account.Instance.IsDirty);
        }

        Assert.Equal(NewEssence, LoadedEssence(DataFolder));
    }
}
