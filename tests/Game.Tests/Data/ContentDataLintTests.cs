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

    public static TheoryData<string> DataFiles() => new(DataFilePaths());

    /// <summary>Every file under the content's data folder, as its resource path.</summary>
    private static IEnumerable<string> DataFilePaths() =>
        Directory.EnumerateFiles(Path.Combine(ContentRoot, "Data"), "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Select(relative => relative[..^Path.GetExtension(relative).Length])
            .Order(StringComparer.Ordinal);

    [Fact]
    public void The_configuration_is_registered_under_its_resource_path() =>
        Assert.NotNull(Assets.TryLoad<TextAsset>(GameConfigManager.filename));

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_data_file_reads_cleanly_with_the_games_reader(string path)
    {
        var file = Assets.TryLoad<TextAsset>(path);
        Assert.True(file is not null, $"{path} is not registered as a text asset (only .json, .txt and .bytes files are)");

        var knownKeys = Read(path, file!.Bytes);

        var unknown = TopLevelKeys(file.Bytes).Where(key => !knownKeys.Contains(key)).ToArray();
        Assert.True(unknown.Length == 0, $"{path}: keys that the game skips: {string.Join(", ", unknown)}");
        var problems = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToArray();
        Assert.True(problems.Length == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_unit_has_its_levels_from_1_without_a_gap()
    {
        var levels = DataFilePaths().Select(p => UnitFile().Match(p)).Where(m => m.Success)
            .GroupBy(m => m.Groups["id"].Value, m => int.Parse(m.Groups["level"].Value));
        foreach (var unit in levels)
        {
            var present = unit.Order().ToArray();
            Assert.True(present.SequenceEqual(Enumerable.Range(1, present.Length)), $"{unit.Key} has levels {string.Join(", ", present)}: the game reads only up to the first missing one");
        }
    }

    /// <summary>Reads the file the way the game reads its folder; gives the keys that reader knows.</summary>
    private static IReadOnlySet<string> Read(string path, byte[] bytes)
    {
        if (path == GameConfigManager.filename)
        {
            Assert.NotNull(DataJson.Deserialize<GameConfig>(bytes, path));
            return new HashSet<string>(new GameConfigFormatter().Keys.Names);
        }
        if (path.StartsWith("Data/DefensePhases/", StringComparison.Ordinal))
        {
            Assert.Matches(PhaseFile(), path);
            Assert.NotNull(DataJson.Deserialize<Phase>(bytes, path));
            return new HashSet<string>(new PhaseFormatter().Keys.Names);
        }
        var unitFile = UnitFile().Match(path);
        Assert.True(unitFile.Success, $"{path}: no reader of the game reads this file");
        Assert.True(Enum.TryParse<UnitId>(unitFile.Groups["id"].Value, out var id), $"{path}: {unitFile.Groups["id"].Value} is no unit id");
        var unitClass = UnitClasses.Game.ClassOf(id);
        Assert.True(unitClass is not null, $"{path}: there is no unit class to read it");
        // Read into a copy of the unit's template: the class may be the abstract unit type, which only a template's unit is.
        var template = UnitManager.Load(id);
        Assert.True(template is not null, $"{path}: there is no template {UnitManager.UnitTemplateFolder}{id} to read it into");
        var formatter = UnitDataFormatter.For(unitClass!);
        var unit = (IUnit)EngineObject.Instantiate((Component)template!);
        Assert.True(formatter.Populate(bytes, unit, path), $"{path} holds no unit object");
        return new HashSet<string>(formatter.keyMapping.Names);
    }

    private static IEnumerable<string> TopLevelKeys(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        return document.RootElement.ValueKind == JsonValueKind.Object
            ? document.RootElement.EnumerateObject().Select(p => p.Name).ToArray()
            : Array.Empty<string>();
    }

    [GeneratedRegex("^Data/Units/(?<id>[A-Za-z]+)_(?<level>[1-9][0-9]*)$")]
    private static partial Regex UnitFile();

    [GeneratedRegex("^Data/DefensePhases/(Orbelian[0-9]{3,}|sample)$")]
    private static partial Regex PhaseFile();
}
