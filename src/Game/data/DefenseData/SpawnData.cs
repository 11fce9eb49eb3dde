using System.Numerics;
using Orbelian.Units;

namespace Orbelian.DefenseData;

/// <summary>One spawn entry of a wave as its data file holds it.</summary>
public sealed partial class SpawnData
{
    public float spawnTime = 1f;
    public string? preferredSignName = "";
    public Vector2 positionFromCenter;
    public UnitId spawnUnit;
    public UnitFaction faction;
    public int quantity = 1;
    public Vector2 relativePosition;
    public Vector2 randomDistance;
}
