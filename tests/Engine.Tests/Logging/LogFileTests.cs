/*
 * Runs FileLogSink against a real temporary folder: what it writes while logging is off, how it
 * keeps the previous file, and how it behaves when it cannot write. Sinks are either attached to
 * the static Log or written to directly, and the file is read back once the sink is disposed. Log
 * and Runtime are shared by the whole process, so Dispose puts them back for the tests that
 * follow.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Tests.Logging;

/// <summary>The log file keeps what went wrong while the log is switched off, and a log file that cannot be written never stops the game.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("orbelian-log-");
    private readonly World world = Runtime.Reset();
    private readonly CaptureLogSink captured = new();

    public void Dispose()
    {
        captured.Dispose();
        // Restored here as well as in the test that clears it, since a failure there would skip
        // its own restore and leave the log off for later tests.
        Log.Enabled = true;
        Runtime.Reset();
        root.Delete(recursive: true);
    }

    /// <summary>A disk with no space left: every write fails.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, because the base MemoryStream would accept the bytes through
        /// whichever one was left out.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("injected fault in a per-frame hook");
    }

    private string LogPath => Path.Combine(root.FullName, "orbelian.log");

    [Fact]
    public void With_the_log_switched_off_warnings_errors_and_exceptions_with_their_stack_still_reach_the_file_and_info_does_not()
    {
        // The block closes the file before it is read below.
        using (var file = new FileLogSink(LogPath))
        {
            Log.AddSink(file);
            Log.Enabled = false;
            Log.ForceEnabled = false;
            Log.Info("an info line");
            Log.Warning("a warning line");
            Log.Error("an error line");
            new GameObject("faulty").AddComponent<Faulty>();
            // The step runs Update on the faulty behaviour. Its exception has to be caught and
            // logged within the step, or it would end the test here.
            world.Step(0.02f);
            Log.Enabled = true;
        }

        var text = File.ReadAllText(LogPath);
        Assert.DoesNotContain("an info line", text);
        Assert.Contains("WARN a warning line", text);
        Assert.Contains("ERROR an error line", text);
        Assert.Contains("injected fault in a per-frame hook", text);
        // Reflection writes a nested type as Outer+Inner while a stack trace writes Outer.Inner,
        // hence the replacement.
        Assert.Contains($"at {typeof(Faulty).FullName!.Replace('+', '.')}.Update", text);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_old()
    {
        File.WriteAllText(LogPath, "last run");
        using (var file = new FileLogSink(LogPath))
        {
            file.Write(new LogEntry(LogLevel.Error, "this run", null, null));
        }
        Assert.Equal("last run", File.ReadAllText(LogPath + ".old"));
        Assert.Contains("this run", File.ReadAllText(LogPath));
    }

    /// <summary>
    /// Rows hold functions rather than finished sinks, because the folder and the writer for
    /// problems exist only once the test runs. The first two fail on opening the file, the third on
    /// writing to it, and so the expected wording differs.
    /// </summary>
    public static TheoryData<string, Func<string, TextWriter, FileLogSink>, string> UnwritableLogs() => new()
    {
        // name, the sink made in a temporary folder, what the one line says
        { "a folder stands where the file goes", (r, p) => new FileLogSink(Directory.CreateDirectory(Path.Combine(r, "orbelian.log")).FullName, p), "cannot be written" },
        { "its folder is below a file", (r, p) => new FileLogSink(Path.Combine(Touch(Path.Combine(r, "file")), "orbelian.log"), p), "cannot be written" },
        { "the disk is full", (r, p) => new FileLogSink(Path.Combine(r, "orbelian.log"), new FullDisk(), p), "stopped taking lines" },
    };

    /// <summary>
    /// Returns the path so that the new file can stand where a folder is expected in Path.Combine.
    /// </summary>
    private static string Touch(string path)
    {
        File.WriteAllText(path, "");
        return path;
    }

    [Theory]
    [MemberData(nameof(UnwritableLogs))]
    public void A_log_file_that_cannot_be_written_costs_one_line_on_standard_error_and_never_throws(string _, Func<string, TextWriter, FileLogSink> open, string said)
    {
        var problems = new StringWriter();

        var sink = open(root.FullName, problems);
        var path = sink.Path;
        Log.AddSink(sink);
        // Three errors must still give a single complaint, so the sink has to give up after the
        // first failure.
        for (var i = 0; i < 3; i++) Log.Error($"error {i}");
        sink.Dispose();
        // A second Dispose must neither throw nor add another line.
        sink.Dispose();

        Assert.False(sink.IsWriting);
        var line = Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Contains(said, line);
        Assert.Contains("runs without a log file", line);
        // The other sink got all three errors, so a broken file does not hold up the rest of the
        // log.
        Assert.Equal(3, captured.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
