/*
 * Pins down how FileKeyValueStore keeps its strings on disk and what it recovers after an
 * interrupted write or a damaged file. A write passes three steps: the new content goes to a .tmp
 * file, the store file is renamed to .bak, and the .tmp file is renamed into place. Tests
 * interrupt this through the callback given to Open, or plant files themselves, then open a second
 * store on the folder to see what really reached the disk. The captured log tells silent recovery
 * from recovery with a warning.
 */
using System.Text;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Storage;

namespace Orbelian.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "orbelian-store-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID in the root's name keeps cases
    /// apart. Just the root is created; a test that plants files before the first Open has to
    /// create the data folder itself.
    /// </summary>
    public FileKeyValueStoreTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string Folder(string name = "data") => Path.Combine(root, name);

    private static string MainFile(string folder) => Path.Combine(folder, FileKeyValueStore.FileName);

    private static string BackupFile(string folder) => MainFile(folder) + ".bak";

    /// <summary>
    /// Copies the top level alone, which is all a store writes. File.Copy without an overwrite flag
    /// throws when the target exists, so a snapshot folder can be filled once.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    [Theory]
    [InlineData("TemporaryWritten", "old")]
    // Between the two renames the new content is complete in the temporary file: it is the newest good copy.
    [InlineData("OldKeptAsBackup", "new")]
    [InlineData("NewInPlace", "new")]
    public void A_crash_after_any_step_of_a_write_leaves_the_old_or_the_new_content(string stepName, string expected)
    {
        var step = Enum.Parse<StoreWriteStep>(stepName);
        var folder = Folder();
        var crashed = Folder("crashed");
        // The two preparing writes pass through the same callback. Without this flag the snapshot
        // would be taken during the first of them, and the later copy would collide with its
        // files.
        var armed = false;
        var store = FileKeyValueStore.Open(folder, s =>
        {
            // The files exactly as a crash at this point of the armed write would leave them.
            if (armed && s == step) CopyFolder(folder, crashed);
        });
        // A second key shows that recovery brings back the whole map. Before the armed write the
        // store file holds both keys; after its first step that file still says "old" while the
        // .tmp file says "new", and the existing store file wins.
        store.SetString("other", "x");
        store.SetString("kGameState", "old");
        armed = true;
        store.SetString("kGameState", "new");

        var reopened = FileKeyValueStore.Open(crashed);

        Assert.Equal(expected, reopened.GetString("kGameState"));
        Assert.Equal("x", reopened.GetString("other"));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_crash_while_the_temporary_file_is_half_written_leaves_the_old_content()
    {
        var folder = Folder();
        FileKeyValueStore.Open(folder).SetString("kGameState", "old");
        // The JSON stops inside a string, with neither closing quote nor brace, so it cannot be
        // parsed as a complete store.
        var half = Encoding.UTF8.GetBytes("{\"kGameState\":\"ne");
        File.WriteAllBytes(MainFile(folder) + ".tmp", half);

        var reopened = FileKeyValueStore.Open(folder);

        Assert.Equal("old", reopened.GetString("kGameState"));
        // Opening clears the leftover away as well as ignoring it.
        Assert.False(File.Exists(MainFile(folder) + ".tmp"));
    }

    [Fact]
    public void A_crash_during_the_very_first_write_keeps_the_save_that_was_complete_in_flight()
    {
        var folder = Folder();
        var crashed = Folder("crashed");
        var store = FileKeyValueStore.Open(folder, s =>
        {
            // At this moment the .tmp file is the sole copy: there is no store file and no backup
            // yet. Opening the snapshot must therefore promote it to the store file, whereas the
            // same step beside an existing store file leaves the old content in force.
            if (s == StoreWriteStep.TemporaryWritten) CopyFolder(folder, crashed);
        });
        store.SetString("kGameState", "new");

        var reopened = FileKeyValueStore.Open(crashed);

        Assert.Equal("new", reopened.GetString("kGameState"));
        Assert.True(File.Exists(MainFile(crashed)));
        Assert.False(File.Exists(MainFile(crashed) + ".tmp"));
    }

    /// <summary>
    /// In the three file columns null means the file is absent, "half" means JSON cut off in the
    /// middle, and any other word is stored as a complete value of kGameState. The order of
    /// preference is store file, complete temporary file, backup: in the third row all three are
    /// complete and "old" from the store file wins.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> LeftoverTemporaryFiles() => new()
    {
        // name, store file, backup, temporary file, what the store holds after opening
        { "kill between the renames: the complete temporary file wins over the backup", null, "old", "new", "new" },
        { "a half-written temporary file beside a store file is dropped", "old", null, "half", "old" },
        { "a complete temporary file beside a store file is a write that never got past its flush", "old", "older", "new", "old" },
        { "a half-written temporary file without a store file gives way to the backup", null, "old", "half", "old" },
        { "nothing but a half-written temporary file: an empty store", null, null, "half", "" },
    };

    [Theory]
    [MemberData(nameof(LeftoverTemporaryFiles))]
    public void A_leftover_temporary_file_is_used_only_when_the_store_file_is_missing_and_it_is_complete(string _, string? main, string? backup, string? temporary, string expected)
    {
        var folder = Folder();
        Directory.CreateDirectory(folder);
        // Doubled braces in the interpolated string stand for single ones, so Content("old") gives
        // {"kGameState":"old"}.
        static byte[] Content(string value) => value == "half"
            ? Encoding.UTF8.GetBytes("{\"kGameState\":\"ne")
            : Encoding.UTF8.GetBytes($"{{\"kGameState\":\"{value}\"}}");
        if (main is not null) File.WriteAllBytes(MainFile(folder), Content(main));
        if (backup is not null) File.WriteAllBytes(BackupFile(folder), Content(backup));
        if (temporary is not null) File.WriteAllBytes(MainFile(folder) + ".tmp", Content(temporary));

        var reopened = FileKeyValueStore.Open(folder);

        Assert.Equal(expected, reopened.GetString("kGameState"));
        Assert.False(File.Exists(MainFile(folder) + ".tmp"));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // The next write rotates what stood as the store file into the backup, as any write does.
        reopened.SetString("kGameState", "next");
        Assert.Equal("next", FileKeyValueStore.Open(folder).GetString("kGameState"));
    }

    [Fact]
    public void A_folder_where_the_store_file_should_be_is_moved_aside_whole_logged_and_saves_work_again()
    {
        var folder = Folder();
        var store = FileKeyValueStore.Open(folder);
        // Two writes are needed to fill both files: the second one moves the first one's file to
        // .bak, leaving "latest" in the store file and "from backup" in the backup. Several tests
        // below prepare their folder in the same way.
        store.SetString("kGameState", "from backup");
        store.SetString("kGameState", "latest");
        File.Delete(MainFile(folder));
        Directory.CreateDirectory(MainFile(folder));
        File.WriteAllText(Path.Combine(MainFile(folder), "inside.txt"), "kept");

        var reopened = FileKeyValueStore.Open(folder);

        Assert.Equal("from backup", reopened.GetString("kGameState"));
        // The blocking folder is renamed with its contents, not emptied or deleted, so inside.txt
        // can still be read under the new name. The warning must give that name so that someone
        // can find it.
        var aside = Assert.Single(Directory.GetDirectories(folder, FileKeyValueStore.FileName + ".corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("it is a folder", warning.Message);
        Assert.Contains(aside, warning.Message);
        // With the path free again a write can rename its file into place; were the folder still
        // there, that rename would fail.
        Assert.True(reopened.SetString("kGameState", "saved again"));
        Assert.Equal("saved again", FileKeyValueStore.Open(folder).GetString("kGameState"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public async Task A_named_pipe_where_the_store_file_should_be_is_moved_aside_instead_of_waited_on()
    {
        var folder = Folder();
        var store = FileKeyValueStore.Open(folder);
        store.SetString("kGameState", "from backup");
        store.SetString("kGameState", "latest");
        File.Delete(MainFile(folder));
        // Opening a named pipe for reading blocks until something opens it for writing, and
        // nothing here ever does. The store therefore has to recognise the file type before it
        // tries to read.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", MainFile(folder))) mkfifo.WaitForExit();

        // A store that waits on the pipe never opens: the wait times out and the test fails.
        var reopened = await Task.Run(() => FileKeyValueStore.Open(folder)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("from backup", reopened.GetString("kGameState"));
        // GetFiles lists entries that are not folders, so the renamed pipe is found here although
        // it is no regular file.
        Assert.Single(Directory.GetFiles(folder, FileKeyValueStore.FileName + ".corrupt-*"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not a regular file"));
        Assert.True(reopened.SetString("kGameState", "saved again"));
        Assert.Equal("saved again", FileKeyValueStore.Open(folder).GetString("kGameState"));
    }

    [Fact]
    public void A_text_kept_aside_goes_to_its_own_file_byte_for_byte_and_leaves_the_store_and_its_backup_alone()
    {
        var folder = Folder();
        var store = FileKeyValueStore.Open(folder);
        store.SetString("kGameState", "good");
        // The value is broken as a saved game but is an ordinary string to the store, which
        // accepts it and moves "good" to the backup. Quotes and Hangul in it would reveal any
        // escaping or change of encoding in the copy kept aside.
        store.SetString("kGameState", "bad {\"EssenceCount\":\"lots\"} 글");
        var mainBefore = File.ReadAllBytes(MainFile(folder));
        var backupBefore = File.ReadAllBytes(BackupFile(folder));

        // KeepAside returns the path it wrote, built from the store file's path, a dot and the
        // given name. A name already taken gets a suffix, here "-2", so the second call cannot
        // overwrite the first text.
        var first = store.KeepAside("kGameState.unreadable.20250301T120000Z", store.GetString("kGameState"));
        var second = store.KeepAside("kGameState.unreadable.20250301T120000Z", "again");

        Assert.Equal(MainFile(folder) + ".kGameState.unreadable.20250301T120000Z", first);
        Assert.Equal(first + "-2", second);
        Assert.Equal(Path.GetDirectoryName(MainFile(folder)), Path.GetDirectoryName(first));
        // The file holds the bare text in UTF-8, not a JSON object with a key around it.
        Assert.Equal(Encoding.UTF8.GetBytes("bad {\"EssenceCount\":\"lots\"} 글"), File.ReadAllBytes(first!));
        Assert.Equal(mainBefore, File.ReadAllBytes(MainFile(folder)));
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupFile(folder)));
        Assert.Equal("good", store.GetBackupString("kGameState"));
        Assert.Null(store.GetBackupString("never stored"));
    }

    [Fact]
    public void A_store_that_started_from_its_backup_has_no_older_copy_to_offer()
    {
        var folder = Folder();
        var store = FileKeyValueStore.Open(folder);
        store.SetString("kGameState", "older");
        store.SetString("kGameState", "newer");
        File.WriteAllText(MainFile(folder), "garbage");

        var reopened = FileKeyValueStore.Open(folder);

        Assert.Equal("older", reopened.GetString("kGameState"));
        // The live content already is the backup's, so offering "older" again as a fallback would
        // hand the caller the same text twice; null says there is nothing further back.
        Assert.Null(reopened.GetBackupString("kGameState"));
    }

    /// <summary>
    /// The contents fail at different levels: some are not JSON at all or end too early, while
    /// {"kGameState":5} and null are valid JSON of the wrong shape. A check of the syntax alone
    /// would let those last two through.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not a store") },
        { "truncated", Encoding.UTF8.GetBytes("{\"kGameState\":\"{\\\"Level\\\":3") },
        { "zero-filled", new byte[4096] },
        { "empty", Array.Empty<byte>() },
        { "not an object of strings", Encoding.UTF8.GetBytes("{\"kGameState\":5}") },
        { "null", Encoding.UTF8.GetBytes("null") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_store_file_is_kept_aside_logged_and_the_backup_is_used(string _, byte[] content)
    {
        var folder = Folder();
        var store = FileKeyValueStore.Open(folder);
        store.SetString("kGameState", "from backup");
        store.SetString("kGameState", "latest");
        File.WriteAllBytes(MainFile(folder), content);

        var reopened = FileKeyValueStore.Open(folder);

        Assert.Equal("from backup", reopened.GetString("kGameState"));
        var aside = Assert.Single(Directory.GetFiles(folder, FileKeyValueStore.FileName + ".corrupt-*"));
        // The damaged bytes must survive unchanged, including the empty file, which is moved aside
        // like the others.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(aside, warning.Message);
        Assert.Contains("starts from the backup", warning.Message);
    }

    [Fact]
    public void With_both_files_unreadable_the_store_starts_empty_keeps_both_aside_in_one_line_and_still_works()
    {
        var folder = Folder();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(MainFile(folder), new byte[100]);
        File.WriteAllText(BackupFile(folder), "{\"kGameState\":");

        var store = FileKeyValueStore.Open(folder);
        Assert.False(store.HasKey("kGameState"));
        // The pattern begins with a wildcard because the store file and its .bak are both set
        // aside, each under its own name.
        var aside = Directory.GetFiles(folder, "*.corrupt-*");
        Assert.Equal(2, aside.Length);
        // One entry has to cover both files and name both paths; a warning for each file would
        // fail here.
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.All(aside, path => Assert.Contains(path, warning.Message));
        Assert.EndsWith("The store starts empty.", warning.Message);

        store.SetString("kGameState", "fresh");
        Assert.Equal("fresh", FileKeyValueStore.Open(folder).GetString("kGameState"));
    }

    [Fact]
    public void A_missing_store_file_next_to_a_backup_reads_the_backup_silently()
    {
        // What a crash between the two renames of a write leaves.
        var folder = Folder();
        var store = FileKeyValueStore.Open(folder);
        store.SetString("kGameState", "old");
        store.SetString("kGameState", "new");
        File.Delete(MainFile(folder));

        Assert.Equal("old", FileKeyValueStore.Open(folder).GetString("kGameState"));
        // Stricter than the checks for warnings elsewhere: not even an informational entry is
        // allowed for this ordinary recovery.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Korean_and_quoted_texts_round_trip_and_stay_readable_in_the_file()
    {
        const string savedGame = """{"LastPlanetName":"글리시아 행성","Note":"<a & b> 'c' + d"}""";
        const string zoneName = """사막 지대 "3" \ 끝""";
        var folder = Folder();
        var store = FileKeyValueStore.Open(folder);
        store.SetString("kGameState", savedGame);
        store.SetString("다음 구역", zoneName);

        var reopened = FileKeyValueStore.Open(folder);

        Assert.Equal(savedGame, reopened.GetString("kGameState"));
        Assert.Equal(zoneName, reopened.GetString("다음 구역"));
        var file = File.ReadAllText(MainFile(folder), Encoding.UTF8);
        // A raw string drops its indentation and the line breaks next to its quotes, so this
        // expects one unbroken piece of text, with no space after the colon.
        Assert.Contains("""
            "kGameState":"{\"LastPlanetName\":\"글리시아 행성\",\"Note\":\"<a & b> 'c' + d\"}"
            """, file);
        Assert.Contains("""
            "다음 구역":"사막 지대 \"3\" \\ 끝"
            """, file);
        Assert.DoesNotContain("\\u", file);
    }

    [Fact]
    public void Deleting_a_key_is_stored_and_missing_keys_give_the_default()
    {
        var folder = Folder();
        var store = FileKeyValueStore.Open(folder);
        store.SetString("kNextZoneName", "zone-2");
        store.SetString("kGameState", "{}");
        store.DeleteKey("kNextZoneName");
        // Deleting a key that was never there must neither throw nor disturb the other entries.
        store.DeleteKey("never stored");

        var reopened = FileKeyValueStore.Open(folder);

        Assert.False(reopened.HasKey("kNextZoneName"));
        Assert.Equal("fallback", reopened.GetString("kNextZoneName", "fallback"));
        Assert.Equal("{}", reopened.GetString("kGameState"));
    }

    /// <summary>
    /// Each row gives a change and the value the open store must report after that change failed to
    /// reach the disk.
    /// </summary>
    public static TheoryData<string, Func<FileKeyValueStore, bool>, string> FailedChanges() => new()
    {
        { "set", store => store.SetString("kGameState", "unsaved"), "unsaved" },
        { "delete", store => store.DeleteKey("kGameState"), "" },
    };

    [Theory]
    [MemberData(nameof(FailedChanges))]
    public void A_change_the_store_cannot_write_answers_false_is_logged_and_the_next_write_carries_it(string _, Func<FileKeyValueStore, bool> change, string expected)
    {
        var folder = Folder();
        var failing = false;
        var store = FileKeyValueStore.Open(folder, s =>
        {
            // The exception comes once the temporary file exists but before any rename, so the
            // store file is still untouched.
            if (failing && s == StoreWriteStep.TemporaryWritten) throw new IOException("disk full");
        });
        store.SetString("kGameState", "on disk");
        failing = true;

        Assert.False(change(store));

        // Memory keeps the change although SetString or DeleteKey answered false; the disk, read
        // two lines below, still has "on disk".
        Assert.Equal(expected, store.GetString("kGameState"));
        Assert.True(log.Contains(LogLevel.Error, "disk full"));
        Assert.Equal("on disk", FileKeyValueStore.Open(folder).GetString("kGameState"));
        Assert.False(File.Exists(MainFile(folder) + ".tmp"));

        failing = false;
        // This write touches a different key, yet the earlier change arrives with it, because a
        // write stores the whole map and not just the key that was set.
        Assert.True(store.SetString("kNextZoneName", "zone-1"));
        var reopened = FileKeyValueStore.Open(folder);
        Assert.Equal(expected, reopened.GetString("kGameState"));
        Assert.Equal("zone-1", reopened.GetString("kNextZoneName"));
    }

    /// <summary>
    /// The XDG base directory rules require an absolute path in XDG_DATA_HOME, so a relative value
    /// is treated like an unset one and the folder falls back to .local/share under the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/me", "/xdg/data/orbelian")]
    [InlineData("", "/home/me", "/home/me/.local/share/orbelian")]
    [InlineData(null, "/home/me", "/home/me/.local/share/orbelian")]
    [InlineData("relative/data", "/home/me", "/home/me/.local/share/orbelian")]
    public void The_default_folder_follows_the_XDG_rules(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, FileKeyValueStore.DefaultFolder(xdgDataHome, home));
    }
}
