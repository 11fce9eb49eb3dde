/*
 * Runs the game as a separate process in damaged or unusual surroundings and judges it by exit
 * code, stderr and the files left behind. A test prepares its case under a temporary root, starts
 * the game through WindowedRun, passes the result to AssertNoCrash and then checks the details.
 * The exit codes expected here are 0 for a normal run, 1 for a failed screenshot, 2 for a bad
 * argument or data folder, 3 for a missing display and 4 for a folder in use. Runs that open a
 * window need the virtual screen and carry the Xvfb attributes.
 */
using Orbelian.Engine.Storage;

namespace Orbelian.Engine.Tests.Smoke;

/// <summary>
/// The real executable started on the folders, fonts, displays and command lines a player's machine can have:
/// each ends with a clear message and its exit code, or runs on with a safe default; none crashes, none
/// touches the saved game it found.
/// </summary>
public sealed class StartUpFaultTests : IDisposable
{
    private const string Nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
    private const string LogFile = "orbelian.log";

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own root and names
    /// such as "data" or "a-file" cannot collide.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("orbelian-startup-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// A process killed by a signal reports 128 plus the signal number on Unix, for example 139 for
    /// a segmentation fault, so codes from 128 up count as a crash. The text checks catch a managed
    /// exception or a printed stack trace even when the exit code looks ordinary. Callers run this
    /// first, so a crash is reported with its output instead of as a mere wrong code.
    /// </summary>
    private static void AssertNoCrash(int exitCode, string output)
    {
        Assert.True(exitCode is >= 0 and < 128, $"the process died (exit {exitCode}):\n{output}");
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>A data folder with a saved store in it, as a player who played before has.</summary>
    private string FolderWithSave(string name, out byte[] store)
    {
        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        // The exact bytes are handed back so that tests can compare the file byte for byte after
        // the game has run.
        store = "{\"kGameState\":\"{\\\"EssenceCount\\\":1234}\"}"u8.ToArray();
        File.WriteAllBytes(Path.Combine(folder, FileKeyValueStore.FileName), store);
        return folder;
    }

    /// <summary>
    /// The cases hold functions, not finished paths, because this static member has no access to
    /// the root of a test instance; the test calls the function with its own root.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> UnusableDataFolders()
    {
        var cases = new TheoryData<string, Func<string, string>, string>
        {
            // name, the --data-dir value made under a temporary folder, what stderr says
            { "empty", _ => "", "--data-dir needs a folder" },
            { "blank", _ => "  ", "--data-dir needs a folder" },
            { "a regular file", r => Touch(Path.Combine(r, "a-file")), "is a file, not a folder" },
            { "below a regular file", r => Path.Combine(Touch(Path.Combine(r, "a-file")), "data"), "cannot be made" },
            { "in a place nobody can make folders", _ => "/proc/orbelian-data", "cannot be made" },
        };
        // Root writes through permissions, so a read-only folder only stops other users.
        if (!IsRoot) cases.Add("read-only", r => ReadOnly(Path.Combine(r, "read-only")), "cannot be written");
        return cases;
    }

    /// <summary>
    /// Returns the path so that the call can sit inside Path.Combine, which is how a path below a
    /// regular file is made.
    /// </summary>
    private static string Touch(string path)
    {
        File.WriteAllText(path, "a player's own file");
        return path;
    }

    private static string ReadOnly(string path)
    {
        Directory.CreateDirectory(path);
        // Read and execute let the folder be listed and entered, but nothing can be created in it.
        // It stays empty, so Dispose can still remove it: that takes write permission on the
        // parent only.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return path;
    }

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_be_used_ends_with_exit_2_and_the_reason_on_stderr(string _, Func<string, string> dataDir, string said)
    {
        var folder = dataDir(root);
        // Has content only when the value names an existing file, as in the "a regular file" case;
        // that file must come through the run unchanged.
        var before = File.Exists(folder) ? File.ReadAllBytes(folder) : null;

        var (exitCode, output, errors) = WindowedRun.RunDirect("--headless", "--frames", "5", "--data-dir", folder);

        AssertNoCrash(exitCode, output + errors);
        Assert.Equal(2, exitCode);
        Assert.Contains(said, errors);
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(folder));
        // Applies where the folder itself exists, as in the read-only case: a refused start must
        // not leave a log in it.
        if (Directory.Exists(folder)) Assert.Empty(Directory.GetFiles(folder, LogFile));
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_with_exit_4_and_leaves_the_first_ones_files_alone()
    {
        var folder = FolderWithSave("shared", out var store);
        File.WriteAllText(Path.Combine(folder, LogFile), "the first game's log");
        // The test process plays the first game by holding the folder open itself. The lock has to
        // last for the whole child run, so the child is started and checked inside this block.
        using (var first = DataFolder.Open(folder, out _, out var message))
        {
            Assert.True(first is not null, message);

            var (exitCode, output, errors) = WindowedRun.RunDirect("--headless", "--frames", "5", "--data-dir", folder);

            AssertNoCrash(exitCode, output + errors);
            Assert.Equal(4, exitCode);
            Assert.Contains("another Orbelian is already running on the data folder", errors);
            Assert.Equal(store, File.ReadAllBytes(Path.Combine(folder, FileKeyValueStore.FileName)));
            // A second game that opened its log before checking the lock would overwrite or extend
            // this text.
            Assert.Equal("the first game's log", File.ReadAllText(Path.Combine(folder, LogFile)));
        }

        // The lock goes with the process that held it: the folder is free again.
        var again = WindowedRun.RunDirect("--headless", "--frames", "5", "--data-dir", folder);
        Assert.Equal(0, again.ExitCode);
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_costs_one_stderr_line_and_the_game_runs()
    {
        var folder = FolderWithSave("log-is-a-folder", out var store);
        // A folder with the log's name keeps the game from creating the file, whatever user runs
        // the test.
        Directory.CreateDirectory(Path.Combine(folder, LogFile));

        var (exitCode, output, errors) = WindowedRun.RunDirect("--headless", "--frames", "120", "--data-dir", folder);

        AssertNoCrash(exitCode, output + errors);
        Assert.Equal(0, exitCode);
        // Exactly one line may mention it, so a complaint repeated over the 120 frames would fail.
        Assert.Single(errors.Split('\n'), line => line.Contains("runs without a log file"));
        Assert.Equal(store, File.ReadAllBytes(Path.Combine(folder, FileKeyValueStore.FileName)));
    }

    [Fact]
    public void A_folder_where_the_store_file_should_be_is_moved_aside_and_the_backup_is_still_on_disk()
    {
        var folder = FolderWithSave("store-is-a-folder", out var good);
        // The good save becomes the backup, and a folder with a file in it then takes the store's
        // name.
        File.Move(Path.Combine(folder, FileKeyValueStore.FileName), Path.Combine(folder, FileKeyValueStore.FileName + ".bak"));
        var inTheWay = Directory.CreateDirectory(Path.Combine(folder, FileKeyValueStore.FileName));
        File.WriteAllText(Path.Combine(inTheWay.FullName, "note.txt"), "mine");

        var (exitCode, output, errors) = WindowedRun.RunDirect("--headless", "--frames", "120", "--data-dir", folder);

        AssertNoCrash(exitCode, output + errors);
        Assert.Equal(0, exitCode);
        Assert.Contains("it is a folder, not a file", File.ReadAllText(Path.Combine(folder, LogFile)));
        // The folder must be renamed, not deleted: the single match has to hold the note still.
        var aside = Assert.Single(Directory.GetDirectories(folder, FileKeyValueStore.FileName + ".corrupt-*"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "note.txt")));
        // GetFiles leaves out folders, so the one moved aside is not read. The good bytes may be
        // in any file whose name starts with the store's, which accepts a backup left in place as
        // well as one restored to the store.
        var onDisk = Directory.GetFiles(folder, FileKeyValueStore.FileName + "*").Select(File.ReadAllBytes);
        Assert.Contains(onDisk, bytes => bytes.AsSpan().SequenceEqual(good));
    }

    /// <summary>
    /// Functions again, so that the real font is read only when its case runs. The cut needs a font
    /// of at least 200,000 bytes, as a shorter one would make the range throw.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> BadFonts() => new()
    {
        { "the first 200 KB of a real font", () => File.ReadAllBytes(Nanum)[..200_000] },
        { "random bytes", () => RandomBytes(300_000) },
        { "empty", Array.Empty<byte> },
    };

    private static byte[] RandomBytes(int length)
    {
        var random = new Orbelian.Engine.Core.RandomSource(12);
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)random.Range(0, 256);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void A_damaged_font_is_a_warning_and_the_game_runs_on_the_fallback(string _, Func<byte[]> content)
    {
        var font = Path.Combine(root, "Damaged.ttf");
        File.WriteAllBytes(font, content());
        // Not created here: the game has to make the folder itself, and the log read below shows
        // that it did.
        var data = Path.Combine(root, "data");

        var (exitCode, output, errors) = WindowedRun.RunDirect("--headless", "--frames", "30", "--data-dir", data, "--font", font);

        AssertNoCrash(exitCode, output + errors);
        Assert.Equal(0, exitCode);
        Assert.Contains($"Font '{font}' cannot be used", File.ReadAllText(Path.Combine(data, LogFile)));
    }

    /// <summary>
    /// Repeats the cut font without --headless, so that loading it for a real window is covered
    /// too.
    /// </summary>
    [XvfbFact]
    public void A_damaged_font_in_a_real_window_is_a_warning_not_a_crash()
    {
        var font = Path.Combine(root, "Cut.ttf");
        File.WriteAllBytes(font, File.ReadAllBytes(Nanum)[..200_000]);
        var data = Path.Combine(root, "data");

        var (exitCode, output, errors) = WindowedRun.RunSplit("--frames", "60", "--data-dir", data, "--font", font);

        AssertNoCrash(exitCode, output + errors);
        Assert.Equal(0, exitCode);
        Assert.Contains("cannot be used", File.ReadAllText(Path.Combine(data, LogFile)));
    }

    [Fact]
    public void A_display_that_does_not_exist_ends_with_exit_3_and_the_no_display_message()
    {
        // The test relies on no display server answering at this number.
        var (exitCode, output, errors) = WindowedRun.RunOnDisplay(":987", "--frames", "5", "--data-dir", Path.Combine(root, "data"));

        AssertNoCrash(exitCode, output + errors);
        Assert.Equal(3, exitCode);
        Assert.Contains("no display (DISPLAY ':987' cannot be opened)", errors);
        // The message must also name the switch that lets the game run without a display.
        Assert.Contains("--headless", errors);
    }

    [XvfbFact]
    public void A_window_larger_than_the_screen_opens_fitted_to_it_with_a_note_in_the_log()
    {
        var data = Path.Combine(root, "data");
        var shot = Path.Combine(root, "huge.png");

        var (exitCode, output, errors) = WindowedRun.RunSplit("--frames", "30", "--size", "16384x8192", "--data-dir", data, "--screenshot", shot);

        AssertNoCrash(exitCode, output + errors);
        Assert.Equal(0, exitCode);
        var image = PngImage.Read(shot);
        // The requested shape of 2:1 is kept while the width shrinks to the screen: 1280 / 16384 =
        // 0.078125, and 8192 × 0.078125 = 640.
        Assert.Equal((1280, 640), (image.Width, image.Height));
        Assert.Contains("A window of 16384x8192 does not fit the screen of 1280x1280; it opens at 1280x640", File.ReadAllText(Path.Combine(data, LogFile)));
    }

    /// <summary>
    /// Each function creates the obstacle when called and returns the path that runs into it.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> UnwritableScreenshots() => new()
    {
        // name, the --screenshot value, what stderr says without --log
        { "a folder", r => Directory.CreateDirectory(Path.Combine(r, "shots")).FullName, "it is a folder" },
        { "below a file", r => Path.Combine(Touch(Path.Combine(r, "a-file")), "shot.png"), "its folder cannot be made" },
    };

    [XvfbTheory]
    [MemberData(nameof(UnwritableScreenshots))]
    public void A_screenshot_that_cannot_be_written_exits_1_and_says_why_on_stderr_without_the_log_switch(string _, Func<string, string> target, string said)
    {
        var shot = target(root);

        // Leaves out --log, so the reason has to reach stderr without it.
        var (exitCode, output, errors) = WindowedRun.RunSplit("--frames", "30", "--data-dir", Path.Combine(root, "data"), "--screenshot", shot);

        AssertNoCrash(exitCode, output + errors);
        Assert.Equal(1, exitCode);
        Assert.Contains($"Screenshot could not be written to '{shot}': {said}", errors);
    }

    [Fact]
    public void Command_line_mistakes_end_with_exit_2_the_reason_and_the_usage_on_stderr()
    {
        // In order: a value that is not a number, a size of zero, an unknown switch and a switch
        // without its value. The first one that fails ends the loop.
        foreach (var arguments in new[] { new[] { "--frames", "many" }, new[] { "--size", "0x0" }, new[] { "--bogus" }, new[] { "--data-dir" } })
        {
            var (exitCode, output, errors) = WindowedRun.RunDirect(arguments);
            AssertNoCrash(exitCode, output + errors);
            Assert.Equal(2, exitCode);
            Assert.Contains("Orbelian: ", errors);
            Assert.Contains("usage: Orbelian", errors);
        }
    }
}
