using System.Text.Json;
using Orbelian.Engine.Logging;
using Orbelian.Tests.Data.StandIns;
using Orbelian.UnitDataMigrator;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

public sealed class DataMigratorTests : DataTestWorld
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("orbelian-data-").FullName;
    private readonly DataMigrator migrator;

    public DataMigratorTests()
    {
        // LevelFile writes with File.WriteAllText, which does not create folders, so this one must
        // exist first.
        Directory.CreateDirectory(Path.Combine(dataFolder, "Units"));
        migrator = new DataMigrator(dataFolder, UnitManager.Classes);
    }

    private void LevelFile(UnitId id, int level, string json) => File.WriteAllText(migrator.FilePath(id, level), json);

    private string LevelText(UnitId id, int level) => File.ReadAllText(migrator.FilePath(id, level));

    /// <summary>
    /// Parses the file anew on each call, so it shows what is on disk now, after a migration as
    /// well as before.
    /// </summary>
    private JsonElement Level(UnitId id, int level) => JsonDocument.Parse(LevelText(id, level)).RootElement;

    /// <summary>
    /// The function receives the current value boxed and returns the new one, so an edit has to
    /// cast to the property's own type.
    /// </summary>
    private static KeyValuePair<string, Func<object?, object?>> Edit(string key, Func<object?, object?> edit) => new(key, edit);

    [Fact]
    public void A_rewritten_file_holds_every_key_in_order_and_reads_back_to_the_same_values()
    {
        LevelFile(UnitId.Bat, 1, """{"Speed": 0.02, "Layer": "Air, Ground", "GroupingPriority": ["Frog"], "UniqueEffect": "독", "DamageAdvantagePercentage": {"Frog": {"Fire": 2}}, "HealthPoint": 1}""");

        // Even without an edit the named file is rewritten, with its keys filled in and put in
        // order.
        migrator.UpdateProperty(new[] { (UnitId.Bat, 1) }, Array.Empty<KeyValuePair<string, Func<object?, object?>>>());

        var file = Level(UnitId.Bat, 1);
        // The sprite is an asset reference that the file never stated, so it is the one key not
        // filled in.
        var expectedKeys = UnitKeyTable.KeysOf("Bat").Where(k => k != "RangeOfDetectionSprite");
        Assert.Equal(expectedKeys, file.EnumerateObject().Select(p => p.Name));
        // Pins the layout too: two spaces of indent, one key to a line and bare line feeds.
        Assert.Contains("\n  \"Speed\": 0.02,\n", LevelText(UnitId.Bat, 1));
        var bat = (Bat)DataFormattingHelper.DeserializeUnit(typeof(Bat), File.ReadAllBytes(migrator.FilePath(UnitId.Bat, 1)), "rewritten")!;
        // DashSpeed is not in the text written above, so its 3 shows that values the file leaves
        // out are filled in and written as well.
        Assert.Equal((0.02f, StandInLayer.Air | StandInLayer.Ground, "독", 3f), (bat.Speed, bat.Layer, bat.UniqueEffect, bat.DashSpeed));
        Assert.Equal(new[] { UnitId.Frog }, bat.GroupingPriority);
        Assert.Equal(2f, bat.DamageAdvantagePercentage![UnitId.Frog][StandInElement.Fire]);
    }

    [Fact]
    public void Every_level_gets_the_values_the_game_computes_for_it_whatever_the_order_of_the_levels()
    {
        // Writes all three files anew before migrating, so both runs start from the same content
        // and only the order of the levels differs.
        string[] Run(params int[] order)
        {
            LevelFile(UnitId.Bat, 1, """{"Speed": 0.02, "MaxHealthPoint": 10}""");
            LevelFile(UnitId.Bat, 2, """{"MaxHealthPoint": 14}""");
            LevelFile(UnitId.Bat, 3, """{"Speed": 0.05}""");
            migrator.UpdateProperty(order.Select(level => (UnitId.Bat, level)).ToArray(), new[] { Edit("MaxHealthPoint", v => (int)v! + 1) });
            return new[] { LevelText(UnitId.Bat, 1), LevelText(UnitId.Bat, 2), LevelText(UnitId.Bat, 3) };
        }

        var ascending = Run(1, 2, 3);
        var descending = Run(3, 2, 1);

        Assert.Equal(ascending, descending);
        // Level 3 states no health and takes the unedited 14 of level 2, then adds 1 to reach 15.
        // Had it started from the already edited 15, it would be 16.
        Assert.Equal(new[] { 11, 15, 15 }, new[] { 1, 2, 3 }.Select(l => Level(UnitId.Bat, l).GetProperty("MaxHealthPoint").GetInt32()));
        Assert.Equal(new[] { 0.02f, 0.02f, 0.05f }, new[] { 1, 2, 3 }.Select(l => Level(UnitId.Bat, l).GetProperty("Speed").GetSingle()));
        // Reading the levels must leave the template alone: its speed is still its own and not the
        // 0.02 of level one.
        Assert.Equal(0.005f, Template<Bat>(UnitId.Bat).Speed);
    }

    [Fact]
    public void Asset_references_keep_the_files_own_text_and_one_left_out_stays_left_out()
    {
        const string reference = """{"Sprite": "Assets/Resources/Sprites/Range.png:Range"}""";
        LevelFile(UnitId.Bat, 1, """{"RangeOfDetectionSprite": """ + reference + "}");
        LevelFile(UnitId.Bat, 2, """{"Speed": 0.1}""");
        LevelFile(UnitId.Bat, 3, """{"RangeOfDetectionSprite": null}""");

        // The edit tries to set the reference to null on all three levels; it is refused with an
        // error, and each file keeps what it had.
        migrator.UpdateProperty(new[] { (UnitId.Bat, 1), (UnitId.Bat, 2), (UnitId.Bat, 3) }, new[] { Edit("RangeOfDetectionSprite", _ => null) });

        // Spaces and line feeds are removed on both sides, since rewriting may lay the object out
        // differently; only its content has to match.
        Assert.Equal(JsonDocument.Parse(reference).RootElement.GetRawText().Replace(" ", ""), Level(UnitId.Bat, 1).GetProperty("RangeOfDetectionSprite").GetRawText().Replace(" ", "").Replace("\n", ""));
        Assert.False(Level(UnitId.Bat, 2).TryGetProperty("RangeOfDetectionSprite", out _));
        // An explicit null is not the same as a missing key: level 3 keeps its null, while level 2
        // still has no key.
        Assert.Equal(JsonValueKind.Null, Level(UnitId.Bat, 3).GetProperty("RangeOfDetectionSprite").ValueKind);
        Assert.True(LogLines.Contains(LogLevel.Error, "RangeOfDetectionSprite is an asset reference"));
    }

    /// <summary>
    /// Each row edits [10, 20, 30]. Removing index 0 leaves [20, 30], and index 1 of that is 30, so
    /// [20] remains: later indexes count in the list as already changed. Index 5 is past the end
    /// and changes nothing, index 3 equals the length and appends, and index 1 replaces.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { "none", "none" }, new[] { 20 })]
    [InlineData(new[] { 5 }, new[] { "40" }, new[] { 10, 20, 30 })]
    [InlineData(new[] { 3 }, new[] { "40" }, new[] { 10, 20, 30, 40 })]
    [InlineData(new[] { 1 }, new[] { "25" }, new[] { 10, 25, 30 })]
    public void List_edits_run_in_index_order_and_only_append_right_at_the_end(int[] indexes, string[] results, int[] expected)
    {
        LevelFile(UnitId.Bat, 1, """{"PowerForLevel": [10, 20, 30]}""");
        // "none" becomes a null result, which removes the element; anything else is parsed as the
        // new number.
        var edits = indexes.Zip(results).ToDictionary(
            e => e.First,
            e => (Func<object?, object?>)(_ => e.Second == "none" ? null : int.Parse(e.Second, System.Globalization.CultureInfo.InvariantCulture)));

        migrator.UpdatePropertyInList(new[] { (UnitId.Bat, 1) }, new[] { new KeyValuePair<string, IReadOnlyDictionary<int, Func<object?, object?>>>("PowerForLevel", edits) });

        Assert.Equal(expected, Level(UnitId.Bat, 1).GetProperty("PowerForLevel").EnumerateArray().Select(e => e.GetInt32()));
        // Only the row with index 5 may log the out-of-range error; appending at index 3 must not.
        Assert.Equal(indexes[0] == 5, LogLines.Contains(LogLevel.Error, DataMigrator.OutOfIndexMessage));
    }

    [Fact]
    public void Missing_files_and_unknown_keys_are_skipped_and_the_rest_is_still_written()
    {
        // A static switch, turned off again when the base class disposes.
        DataFormattingHelper.EnableFormatterLog = true;
        LevelFile(UnitId.Bat, 1, """{"Speed": 0.1}""");

        // Level 2 has no file and "Sped" is no property. Each costs only a warning, and the
        // returned list names just the file that was written.
        var written = migrator.UpdateProperty(new[] { (UnitId.Bat, 1), (UnitId.Bat, 2) }, new[] { Edit("Sped", _ => 1f), Edit("Speed", _ => 0.3f) });

        Assert.Equal(new[] { migrator.FilePath(UnitId.Bat, 1) }, written);
        Assert.Equal(0.3f, Level(UnitId.Bat, 1).GetProperty("Speed").GetSingle());
        Assert.True(LogLines.Contains(LogLevel.Warning, "there's no data named " + migrator.FilePath(UnitId.Bat, 2)));
        Assert.True(LogLines.Contains(LogLevel.Warning, "there's no property named Sped in " + typeof(Bat).FullName));
    }

    [Fact]
    public void The_command_line_checks_every_edit_before_it_writes_a_file()
    {
        LevelFile(UnitId.Bat, 1, """{"Speed": 0.1}""");
        LevelFile(UnitId.Bat, 2, """{"MaxHealthPoint": 7}""");
        var before = LevelText(UnitId.Bat, 1);
        var errors = new StringWriter();

        // Each edit is bad in its own way: an unknown key, text for a number, a factor that is no
        // number, a product of text, an index into a single value, and an asset reference. Parse
        // accepts them all; it is Run that refuses them.
        foreach (var bad in new[] { "Sped=1", "Speed=\"fast\"", "Speed*=x", "UniqueEffect*=2", "Speed[0]=1", "RangeOfDetectionSprite=null" })
        {
            var commandLine = MigratorCommandLine.Parse(new[] { "--data", dataFolder, "--unit", "Bat", bad }, out _)!;
            Assert.False(commandLine.Run(migrator, TextWriter.Null, errors), bad);
        }

        Assert.Equal(before, LevelText(UnitId.Bat, 1));
        // An unknown unit, by contrast, is already refused by Parse, which returns null and gives
        // the reason.
        Assert.Null(MigratorCommandLine.Parse(new[] { "--data", dataFolder, "--unit", "Bats" }, out var error));
        Assert.Equal("Bats is not a unit id", error);
    }

    [Fact]
    public void The_command_line_edits_values_numbers_and_list_elements_of_the_levels_it_names()
    {
        LevelFile(UnitId.Bat, 1, """{"Speed": 0.1, "MaxHealthPoint": 10, "GroupingPriority": ["Frog"]}""");
        LevelFile(UnitId.Bat, 2, """{"MaxHealthPoint": 20}""");
        LevelFile(UnitId.Bat, 3, """{"MaxHealthPoint": 30}""");
        var output = new StringWriter();
        var commandLine = MigratorCommandLine.Parse(new[] { "--data", dataFolder, "--unit", "Bat:1-2", "Type=\"Alien\"", "MaxHealthPoint*=1.25", "GroupingPriority[1]=\"Bat\"" }, out _)!;

        Assert.True(commandLine.Run(migrator, output, TextWriter.Null));

        // 10 times 1.25 is 12.5 and is stored as 13, so the half is rounded up and not to the even
        // 12; 20 gives exactly 25.
        Assert.Equal(new[] { 13, 25 }, new[] { 1, 2 }.Select(l => Level(UnitId.Bat, l).GetProperty("MaxHealthPoint").GetInt32()));
        Assert.Equal("Alien", Level(UnitId.Bat, 2).GetProperty("Type").GetString());
        // Level 2 states no list, so it takes ["Frog"] from level 1, and index 1, right at its
        // end, appends "Bat".
        Assert.Equal(new[] { "Frog", "Bat" }, Level(UnitId.Bat, 2).GetProperty("GroupingPriority").EnumerateArray().Select(e => e.GetString()));
        // Level 3 lies outside 1-2, so its text must be the very one written above, without any
        // keys filled in.
        Assert.Equal("""{"MaxHealthPoint": 30}""", LevelText(UnitId.Bat, 3));
        Assert.Contains("rewritten " + migrator.FilePath(UnitId.Bat, 2), output.ToString());
    }

    protected override void OnDispose() => Directory.Delete(dataFolder, recursive: true);
}
