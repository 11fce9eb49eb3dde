using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;

namespace Orbelian.DNA;

/// <summary>The authored description of one DNA upgrade kind, as the DNA lab shows it.</summary>
public sealed class UnitDnaData : DataAsset
{
    public const string ResourcePathPrefix = "Prefabs/UnitDNAs/dna_";

    public DnaId Id { get; init; }

    /// <summary>Number of levels; levels count from 0, so the last is MaxLevel - 1.</summary>
    public int MaxLevel { get; init; }

    public string DisplayName { get; init; } = "";

    public string Description { get; init; } = "";

    public Sprite? Icon { get; init; }

    public static string ResourcePathOf(DnaId id) => ResourcePathPrefix + id.ToString().ToLowerInvariant();
}
