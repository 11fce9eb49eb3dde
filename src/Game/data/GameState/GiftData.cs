namespace Orbelian.GameState;

/// <summary>An owned gift: the ID of its prototype and its level, counted from 1.</summary>
public sealed class GiftData
{
    public string Id = "";
    public int Level;
}
