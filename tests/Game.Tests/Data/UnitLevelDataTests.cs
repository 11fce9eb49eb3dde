/*
 * Registers JSON texts as level files, lets a UnitManager read them in LazyInit, and checks the
 * units it hands out for each id and level. Loading walks the levels of an id upward from 1 and
 * applies each file on top of the values left by the one before, so files have to be registered
 * before LazyInit. Later tests take such a level unit and overlay it on live units, raise levels
 * while units are in play, and write a unit out and read it back.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

public sealed class UnitLevelDataTests : DataTestWorld
{
    private readonly UnitManager manager;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with its own manager.
    /// LazyInit is left to the test, which first registers its files.
    /// </summary>
    public UnitLevelDataTests() => manager = new GameObject("UnitManager").AddComponent<UnitManager>();

    private Bat BatAt(int level) => (Bat)manager.GetUnitReference(UnitId.Bat, level)!;

    /// <summary>
    /// Level 2 leaves Speed out and keeps 0.02 from level 1. Level 3 has no file, so the walk stops
    /// and the file for level 4 is not used; requests for 3 and 4 both give the level 2 unit.
    /// UnitLevels holds the current level, which starts at 1 however many levels were read. The
    /// template ends with the values of the last level read, 14.
    /// </summary>
    [Fact]
    public void Levels_cascade_and_a_missing_level_ends_the_walk()
    {
        RegisterLevel(UnitId.Bat, 1, """{"Speed": 0.02, "MaxHealthPoint": 10, "Level": 1}""");
        RegisterLevel(UnitId.Bat, 2, """{"MaxHealthPoint": 14, "Level": 2}""");
        RegisterLevel(UnitId.Bat, 4, """{"MaxHealthPoint": 99, "Level": 4}""");

        manager.LazyInit();

        Assert.Equal(new[] { 10, 14 }, new[] { BatAt(1).MaxHealthPoint, BatAt(2).MaxHealthPoint });
        Assert.Equal(0.02f, BatAt(2).Speed);
        Assert.Same(BatAt(2), BatAt(3));
        Assert.Same(BatAt(2), BatAt(4));
        Assert.Equal(1, manager.UnitLevels[UnitId.Bat]);
        Assert.Equal(14, Template<Bat>(UnitId.Bat).MaxHealthPoint);
        Assert.False(BatAt(1).GameObject.ActiveSelf);
        AssertNoErrors();
    }

    /// <summary>
    /// The texts are built from bytes because a C# string could not carry them. 0xC3 opens a
    /// two-byte sequence that 0x28 cannot complete, and 0xFF does not occur in UTF-8 at all.
    /// </summary>
    public static TheoryData<string, byte[], string> UndecodableLevelFiles() => new()
    {
        // name, Bat_2's bytes, the key the error names
        { "a string value", [.. "{\"Level\":2,\"UniqueEffect\":\"a"u8, 0xC3, 0x28, .. "\",\"MaxHealthPoint\":14}"u8], "key \"UniqueEffect\"" },
        { "a name in a list", [.. "{\"Level\":2,\"GroupingPriority\":[\"Fr"u8, 0xFF, .. "og\"],\"MaxHealthPoint\":14}"u8], "key \"GroupingPriority\"" },
        { "a key", [.. "{\"Level\":2,\"Sp"u8, 0xFF, .. "eed\":1,\"MaxHealthPoint\":14}"u8], "is not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(UndecodableLevelFiles))]
    public void Text_that_is_not_utf8_names_file_and_key_keeps_the_default_and_the_registry_is_complete(string _, byte[] levelTwo, string key)
    {
        RegisterLevel(UnitId.Bat, 1, """{"Speed": 0.02, "MaxHealthPoint": 10, "Level": 1, "UniqueEffect": "독"}""");
        RegisterLevel(UnitId.Bat, 2, levelTwo);
        RegisterLevel(UnitId.Frog, 1, """{"Level": 1}""");

        manager.LazyInit();

        // One undecodable text must not stop loading: each id still has its entry, and Frog, a
        // different unit, is still available.
        Assert.Equal(Enum.GetValues<UnitId>().Length, manager.UnitLevels.Count);
        // MaxHealthPoint stands after the bad text in each file, so 14 shows that reading went on
        // past it.
        Assert.Equal(14, BatAt(2).MaxHealthPoint);
        // Speed stays at level 1's value; in the third row the damaged key is not taken for
        // "Speed", so its 1 is not assigned.
        Assert.Equal(0.02f, BatAt(2).Speed);
        Assert.NotNull(manager.GetUnitReference(UnitId.Frog, 1));
        var error = Assert.Single(LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Data/Units/Bat_2", error.Message);
        Assert.Contains(key, error.Message);
    }

    [Fact]
    public void A_request_picks_its_level_the_highest_above_it_and_the_current_level_below_one()
    {
        for (var level = 1; level <= 3; level++) RegisterLevel(UnitId.Frog, level, $$"""{"Level": {{level}}}""");
        manager.LazyInit();

        // With levels 1 to 3 loaded, 2 and 3 give themselves, 7 is lowered to the highest level,
        // 3, and -1 gives the current level, which is still 1.
        Assert.Equal(new[] { 2, 3, 3, 1 }, new[] { 2, 3, 7, -1 }.Select(l => manager.GetUnitReference(UnitId.Frog, l)!.GameObject.GetComponent<Frog>()!.Level));
        // An id without level files gives null and a warning, so callers must be ready for null.
        Assert.Null(manager.GetUnitReference(UnitId.Tank));
        Assert.True(LogLines.Contains(LogLevel.Warning, "There is no level data for Tank"));
    }

    [Fact]
    public void Every_value_form_is_read_into_the_unit()
    {
        // Id is given as a number and the other enumerations by name. moveRange states y alone and
        // becomes (0, 0.5): a vector is built from zero, not from the member's default (1, 1). The
        // extra z in DropEssenceRange is skipped.
        RegisterLevel(UnitId.Bat, 1, """
            {
              "Type": "Alien", "Layer": "Air, Ground", "InitialEquippedWeaponIndex": 0, "UniqueEffect": "독",
              "GroupingPriority": ["Frog", "Bat"], "DamageAdvantagePercentage": {"Frog": {"Fire": 1.5}},
              "DropEssenceRange": {"x": 2, "y": 5, "z": 9}, "moveRange": {"y": 0.5}, "DashSpeed": 4,
              "DistanceRandomRange": {"x": 0.1, "y": 0.3}, "PowerForLevel": [10, 30, 60], "Id": 11
            }
            """);
        manager.LazyInit();
        var bat = BatAt(1);

        Assert.Equal((UnitId.Bat, StandInType.Alien, StandInLayer.Air | StandInLayer.Ground, 0, "독"),
            (bat.Id, bat.Type, bat.Layer, bat.InitialEquippedWeaponIndex, bat.UniqueEffect));
        Assert.Equal(new[] { UnitId.Frog, UnitId.Bat }, bat.GroupingPriority);
        Assert.Equal(1.5f, bat.DamageAdvantagePercentage![UnitId.Frog][StandInElement.Fire]);
        Assert.Equal(new Vector2Int(2, 5), bat.DropEssenceRange);
        Assert.Equal(new System.Numerics.Vector2(0, 0.5f), bat.MoveRange);
        Assert.Equal((4f, 0.3f), (bat.DashSpeed, bat.DistanceRandomRange.Y));
        Assert.Equal(new[] { 10, 30, 60 }, bat.Thresholds);
        AssertNoErrors();
    }

    /// <summary>
    /// Null is a value that cascades like any other. Level 2 is an empty object, so it inherits the
    /// cleared member and does not return to the default.
    /// </summary>
    [Theory]
    [InlineData("""{"GroupingPriority": null}""")]
    [InlineData("""{"RangeOfDetectionSprite": {"Sprite_helper": null}}""")]
    public void A_null_in_a_level_clears_the_member_for_that_level_and_those_that_leave_it_out(string levelOne)
    {
        RegisterLevel(UnitId.Bat, 1, levelOne);
        RegisterLevel(UnitId.Bat, 2, "{}");
        var template = Template<Bat>(UnitId.Bat);
        // The sprite is null by default, so the template is given one first; otherwise a null
        // after loading would not show that the file had cleared it.
        template.RangeOfDetectionSprite = new Orbelian.Engine.Rendering.Sprite("range", new Orbelian.Engine.Rendering.Texture("t", 1, 1, new byte[4]), 0, 0, 1, 1, default);
        var emptied = levelOne.Contains("Grouping") ? (Func<Bat, object?>)(b => b.GroupingPriority) : b => b.RangeOfDetectionSprite;

        manager.LazyInit();

        Assert.Null(emptied(BatAt(1)));
        Assert.Null(emptied(BatAt(2)));
    }

    [Theory]
    [InlineData("""{"speed": 9, "Sped": 9, "HealthPoint": 1, "Stamina": 5, "_faction": "Blue", "OwnWeaponData": ["x"], "Nested": {"Speed": 9}}""")]
    [InlineData("""{"Sp\u0065ed": 9, "hpGaugeWidth": 1, "dashTimer": 3}""")]
    public void Keys_that_name_no_data_member_of_the_class_are_skipped(string json)
    {
        RegisterLevel(UnitId.Bat, 1, json);
        manager.LazyInit();
        var bat = BatAt(1);

        Assert.Equal((0.005f, 3f, 0f, UnitFaction.Unknown), (bat.Speed, bat.HealthPoint, bat.Stamina, bat.Faction));
        Assert.Equal((20f, 1f), (bat.GaugeWidth, bat.DashTimer));
        Assert.Empty(bat.OwnWeaponData!);
        AssertNoErrors();
    }

    /// <summary>
    /// These ids use the plain unit type's formatter, so the base's private fields are keys here,
    /// though the same names are skipped in a Bat file. The object behind them is an EmptyTemplate,
    /// since the unit type itself is abstract.
    /// </summary>
    [Theory]
    [InlineData(UnitId.Unknown)]
    [InlineData(UnitId.Drone)]
    public void Ids_without_a_class_are_read_as_the_plain_unit_type_with_its_own_private_keys(UnitId id)
    {
        RegisterLevel(id, 1, """{"_faction": "Blue", "hpGaugeWidth": 30, "Speed": 0.1}""");
        manager.LazyInit();
        var unit = (EmptyTemplate)manager.GetUnitReference(id, 1)!;

        Assert.Equal((UnitFaction.Blue, 30f, 0.1f), (unit.Faction, unit.GaugeWidth, unit.Speed));
    }

    /// <summary>
    /// Each row pairs one bad value with one good value. The bad one is logged with file and key,
    /// and the good one is applied whether it comes before or after.
    /// </summary>
    [Theory]
    [InlineData("""{"Speed": "fast", "MaxHealthPoint": 8}""", "\"Speed\" expected a number, found a text")]
    [InlineData("""{"MaxHealthPoint": 1.5, "Speed": 0.5}""", "\"MaxHealthPoint\" expected a whole number")]
    [InlineData("""{"Layer": "Sky", "MaxHealthPoint": 8}""", "\"Layer\" \"Sky\" is not a StandInLayer")]
    [InlineData("""{"DropEssenceRange": null, "MaxHealthPoint": 8}""", "\"DropEssenceRange\" expected an object of x, y, found null")]
    [InlineData("""{"GroupingPriority": ["Frog", 1.5], "MaxHealthPoint": 8}""", "\"GroupingPriority\" expected a UnitId name, found a number")]
    [InlineData("""{"RangeOfDetectionSprite": "Assets/Sprites/a.png", "MaxHealthPoint": 8}""", "\"RangeOfDetectionSprite\" is not an asset reference")]
    [InlineData("""{"DamageAdvantagePercentage": {"Frog": {"Ice": 1}}, "MaxHealthPoint": 8}""", "\"DamageAdvantagePercentage\" \"Ice\" is not a StandInElement")]
    public void A_value_of_the_wrong_form_is_logged_with_the_file_and_key_and_the_key_keeps_its_value(string json, string expected)
    {
        RegisterLevel(UnitId.Bat, 1, json);
        manager.LazyInit();
        var bat = BatAt(1);

        Assert.True(LogLines.Contains(LogLevel.Error, "Data/Units/Bat_1: key " + expected), string.Join("\n", LogLines.Entries.Select(e => e.Message)));
        Assert.Equal(new Vector2Int(1, 3), bat.DropEssenceRange);
        // A list with one bad entry is dropped whole: ["Frog", 1.5] leaves the default empty list,
        // not a list holding Frog.
        Assert.Empty(bat.GroupingPriority!);
        Assert.Equal(StandInLayer.Ground, bat.Layer);
        // The good key is Speed in the MaxHealthPoint row and MaxHealthPoint in the others, hence
        // the two alternatives.
        Assert.True(bat.MaxHealthPoint == 8 || bat.Speed == 0.5f);
    }

    /// <summary>
    /// Such a file ends the walk as a missing one does, but with an error. Level 3 is valid and
    /// still not reached, so a request for it gives the level 1 unit.
    /// </summary>
    [Theory]
    [InlineData("null", "gave no unit data")]
    [InlineData("""{"Speed": 0.1""", "could not be read")]
    [InlineData("[1, 2]", "could not be read")]
    public void A_level_file_without_an_object_ends_the_levels_of_that_unit_with_an_error(string json, string expected)
    {
        RegisterLevel(UnitId.Bat, 1, """{"Speed": 0.1}""");
        RegisterLevel(UnitId.Bat, 2, json);
        RegisterLevel(UnitId.Bat, 3, """{"Speed": 0.3}""");

        manager.LazyInit();

        Assert.Same(BatAt(1), BatAt(3));
        Assert.True(LogLines.Contains(LogLevel.Error, expected));
        // The template still holds level 1's speed, not the 0.3 of the level that was not reached.
        Assert.Equal(0.1f, Template<Bat>(UnitId.Bat).Speed);
    }

    [Fact]
    public void The_overlay_copies_the_level_keys_and_nothing_else_sharing_reference_values()
    {
        RegisterLevel(UnitId.Bat, 1, """{"MaxHealthPoint": 12, "Speed": 0.03, "GroupingPriority": ["Frog"], "_faction": "Red"}""");
        manager.LazyInit();
        var live = (Bat)EngineObject.Instantiate(Template<Bat>(UnitId.Bat)).GetComponent<Bat>()!;
        live.MaxHealthPoint = 1;
        live.HealthPoint = 0.5f;
        live.Faction = UnitFaction.Blue;
        live.Stamina = 4;
        live.DashSpeed = 7;

        DataFormattingHelper.ApplyLevelData(live, BatAt(1));

        // DashSpeed falls from 7 to 3 although the file does not mention it: the overlay copies
        // each key of the class from the level unit, which holds the default 3.
        Assert.Equal((12, 0.03f, 3f), (live.MaxHealthPoint, live.Speed, live.DashSpeed));
        // Health, faction and stamina are not keys of Bat, so the live values survive; "_faction":
        // "Red" had already been skipped while reading the file.
        Assert.Equal((0.5f, UnitFaction.Blue, 4f), (live.HealthPoint, live.Faction, live.Stamina));
        // The list is shared, not copied, so changing it on one live unit would change it for the
        // level unit and for others overlaid from it.
        Assert.Same(BatAt(1).GroupingPriority, live.GroupingPriority);
    }

    [Fact]
    public void The_overlay_copies_a_missing_list_as_missing_and_skips_members_it_cannot_read_or_write()
    {
        var source = new GameObject("source").AddComponent<OddAccessors>();
        var target = new GameObject("target").AddComponent<OddAccessors>();
        source.GroupingPriority = null;
        source.Plain = new System.Numerics.Vector2(1, 2);
        source.WriteOnly = 5;

        DataFormattingHelper.ApplyLevelData(target, source);

        Assert.Null(target.GroupingPriority);
        // ReadOnly is still 7, so the source's WriteOnly value of 5 did not reach the target, and
        // the unwritable property caused no failure.
        Assert.Equal((new System.Numerics.Vector2(1, 2), 7f), (target.Plain, target.ReadOnly));
    }

    /// <summary>
    /// New health is the old share times the new maximum: 5 of 10 becomes 10 of 20, and 10 of 10
    /// becomes 4 of 4. With an old maximum of 0 there is no share to compute, since 0 / 0 is NaN,
    /// and the unit gets full health, 20 or 8.
    /// </summary>
    [Theory]
    [InlineData(10, 5f, 20, 10f)]
    [InlineData(10, 10f, 4, 4f)]
    [InlineData(0, 0f, 20, 20f)]
    [InlineData(0, 3f, 8, 8f)]
    public void A_level_up_keeps_the_share_of_health_and_never_makes_it_NaN(int oldMaximum, float health, int newMaximum, float expected)
    {
        var data = new GameObject("data").AddComponent<Frog>();
        data.MaxHealthPoint = newMaximum;
        var unit = new GameObject("unit").AddComponent<Frog>();
        unit.MaxHealthPoint = oldMaximum;
        unit.HealthPoint = health;

        DataFormattingHelper.ApplyLevelDataKeepingHealthRatio(unit, data);

        Assert.Equal(expected, unit.HealthPoint);
    }

    [Fact]
    public void Raising_a_level_updates_the_live_units_of_that_id_while_the_level_was_read()
    {
        RegisterLevel(UnitId.Frog, 1, """{"Id": "Frog", "MaxHealthPoint": 10, "Speed": 0.1}""");
        RegisterLevel(UnitId.Frog, 2, """{"Id": "Frog", "MaxHealthPoint": 20, "Speed": 0.2}""");
        manager.LazyInit();
        var zone = new UnitCollection();
        var frog = EngineObject.Instantiate(Template<Frog>(UnitId.Frog)).GetComponent<Frog>()!;
        // Brings the live frog to level 1 before the raise; the overlay also gives it the Id from
        // the file.
        DataFormattingHelper.ApplyLevelData(frog, manager.GetUnitReference(UnitId.Frog, 1)!);
        frog.HealthPoint = 5;
        frog.Faction = UnitFaction.Blue;
        var bat = EngineObject.Instantiate(Template<Bat>(UnitId.Bat)).GetComponent<Bat>()!;
        zone.Add(frog);
        zone.Add(bat);

        manager.IncreaseLevel(UnitId.Frog, zone);
        // Health rises from 5 of 10 to 10 of 20, keeping its half, and the faction set on the live
        // unit is kept.
        Assert.Equal((2, 20, 0.2f, 10f, UnitFaction.Blue), (manager.UnitLevels[UnitId.Frog], frog.MaxHealthPoint, frog.Speed, frog.HealthPoint, frog.Faction));
        // The bat is in the same collection but has another id, so its default maximum of 3 is
        // unchanged.
        Assert.Equal(3, bat.MaxHealthPoint);

        manager.IncreaseLevel(UnitId.Frog, zone);
        // The counter goes on to 3 although no such level was read. The frog keeps its level 2
        // values, and a request without a level falls back to the highest level loaded.
        Assert.Equal((3, 20), (manager.UnitLevels[UnitId.Frog], frog.MaxHealthPoint));
        Assert.Same(manager.GetUnitReference(UnitId.Frog, 2), manager.GetUnitReference(UnitId.Frog));
    }

    [Fact]
    public void The_first_registry_is_kept_and_a_later_one_destroys_itself()
    {
        RegisterLevel(UnitId.Frog, 1, "{}");
        manager.LazyInit();
        var second = new GameObject("UnitManager 2").AddComponent<UnitManager>();
        // The check that the second manager is gone follows one step of the world, and Instance
        // still gives the first with its loaded levels.
        World.Step(0.016f);

        Assert.True(second.WasDestroyed);
        Assert.Same(manager, UnitManager.Instance);
        Assert.NotNull(UnitManager.Instance!.GetUnitReference(UnitId.Frog, 1));
    }

    /// <summary>
    /// Digits are refused as a name: "5" gives Unknown and not the id with that number, which a
    /// plain enum parse would accept. "Unit" names no id and gives Unknown too.
    /// </summary>
    [Theory]
    [InlineData("basilisk", UnitId.Basilisk)]
    [InlineData("BATMINION", UnitId.BatMinion)]
    [InlineData("Unit", UnitId.Unknown)]
    [InlineData("5", UnitId.Unknown)]
    public void A_class_name_gives_the_unit_id_of_that_name_regardless_of_case(string name, UnitId expected) =>
        Assert.Equal(expected, UnitManager.GetUnitIdFromTypeName(name));

    [Fact]
    public void Writing_a_unit_then_reading_it_gives_back_its_values_but_no_asset()
    {
        var bat = Template<Bat>(UnitId.Bat);
        bat.Layer = StandInLayer.Air | StandInLayer.Underground;
        bat.GroupingPriority = new List<UnitId> { UnitId.Hawk };
        bat.DamageAdvantagePercentage = new() { [UnitId.Frog] = new() { [StandInElement.Water] = 0.25f } };
        bat.UniqueEffect = null;
        bat.DropEssenceRange = new Vector2Int(4, 9);
        bat.Speed = 0.0125f;
        bat.RangeOfDetectionSprite = new Orbelian.Engine.Rendering.Sprite("range", new Orbelian.Engine.Rendering.Texture("t", 1, 1, new byte[4]), 0, 0, 1, 1, default);
        var written = DataFormattingHelper.SerializeUnit(bat);
        // The text is indented by two spaces per level, and the sprite is written as a placeholder
        // that carries no path.
        Assert.Contains("\"RangeOfDetectionSprite\": {\n    \"Sprite_helper\": null\n  }", System.Text.Encoding.UTF8.GetString(written));

        var read = (Bat)DataFormattingHelper.DeserializeUnit(typeof(Bat), written, "written")!;

        // Reading fills the registered Bat template and returns that same object, so a caller who
        // needs a separate unit has to instantiate one from it.
        Assert.Same(bat, read);
        Assert.Equal((StandInLayer.Air | StandInLayer.Underground, null, new Vector2Int(4, 9), 0.0125f), (read.Layer, read.UniqueEffect, read.DropEssenceRange, read.Speed));
        Assert.Equal(new[] { UnitId.Hawk }, read.GroupingPriority);
        Assert.Equal(0.25f, read.DamageAdvantagePercentage![UnitId.Frog][StandInElement.Water]);
        // The placeholder reads as null and clears the sprite, so an asset does not survive being
        // written and read.
        Assert.Null(read.RangeOfDetectionSprite);
    }
}
