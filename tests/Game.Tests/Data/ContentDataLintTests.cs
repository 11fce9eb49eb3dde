/*
 * Reads each file of the content's data folder as the game would and collects what is wrong with
 * it. Lint is the centre: it clears the captured log, hangs a list on the static
 * DataJson.SkippedKeys, lets Read pick a reader by path, then adds what MissingKeys finds in the
 * raw JSON. One theory runs Lint over the files on disk, another over deliberately broken content,
 * so the lint itself is tested too. The constructor must install the content into a fresh world
 * first, because Read loads unit templates from it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Orbelian.DefenseData;
using Orbelian.JsonFormatting;
using Orbelian.Content;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

/// <summary>Every data file the game ships under "Content/Data" is read with the game's own reader and must read cleanly.</summary>
public sealed partial class ContentDataLintTests : IDisposable
{
    private static readonly string ContentRoot = ContentBootstrap.ContentRoot;

    /// <summary>
    /// Shared by the tests of this class only through Lint, which clears it first so that messages
    /// from setup are not held against a file.
    /// </summary>
    private readonly CaptureLogSink log = new();

    public ContentDataLintTests()
    {
        var world = Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
    }

    public void Dispose()
    {
        log.Dispose();
        Runtime.Reset();
    }

    /// <summary>
    /// Static, so the rows are made without a test instance and its installed world; they come from
    /// the disk, not from the registry. The extension is cut off to get the resource path:
    /// "Data/Units/Sandbag_1.json" becomes "Data/Units/Sandbag_1".
    /// </summary>
    public static TheoryData<string> DataFiles() => new(DataFilePaths());

    /// <summary>Every file under the content's data folder, as its resource path.</summary>
    private static IEnumerable<string> DataFilePaths() =>
        Directory.EnumerateFiles(Path.Combine(ContentRoot, "Data"), "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Select(relative => relative[..^Path.GetExtension(relative).Length])
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// The file theory only has rows for files that exist, so a missing configuration would simply
    /// give no row. This test is what notices it.
    /// </summary>
    [Fact]
    public void The_configuration_is_registered_under_its_resource_path() =>
        Assert.NotNull(Assets.TryLoad<TextAsset>(GameConfigManager.filename));

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_data_file_reads_cleanly_with_the_games_reader(string path)
    {
        var file = Assets.TryLoad<TextAsset>(path);
        Assert.True(file is not null, $"{path} is not registered as a text asset (only .json, .txt and .bytes files are)");

        var findings = Lint(path, file!.Bytes);

        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>
    /// The path picks the reader and the key checks, so the content is judged as if it stood in
    /// that file. The byte 0xFF never occurs in UTF-8, and 0xC3 opens a two-byte sequence that 0x28
    /// cannot continue, which makes those two rows invalid text inside otherwise well-formed JSON.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        // resource path, content, what the lint says
        { GameConfigManager.filename, """{"PlayerSpeedScale":1,"EnemySpeedScale":1,"PhaseDescDistanceSqr":1,"FactionRelation":{"Friendship":[]}}"""u8.ToArray(), "key \"SpawnShake\" is missing" },
        { GameConfigManager.filename, Config("""{"ShakeTime":0.1,"Intensity":0.2,"Wobble":3}"""u8), "key \"SpawnShake.Wobble\" is not read by the game" },
        { GameConfigManager.filename, Config([.. "{\"ShakeTime\":0.1,\"Intensity\":0.2,\"S"u8, 0xFF, .. "\":1}"u8]), "a key inside \"SpawnShake\" is not valid UTF-8" },
        { GameConfigManager.filename, Config("""{"ShakeTime":0.1}"""u8), "key \"SpawnShake.Intensity\" is missing" },
        { "Data/Units/Sandbag_1", """{"Id":"Sandbag","MaxHealthPoint":100}"""u8.ToArray(), "key \"Level\" is missing" },
        { "Data/Units/Sandbag_2", """{"Level":3}"""u8.ToArray(), "says level 3" },
        { "Data/Units/Sandbag_1", [.. "{\"Level\":1,\"UniqueEffect\":\"a"u8, 0xC3, 0x28, .. "\"}"u8], "key \"UniqueEffect\"" },
    };

    /// <summary>A complete configuration with the given spawn shake.</summary>
    private static byte[] Config(ReadOnlySpan<byte> spawnShake) =>
        [.. """{"PlayerSpeedScale":1,"EnemySpeedScale":1,"SpawnShake":"""u8, .. spawnShake, .. ""","PhaseDescDistanceSqr":1,"FactionRelation":{"Friendship":[]}}"""u8];

    /// <summary>
    /// One finding has to hold both the path and the expected words; further findings for the same
    /// content are allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void The_lint_finds_nested_keys_the_game_skips_missing_keys_and_text_that_is_not_utf8_naming_file_and_key(string path, byte[] content, string said)
    {
        var findings = Lint(path, content);

        Assert.Contains(findings, f => f.Contains(path, StringComparison.Ordinal) && f.Contains(said, StringComparison.Ordinal));
    }

    /// <summary>Everything wrong with a data file: what the reader logged, every key it skipped at any depth, and every key it needs that the file leaves out.</summary>
    private List<string> Lint(string path, byte[] bytes)
    {
        log.Clear();
        var skipped = new List<string>();
        // SkippedKeys is static, so it must be taken off again even when an assertion in Read
        // throws; otherwise later reads would go on adding to this list.
        DataJson.SkippedKeys = skipped;
        try
        {
            Read(path, bytes);
        }
        finally
        {
            DataJson.SkippedKeys = null;
        }
        var findings = new List<string>(skipped);
        // A skipped key may also have been logged with the same text; such entries are dropped so
        // that it is reported once. Everything above or beside Info counts as a finding, warnings
        // included.
        findings.AddRange(log.Entries.Where(e => e.Level != LogLevel.Info && !skipped.Contains(e.Message)).Select(e => e.Message));
        findings.AddRange(MissingKeys(path, bytes));
        return findings;
    }

    /// <summary>
    /// Keys without which a file means something else than its author meant: the configuration states every
    /// value (the code's fallbacks are for a missing file, not for a forgotten key), and each unit level file
    /// states its own level.
    /// </summary>
    private static IEnumerable<string> MissingKeys(string path, byte[] bytes)
    {
        // Declared outside the try because C# allows no yield return inside a try block that has a
        // catch; only the parsing is guarded.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            // Content that does not parse has no keys to compare, so judging it is left to Read
            // and the log.
            yield break;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) yield break;
            if (path == GameConfigManager.filename)
            {
                // The expected names come from the formatter itself, so a key added there is
                // demanded of the file without a change here.
                foreach (var line in Missing(path, root, "", new GameConfigFormatter().Keys.Names)) yield return line;
                // Nested keys are compared only when the value is an object. If SpawnShake is
                // absent altogether, the comparison above has already reported it, and its inner
                // keys are not listed as well.
                if (root.TryGetProperty("SpawnShake", out var shake) && shake.ValueKind == JsonValueKind.Object)
                {
                    foreach (var line in Missing(path, shake, "SpawnShake.", new FxShakeDataFormatter().Keys.Names)) yield return line;
                }
                if (root.TryGetProperty("FactionRelation", out var relation) && relation.ValueKind == JsonValueKind.Object)
                {
                    foreach (var line in Missing(path, relation, "FactionRelation.", new FactionRelationFormatter().Keys.Names)) yield return line;
                }
            }
            var unitFile = UnitFile().Match(path);
            if (!unitFile.Success) yield break;
            // The kind is tested before GetInt32, which throws on anything but a number. The
            // number is compared as text with the one in the file name: Sandbag_2 holding "Level":
            // 3 compares "3" with "2" and is reported.
            if (!root.TryGetProperty("Level", out var level)) yield return $"{path}: key \"Level\" is missing";
            else if (level.ValueKind != JsonValueKind.Number || level.GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture) != unitFile.Groups["level"].Value)
            {
                yield return $"{path}: key \"Level\" says level {level.GetRawText()}";
            }
        }
    }

    /// <summary>
    /// ToArray does the lookups at once, while the document that owns the element is still open.
    /// </summary>
    private static IEnumerable<string> Missing(string path, JsonElement element, string prefix, IEnumerable<string> keys) =>
        keys.Where(key => !element.TryGetProperty(key, out _)).Select(key => $"{path}: key \"{prefix}{key}\" is missing").ToArray();

    [Fact]
    public void Every_unit_has_its_levels_from_1_without_a_gap()
    {
        // Levels are taken from the file names alone; paths that are no unit file are passed over
        // here and fail in Read instead.
        var levels = DataFilePaths().Select(p => UnitFile().Match(p)).Where(m => m.Success)
            .GroupBy(m => m.Groups["id"].Value, m => int.Parse(m.Groups["level"].Value, System.Globalization.CultureInfo.InvariantCulture));
        foreach (var unit in levels)
        {
            // The sorted levels must equal 1 to their count: 1, 2, 4 is compared with 1, 2, 3 and
            // fails. Two files that differ only in extension give the same level twice, 1, 1
            // against 1, 2, and fail as well.
            var present = unit.Order().ToArray();
            Assert.True(present.SequenceEqual(Enumerable.Range(1, present.Length)), $"{unit.Key} has levels {string.Join(", ", present)}: the game reads only up to the first missing one");
        }
    }

    /// <summary>Reads the file the way the game reads its folder.</summary>
    private static void Read(string path, byte[] bytes)
    {
        // The three kinds of file are told apart by path alone, and a path that fits none of them
        // fails the test, so a new kind of data file needs a branch here.
        if (path == GameConfigManager.filename)
        {
            Assert.NotNull(DataJson.Deserialize<GameConfig>(bytes, path));
            return;
        }
        if (path.StartsWith("Data/DefensePhases/", StringComparison.Ordinal))
        {
            Assert.Matches(PhaseFile(), path);
            Assert.NotNull(DataJson.Deserialize<Phase>(bytes, path));
            return;
        }
        var unitFile = UnitFile().Match(path);
        Assert.True(unitFile.Success, $"{path}: no reader of the game reads this file");
        // TryParse would also accept digits as an enum value, but the pattern lets only letters
        // through, so the id has to be a name.
        Assert.True(Enum.TryParse<UnitId>(unitFile.Groups["id"].Value, out var id), $"{path}: {unitFile.Groups["id"].Value} is no unit id");
        var unitClass = UnitClasses.Game.ClassOf(id);
        Assert.True(unitClass is not null, $"{path}: there is no unit class to read it");
        // Read into a copy of the unit's template: the class may be the abstract unit type, which only a template's unit is.
        var template = UnitManager.Load(id);
        Assert.True(template is not null, $"{path}: there is no template {UnitManager.UnitTemplateFolder}{id} to read it into");
        var formatter = UnitDataFormatter.For(unitClass!);
        // Populate writes into the unit it is handed, so it gets the instance and the template
        // keeps its own values.
        var unit = (IUnit)EngineObject.Instantiate((Component)template!);
        Assert.True(formatter.Populate(bytes, unit, path), $"{path} holds no unit object");
    }

    /// <summary>
    /// The level has no leading zero, which the text comparison in MissingKeys relies on:
    /// "Sandbag_01" does not match and is reported as a file that no reader reads.
    /// </summary>
    [GeneratedRegex("^Data/Units/(?<id>[A-Za-z]+)_(?<level>[1-9][0-9]*)$")]
    private static partial Regex UnitFile();

    /// <summary>
    /// "Orbelian" needs at least three digits: Orbelian001 and Orbelian1000 match, Orbelian01 does
    /// not.
    /// </summary>
    [GeneratedRegex("^Data/DefensePhases/(Orbelian[0-9]{3,}|sample)$")]
    private static partial Regex PhaseFile();
}
