namespace Orbelian.Data;

/// <summary>The game-wide tuning of "Data/Global/config"; a key the file leaves out keeps the default here.</summary>
public sealed class GameConfig
{
    public float PlayerSpeedScale { get; set; } = 1f;

    public float EnemySpeedScale { get; set; } = 1f;

    /// <summary>The camera shake when a summoned unit arrives; none gives no shake.</summary>
    public FxShakeData? SpawnShake { get; set; } = new() { Intensity = 0.25f, ShakeTime = 0.1f };

    /// <summary>Squared world distance under which a core miner's description panel shows.</summary>
    public float PhaseDescDistanceSqr { get; set; } = 1f;

    public FactionRelation? FactionRelation { get; set; } = new();
}
