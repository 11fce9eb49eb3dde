/*
 * Registers a configuration text under the manager's file name, lets GameConfigManager load it,
 * and checks the values, the log lines or the text written back. Tests that supply a file do so
 * before they first touch the manager, because a manager reads the file for itself and a later
 * registration would come too late for it. Values reach the checks through the static Config and
 * GetSpeedScale, and the scene test shows that a new scene brings a new manager.
 */
using Orbelian.Engine.Logging;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

public sealed class GameConfigTests : DataTestWorld
{
    private static void ConfigFile(string json) => RegisterFile(GameConfigManager.filename, json);

    [Fact]
    public void Without_a_file_the_error_line_names_the_file_and_every_value_is_its_default()
    {
        var config = GameConfigManager.Config;

        Assert.True(LogLines.Contains(LogLevel.Error, "글로벌 Config 파일을 찾을 수 없습니다. path=Data/Global/config"));
        Assert.Equal((1f, 1f, 1f), (config.PlayerSpeedScale, config.EnemySpeedScale, config.PhaseDescDistanceSqr));
        // With no file the shake comes from GameConfig itself, which gives intensity 0.25. A
        // SpawnShake object in a file starts from 0.5 instead, so the two defaults must not be
        // merged.
        Assert.Equal((0.1f, 0.25f), (config.SpawnShake!.ShakeTime, config.SpawnShake.Intensity));
        Assert.Null(config.FactionRelation!.Friendship);
        Assert.False(GameConfigManager.Instance.ShowFog);
    }

    /// <summary>
    /// Red is the player side. The file sets just the enemy scale, so Red stays at the default 1
    /// and the other factions listed, Unknown included, get 0.5.
    /// </summary>
    [Theory]
    [InlineData(UnitFaction.Red, 1f)]
    [InlineData(UnitFaction.Blue, 0.5f)]
    [InlineData(UnitFaction.Orange, 0.5f)]
    [InlineData(UnitFaction.Gray, 0.5f)]
    [InlineData(UnitFaction.Unknown, 0.5f)]
    public void The_player_side_moves_by_the_player_scale_and_every_other_faction_by_the_enemy_scale(UnitFaction faction, float expected)
    {
        ConfigFile("""{"EnemySpeedScale": 0.5}""");

        Assert.Equal(expected, GameConfigManager.GetSpeedScale(faction));
        Assert.Equal(0.25f, GameConfigManager.Config.SpawnShake!.Intensity);
        AssertNoErrors();
    }

    /// <summary>
    /// A present object replaces the configuration's shake with a fresh record before its keys are
    /// applied. An empty one therefore gives (0.1, 0.5), not the 0.25 seen when the key is absent.
    /// In the third row the SpawnShake nested under Unknown is skipped along with its parent.
    /// </summary>
    [Theory]
    [InlineData("""{"SpawnShake": {}}""", 0.1f, 0.5f)]
    [InlineData("""{"SpawnShake": {"ShakeTime": 0.3}}""", 0.3f, 0.5f)]
    [InlineData("""{"Unknown": {"SpawnShake": 1}, "SpawnShake": {"Intensity": 0.2, "Extra": [1]}}""", 0.1f, 0.2f)]
    public void A_spawn_shake_object_starts_from_the_shake_records_own_defaults(string json, float shakeTime, float intensity)
    {
        ConfigFile(json);

        var shake = GameConfigManager.Config.SpawnShake!;

        Assert.Equal((shakeTime, intensity), (shake.ShakeTime, shake.Intensity));
    }

    /// <summary>
    /// A null that is present differs from an absent key: it clears the member, where absence would
    /// leave the default object. For the repeated key the values 2 and 3 are assigned in turn, so 3
    /// remains.
    /// </summary>
    [Fact]
    public void Present_nulls_are_assigned_and_a_key_given_twice_keeps_its_later_value()
    {
        ConfigFile("""{"SpawnShake": null, "FactionRelation": null, "PlayerSpeedScale": 2, "PlayerSpeedScale": 3}""");

        var config = GameConfigManager.Config;

        Assert.Equal((null, null, 3f), (config.SpawnShake, config.FactionRelation, config.PlayerSpeedScale));
    }

