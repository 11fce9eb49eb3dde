namespace Orbelian.GameState;

/// <summary>What the player did in one zone: whether it was ever cleared and its shortest visit.</summary>
public sealed class ZoneHistory
{
    public string PlanetName = "";
    public string ZoneName = "";
    public bool Cleared;

    /// <summary>Shortest visit in whole seconds; 0 or less means none is recorded yet.</summary>
    public int ClearTime = -1;
}
