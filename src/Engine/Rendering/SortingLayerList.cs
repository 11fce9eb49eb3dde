/*
 * Keeps the layer names in drawing order beside a map from name to position; Define rebuilds both
 * together, so each name's index is its place in Names.
 */
namespace Orbelian.Engine.Rendering;

/// <summary>The world's sorting layers; <see cref="Version"/> changes when they are redefined so renderers refresh their cached index.</summary>
public sealed class SortingLayerList
{
    private readonly List<string> names = new();
    private readonly Dictionary<string, int> indexByName = new(StringComparer.Ordinal);

    public SortingLayerList() => Define(SortingLayer.StandardNames);

    public IReadOnlyList<string> Names => names;

    public int Version { get; private set; }

    public int IndexOf(string name) => indexByName.TryGetValue(name, out var index) ? index : -1;

    public void Define(IEnumerable<string> namesInDrawingOrder)
    {
        names.Clear();
        indexByName.Clear();
        foreach (var name in namesInDrawingOrder)
        {
            // "UI" is held back because it is appended last below, and a repeated name keeps its
            // first place: A, UI, B, A gives A, B, Default, UI.
            if (name == SortingLayer.UIName || string.IsNullOrEmpty(name) || indexByName.ContainsKey(name)) continue;
            indexByName[name] = names.Count;
            names.Add(name);
        }
        if (!indexByName.ContainsKey(SortingLayer.DefaultName))
        {
            indexByName[SortingLayer.DefaultName] = names.Count;
            names.Add(SortingLayer.DefaultName);
        }
        indexByName[SortingLayer.UIName] = names.Count;
        names.Add(SortingLayer.UIName);
        // Raised only after both collections are complete. The constructor's call makes it 1, so a
        // renderer's initial -1 differs and its first refresh looks the index up.
        Version++;
    }
}
