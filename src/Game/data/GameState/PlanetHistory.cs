namespace Orbelian.GameState;

/// <summary>What the player did on one planet: the last zone started there.</summary>
public sealed class PlanetHistory
{
    public string PlanetName = "";
    public string LastZoneName = "";
}
