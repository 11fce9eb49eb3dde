namespace Orbelian.Data;

/// <summary>Which factions are friends: row and column are faction values. Carried in the configuration; nothing reads it.</summary>
public sealed class FactionRelation
{
    public bool[,]? Friendship { get; set; }
}
