using Orbelian.JsonFormatting;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Framework;
using Orbelian.Units;

namespace Orbelian.Data;

/// <summary>
/// Reads the global configuration when the scene first asks for it and hands it out for the rest of that
/// scene; the next scene reads the file again.
/// </summary>
public sealed class GameConfigManager : SingletonComponent<GameConfigManager>
{
    public const string filename = "Data/Global/config";
    public const string MissingFileMessage = "글로벌 Config 파일을 찾을 수 없습니다. path={0}";

    /// <summary>The configuration of the scene's manager; never none.</summary>
    public static GameConfig Config => Instance.ConfigRaw;

    public GameConfig ConfigRaw { get; private set; } = new();

    public bool ShowFog { get; set; }

    /// <summary>The player's scale moves the player's side (Red); every other faction moves by the enemy scale.</summary>
    public static float GetSpeedScale(UnitFaction faction)
    {
        var config = Instance.ConfigRaw;
        return faction == UnitFaction.Red ? config.PlayerSpeedScale : config.EnemySpeedScale;
    }

    protected override void OnAwake() => ConfigRaw = Load();

    /// <summary>The configuration file, or every default when it is missing or holds no configuration.</summary>
    public static GameConfig Load()
    {
        var file = Assets.TryLoad<TextAsset>(filename);
        if (file is null)
        {
            Log.Error(string.Format(MissingFileMessage, filename));
            return new GameConfig();
        }
        var config = DataJson.Deserialize<GameConfig>(file.Bytes, filename);
        if (config is not null) return config;
        // A file holding null (or nothing readable) must not leave the speed readers without a record.
        Log.Warning($"{filename} holds no configuration; the defaults are used");
        return new GameConfig();
    }
}
