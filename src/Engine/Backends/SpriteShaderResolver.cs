using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Backends;

/// <summary>Finds the sprite shader a material names. An unknown name is warned about once and drawn with the default shader.</summary>
public sealed class SpriteShaderResolver
{
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private string? lastName;
    private SpriteShader last = SpriteShaders.Default;

    /// <summary>The shader to draw the material with: the default one for none or a destroyed material.</summary>
    public SpriteShader Resolve(Material? material)
    {
        if (material is null || material.WasDestroyed) return SpriteShaders.Default;
        var name = material.ShaderName;
        // Runs of draws with one material ask for the same string again and again.
        if (ReferenceEquals(name, lastName)) return last;
        var shader = SpriteShaders.Find(name);
        if (shader is null)
        {
            if (warned.Add(name)) Log.Warning($"Shader '{name}' does not exist; material '{material.Name}' draws with '{Material.DefaultSpriteShader}'", material);
            shader = SpriteShaders.Default;
        }
        lastName = name;
        last = shader;
        return shader;
    }
}