    /// <summary>
    /// JSON null, an empty text and an object cut off before its closing brace all end in the same
    /// warning and a usable default configuration, so readers of the speed scale need no null
    /// check.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"PlayerSpeedScale\": 2")]
    public void A_file_without_a_configuration_gives_the_defaults_to_the_speed_readers(string json)
    {
        ConfigFile(json);

        Assert.Equal(1f, GameConfigManager.GetSpeedScale(UnitFaction.Blue));
        Assert.NotNull(GameConfigManager.Config.SpawnShake);
        Assert.True(LogLines.Contains(LogLevel.Warning, "Data/Global/config holds no configuration; the defaults are used"));
    }

    [Fact]
    public void A_value_of_the_wrong_form_names_the_file_and_the_key_and_keeps_that_keys_default()
    {
        ConfigFile("""{"PlayerSpeedScale": "fast", "SpawnShake": {"ShakeTime": true}, "EnemySpeedScale": 0.7}""");

        var config = GameConfigManager.Config;

        // A bad value costs its own key only: PlayerSpeedScale stays 1 and ShakeTime 0.1, while
        // EnemySpeedScale, which follows both, is still read as 0.7.
        Assert.Equal((1f, 0.7f, 0.1f), (config.PlayerSpeedScale, config.EnemySpeedScale, config.SpawnShake!.ShakeTime));
        Assert.True(LogLines.Contains(LogLevel.Error, "Data/Global/config: key \"PlayerSpeedScale\" expected a number, found a text"));
        Assert.True(LogLines.Contains(LogLevel.Error, "Data/Global/config: key \"SpawnShake.ShakeTime\" expected a number, found a boolean"));
    }

    /// <summary>
    /// Rows of lengths 1 and 2 cannot fill a rectangular array, so the matrix stays null and prints
    /// as "none". An empty array gives a matrix with no rows, which prints as an empty text and so
    /// remains distinct from null.
    /// </summary>
    [Theory]
    [InlineData("[[true, false], [false, true]]", "True False / False True")]
    [InlineData("[]", "")]
    [InlineData("[[true], [false, true]]", "none")]
    public void The_friendship_matrix_is_an_array_of_rows_of_one_length(string friendship, string expected)
    {
        ConfigFile("{\"FactionRelation\": {\"Friendship\": " + friendship + "}}");

        var matrix = GameConfigManager.Config.FactionRelation!.Friendship;

        Assert.Equal(expected, matrix is null ? "none" : string.Join(" / ", Enumerable.Range(0, matrix.GetLength(0))
            .Select(row => string.Join(" ", Enumerable.Range(0, matrix.GetLength(1)).Select(column => matrix[row, column])))));
    }

    [Fact]
    public void Writing_the_defaults_gives_the_five_keys_in_order_without_spaces() =>
        Assert.Equal(
            """{"PlayerSpeedScale":1,"EnemySpeedScale":1,"SpawnShake":{"ShakeTime":0.1,"Intensity":0.25},"PhaseDescDistanceSqr":1,"FactionRelation":{"Friendship":null}}""",
            Write(new GameConfig()));

    [Fact]
    public void Each_scene_has_its_own_manager_which_reads_the_file_again()
    {
        ConfigFile("""{"EnemySpeedScale": 0.5}""");
        var first = GameConfigManager.Instance;
        Orbelian.Engine.Core.SceneManager.Register("Next", _ => { });

        Orbelian.Engine.Core.SceneManager.LoadScene("Next");
        World.Step(0.016f);

        Assert.True(first.WasDestroyed);
        Assert.NotSame(first, GameConfigManager.Instance);
        // The registered file outlives the scene, so the new manager reads 0.5 again instead of
        // falling back to 1.
        Assert.Equal(0.5f, GameConfigManager.GetSpeedScale(UnitFaction.Blue));
    }
}
