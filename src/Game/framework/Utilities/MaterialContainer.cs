using Orbelian.Engine.Rendering;

namespace Orbelian.Framework.Utilities;

/// <summary>The scene's materials by name, filed when the container is created; the first of a name wins.</summary>
public sealed class MaterialContainer : SceneInstance<MaterialContainer>
{
    public List<Material> SourceMaterials = new();

    private readonly Dictionary<string, Material> materialCache = new(StringComparer.Ordinal);

    protected override void OnRegistered()
    {
        KeepAcrossLoadsWhenAtRoot();
        foreach (var material in SourceMaterials)
        {
            if (material is not null) materialCache.TryAdd(material.Name, material);
        }
    }

    public Material? GetMaterial(string name) => materialCache.GetValueOrDefault(name);
}
