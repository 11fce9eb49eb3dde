/*
 * Checks the unit registry, its templates and its level files against the content the game ships.
 * The constructor resets the world, sets up the formatters and installs the content, in that
 * order, before a test touches UnitManager.Instance; LazyInit then fills the registry that
 * GetUnitReference answers from. The tests follow that data onward: through a scene load, into
 * each unit's class, onto a live unit that gains a level, and through the command-line tool
 * working on a temporary copy of the files.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orbelian.Content;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.UnitDataMigrator;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

/// <summary>The unit registry over the game's own content: its templates, its unit classes and its level files.</summary>
public sealed class ContentUnitLevelTests : IDisposable
{
    private const string EmptySceneName = "ContentUnitLevelTests";

    private readonly CaptureLogSink log = new();

    public ContentUnitLevelTests()
    {
        var world = Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        // The scene's builder does nothing, so loading it tests only what a scene change does to
        // objects that already exist.
        world.Scenes.Register(EmptySceneName, _ => { });
    }

    public void Dispose()
    {
        log.Dispose();
        Runtime.Reset();
    }

    /// <summary>
    /// Only level 1 is asked for, so a unit whose files began at a higher level would not be
    /// listed. The content must be installed before the call.
    /// </summary>
    private static UnitId[] IdsWithLevelFiles() =>
        Enum.GetValues<UnitId>().Where(id => DataFormattingHelper.UnitLevelDataExists(id, 1)).ToArray();

    [Fact]
    public void The_registry_makes_itself_when_first_asked_and_outlives_scene_loads()
    {
        var first = UnitManager.Instance;

        Assert.Equal(nameof(UnitManager), first.GameObject.Name);
        Assert.Contains(first.Transform.Children, child => child.GameObject.Name == UnitManager.DataObjectName);
        Assert.Same(first, UnitManager.Instance);
        first.LazyInit();

        SceneManager.LoadScene(EmptySceneName);
        Runtime.World.Step(0.02f);

        Assert.False(first.WasDestroyed);
        Assert.Same(first, UnitManager.Instance);
        // The level data must have survived along with the manager: level 5 is asked for after the
        // scene load without another LazyInit.
        Assert.Equal(5, first.GetUnitReference(UnitId.Sandbag, 5)!.GameObject.GetComponent<Sandbag>()!.Level);
        Assert.Single(EngineObject.FindObjectsByType<UnitManager>());

        // Once the manager is destroyed, the next use of Instance has to build another one. Its
        // UnitLevels are empty because LazyInit has not been called on it, so nothing is carried
        // over from the first.
        EngineObject.DestroyImmediate(first.GameObject);
        var second = UnitManager.Instance;
        Assert.NotSame(first, second);
        Assert.Empty(second.UnitLevels);
    }

    [Fact]
    public void Every_level_file_is_read_into_its_units_own_template_class()
    {
        var manager = UnitManager.Instance;
        manager.LazyInit();

        var ids = IdsWithLevelFiles();
        Assert.Contains(UnitId.Sandbag, ids);
        foreach (var id in ids)
        {
            var template = UnitManager.Load(id);
            Assert.True(template is not null, $"{id} has level files but no template under {UnitManager.UnitTemplateFolder}");
            // The registered class may be a base of the template's class, so being an instance of
            // it is enough here. The level data below is held to the template's exact type.
            Assert.True(UnitClasses.Game.ClassOf(id)!.IsInstanceOfType(template), $"{id}: the template carries {template!.GetType().Name}, its files are read as {UnitClasses.Game.ClassOf(id)!.Name}");
            // Stops at the first level without a file, so files behind a gap are not looked at.
            for (var level = 1; DataFormattingHelper.UnitLevelDataExists(id, level); level++)
            {
                var data = (Unit)manager.GetUnitReference(id, level)!;
                Assert.IsType(template.GetType(), data);
                Assert.Equal((id, level), (data.Id, data.Level));
                // Level data is a real unit object, so it is kept inactive and under the data
                // object, apart from units in play.
                Assert.False(data.GameObject.ActiveSelf);
                Assert.Equal(UnitManager.DataObjectName, data.Transform.Parent!.GameObject.Name);
            }
        }
        // The log is not cleared in this test, so a warning from reading any of the levels fails
        // it.
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Warning or LogLevel.Error);
    }

    [Fact]
    public void The_sandbag_levels_cascade_from_level_one_and_overlay_a_live_sandbag()
    {
        var manager = UnitManager.Instance;
        manager.LazyInit();
        var levels = Enumerable.Range(1, 5).Select(level => (Sandbag)manager.GetUnitReference(UnitId.Sandbag, level)!).ToArray();

        // Health differs from level to level, while the type, speed and highest level compared
        // next are the same on all five.
        Assert.Equal(new[] { 100, 150, 200, 250, 300 }, levels.Select(l => l.MaxHealthPoint));
        Assert.All(levels, level => Assert.Equal((UnitType.Building, 0f, 5), (level.Type, level.Speed, level.MaxLevel)));

        var zone = new UnitCollection();
        var live = EngineObject.Instantiate(Assets.Load<GameObject>(UnitManager.UnitTemplateFolder + UnitId.Sandbag)!).GetComponent<Sandbag>()!;
        DataFormattingHelper.ApplyLevelData(live, levels[0]);
        // Set after the level data is applied, so the unit enters the level-up at 50 of 100
        // health.
        live.HealthPoint = 50f;
        zone.Add(live);

        // IncreaseLevel is given the collection, so the live unit has to be in it beforehand.
        manager.IncreaseLevel(UnitId.Sandbag, zone);

        // Health keeps its share of the maximum: 50 of 100 becomes 75 of 150. Adding the 50 gained
        // in maximum health would have given 100.
        Assert.Equal((150, 75f, 2, UnitFaction.Gray), (live.MaxHealthPoint, live.HealthPoint, live.Level, live.Faction));
    }

    [Fact]
    public void The_tool_edits_a_copy_of_the_real_level_files_keeping_their_asset_references_and_key_order()
    {
        // The tool rewrites files in place, so it works on a copy and the shipped content stays as
        // it is.
        var copy = Directory.CreateTempSubdirectory("orbelian-content-data-").FullName;
        try
        {
            CopyFolder(Path.Combine(ContentBootstrap.ContentRoot, "Data"), copy);
            var levelOne = Path.Combine(copy, "Units", "Sandbag_1.json");
            var authored = JsonNode.Parse(File.ReadAllText(levelOne))!.AsObject();
            var reference = JsonNode.Parse("""{"Sprite": "Atlases/units:sandbag_idle_down_0"}""")!;
            // A clone goes into the file's tree, which leaves the reference itself free for the
            // comparison at the end.
            authored["RangeOfDetectionSprite"] = reference.DeepClone();
            File.WriteAllText(levelOne, authored.ToJsonString());
            var output = new StringWriter();
            var errors = new StringWriter();

            // No levels are named after the unit, and all five files are edited: 100 to 300 in
            // steps of 50 becomes 200 to 600 in steps of 100.
            var exitCode = UnitDataMigrator.Program.Run(new[] { "--data", copy, "--unit", "Sandbag", "MaxHealthPoint*=2" }, output, errors);

            Assert.True(exitCode == 0, errors.ToString());
            var files = Enumerable.Range(1, 5).Select(level => JsonDocument.Parse(File.ReadAllText(Path.Combine(copy, "Units", $"Sandbag_{level}.json"))).RootElement).ToArray();
            Assert.Equal(new[] { 200, 300, 400, 500, 600 }, files.Select(f => f.GetProperty("MaxHealthPoint").GetInt32()));
            Assert.Equal(UnitKeyTable.KeysOf(nameof(Sandbag)), files[0].EnumerateObject().Select(p => p.Name));
            // The asset reference was put into level one only and must not be passed on to the
            // levels above, so their files hold every key but that one.
            Assert.Equal(UnitKeyTable.KeysOf(nameof(Sandbag)).Where(k => k != "RangeOfDetectionSprite"), files[1].EnumerateObject().Select(p => p.Name));
            Assert.True(JsonNode.DeepEquals(reference, JsonNode.Parse(files[0].GetProperty("RangeOfDetectionSprite").GetRawText())));
            // Level is a key like the others, yet each file must keep its own number and not take
            // over that of the level below.
            Assert.Equal(new[] { 2, 3 }, files.Skip(1).Take(2).Select(f => f.GetProperty("Level").GetInt32()));
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// Folders are made as their files are reached, so empty ones are not copied. File.Copy does
    /// not overwrite, so the target must not hold the same files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
