using Orbelian.Engine.Resources;

namespace Orbelian.Gift;

/// <summary>The authored description of one gift kind; its ID is the key of the owned gift in the saved game.</summary>
public abstract class GiftPrototype : DataAsset
{
    public string ID { get; init; } = "";

    public GiftViewData ViewData { get; init; } = new();

    /// <summary>The last level; levels count from 1.</summary>
    public int MaxLevel { get; init; }

    /// <summary>The owned gift at the level, or none when the prototype has no values for that level.</summary>
    public abstract GiftDefault? Create(int level);
}
