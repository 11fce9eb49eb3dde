namespace Orbelian.Gift;

/// <summary>The damage gift: the power of level n is Powers[n - 1].</summary>
public sealed class DamageUpPrototype : GiftPrototype
{
    public IReadOnlyList<float> Powers { get; init; } = Array.Empty<float>();

    public override GiftDefault? Create(int level) =>
        level >= 1 && level <= Powers.Count ? new DamageUp(ID, level, ViewData, Powers[level - 1]) : null;
}
