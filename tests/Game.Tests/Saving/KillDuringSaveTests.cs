using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Storage;
using Orbelian.Progression;

namespace Orbelian.Tests.Saving;

/// <summary>
/// A child process saves the game through the file store in a tight loop and is killed with kill -9 at random
/// moments; every reload through the game's own loading gives the last confirmed save or the one in flight.
/// The second loop also damages the newest saved text between kills: the game then loads the save before it.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    // A few rounds each: the point is the random moments; each round is a process start and a few flushed saves.
    private const int Rounds = 5;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("orbelian-kill-");

    public void Dispose() => root.Delete(recursive: true);

    private static string SaveLoop =>
        typeof(KillDuringSaveTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "SaveLoopAssembly").Value!;

    /// <summary>Starts the loop at the count, lets it confirm at least two saves, kills it a random moment later; answers the last count it confirmed.</summary>
    private static int SaveUntilKilled(string folder, int start, RandomSource random)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { SaveLoop, folder, start.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        var confirmed = new Confirmed(start);
        var reading = Task.Run(() =>
        {
            for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
            {
                if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var count)) confirmed.Set(count);
            }
        });
        var clock = Stopwatch.StartNew();
        while (confirmed.Saves < 2 && clock.Elapsed < Limit && !process.HasExited) Thread.Sleep(1);
        // Somewhere inside the next save, or between two.
        Thread.Sleep(random.Range(0, 30));
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        Assert.True(reading.Wait(Limit), "the save loop's output did not end");
        Assert.True(confirmed.Saves >= 2, $"the save loop confirmed {confirmed.Saves} saves within {Limit}");
        return confirmed.Last;
    }

    /// <summary>The counts the loop printed, read on another thread.</summary>
    private sealed class Confirmed(int start)
    {
        private int last = start;
        private int saves;

        public int Last => Volatile.Read(ref last);

        public int Saves => Volatile.Read(ref saves);

        public void Set(int count)
        {
            Volatile.Write(ref last, count);
            Interlocked.Increment(ref saves);
        }
    }

    /// <summary>The essence of the game the game itself loads from the folder.</summary>
    private static int Reload(string folder)
    {
        using var run = new GameWorld(FileKeyValueStore.Open(folder));
        Account.Instance.Load();
        return GameCurrencyInventory.Instance.Get(GameCurrencyType.R1);
    }

    /// <summary>Bit rot in the newest saved text: the store file reads, the saved game inside it does not.</summary>
    private static void DamageNewestSave(string folder)
    {
        // Opening first finishes a write the kill left between its renames, so the newest text is in the store file.
        FileKeyValueStore.Open(folder);
        var path = Path.Combine(folder, FileKeyValueStore.FileName);
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        var text = values[Account.GameStateKey];
        values[Account.GameStateKey] = text[..(text.Length / 2)];
        File.WriteAllText(path, JsonSerializer.Serialize(values));
    }

    [Theory]
    [InlineData(false, 41)]
    [InlineData(true, 42)]
    public void Every_reload_after_a_kill_gives_the_last_confirmed_save_or_the_one_in_flight(bool damageBetweenKills, int seed)
    {
        var folder = Path.Combine(root.FullName, "data");
        var random = new RandomSource(seed);
        var essence = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var confirmed = SaveUntilKilled(folder, essence, random);
            if (damageBetweenKills) DamageNewestSave(folder);

                var loaded = Reload(folder);
    
            // Undamaged: the newest copy is the last confirmed save or the one the kill interrupted. Damaged: the
            // newest text is unreadable, so the game loads the one saved before it, never a fresh game.
            var expected = damageBetweenKills ? new[] { confirmed - 1, confirmed } : new[] { confirmed, confirmed + 1 };
            Assert.True(expected.Contains(loaded), $"round {round}: confirmed {confirmed}, loaded {loaded}");
            essence = loaded;
        }
        if (damageBetweenKills) Assert.Equal(Rounds, Directory.GetFiles(folder, FileKeyValueStore.FileName + "." + Account.UnreadableKeyPrefix + "*").Length);
    }
}
