using Orbelian.DefenseData;
using Orbelian.JsonFormatting;
using Orbelian.Units;

namespace Orbelian.Data;

/// <summary>The record types that have a formatter of their own, and the collections of them that the data files hold.</summary>
public static class GeneratedResolverGetFormatterHelper
{
    private static readonly Dictionary<Type, Func<IJsonFormatter>> lookup = new()
    {
        [typeof(bool[,])] = static () => new TwoDimensionalArrayFormatter<bool>(),
        [typeof(List<SpawnData>)] = static () => new ListFormatter<SpawnData>(),
        [typeof(List<Wave>)] = static () => new ListFormatter<Wave>(),
        [typeof(Dictionary<UnitId, int>)] = static () => new DictionaryFormatter<UnitId, int>(),
        [typeof(FxShakeData)] = static () => new FxShakeDataFormatter(),
        [typeof(FactionRelation)] = static () => new FactionRelationFormatter(),
        [typeof(GameConfig)] = static () => new GameConfigFormatter(),
        [typeof(SpawnData)] = static () => new SpawnDataFormatter(),
        [typeof(Wave)] = static () => new WaveFormatter(),
        [typeof(Phase)] = static () => new PhaseFormatter(),
        [typeof(PhaseDesc)] = static () => new PhaseDescFormatter(),
    };

    /// <summary>A new formatter of the type, or null for a type outside the lookup.</summary>
    public static IJsonFormatter? GetFormatter(Type type) => lookup.TryGetValue(type, out var make) ? make() : null;
}
