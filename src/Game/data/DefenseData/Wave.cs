namespace Orbelian.DefenseData;

/// <summary>One wave of a defense phase as its data file holds it.</summary>
public sealed partial class Wave
{
    public float restTimeBeforeStart = 5f;
    public List<SpawnData>? spawnData;
}
