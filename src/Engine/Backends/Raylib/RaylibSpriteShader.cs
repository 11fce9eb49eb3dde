using System.Text;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Orbelian.Engine.Rendering.Material;

namespace Orbelian.Engine.Backends.Raylib;

/// <summary>A compiled sprite shader: the uniform location of each of its properties, and which material's values the uniforms hold now.</summary>
internal sealed unsafe class RaylibSpriteShader : IDisposable
{
    private readonly SpriteShader definition;
    private readonly int[] locations;
    private Material? heldMaterial;
    private int heldVersion;

    private RaylibSpriteShader(SpriteShader definition, Shader shader, int[] locations)
    {
        this.definition = definition;
        Shader = shader;
        this.locations = locations;
    }

    public Shader Shader { get; }

    /// <summary>
    /// Compiles the fragment stage over raylib's default vertex stage. None, with a warning that carries raylib's
    /// own message, when it does not compile or link.
    /// </summary>
    public static RaylibSpriteShader? Compile(SpriteShader definition, string fragmentSource)
    {
        var fragment = Encoding.UTF8.GetBytes(fragmentSource + '\0');
        var properties = definition.Properties;
        var locations = new int[properties.Length];
        Shader shader;
        string raylibSaid;
        RaylibLogCapture.Begin();
        try
        {
            fixed (byte* source = fragment) shader = LoadShaderFromMemory(null, (sbyte*)source);
            if (IsCompiled(shader))
            {
                for (var i = 0; i < properties.Length; i++) locations[i] = GetShaderLocation(shader, properties[i].Name);
            }
        }
        finally
        {
            raylibSaid = RaylibLogCapture.End();
        }
        if (!IsCompiled(shader))
        {
            Log.Warning($"Shader '{definition.Name}' did not compile; its materials draw with '{Material.DefaultSpriteShader}'. raylib: {raylibSaid}");
            return null;
        }
        for (var i = 0; i < properties.Length; i++)
        {
            if (locations[i] < 0) Log.Warning($"Shader '{definition.Name}' does not read '{properties[i].Name}'; materials set it in vain");
        }
        return new RaylibSpriteShader(definition, shader, locations);
    }

    /// <summary>Whether the uniforms hold the material's values as they are now.</summary>
    public bool Holds(Material material) => ReferenceEquals(heldMaterial, material) && heldVersion == material.Version;

    /// <summary>Writes every property of the material into the uniforms, the default where the material has none.</summary>
    public void Upload(Material material)
    {
        var properties = definition.Properties;
        for (var i = 0; i < properties.Length; i++)
        {
            var location = locations[i];
            if (location < 0) continue;
            var value = properties[i].ValueIn(material);
            switch (properties[i].Kind)
            {
                case ShaderPropertyKind.Float:
                    SetShaderValue(Shader, location, &value.X, ShaderUniformDataType.Float);
                    break;
                case ShaderPropertyKind.Int:
                    var whole = (int)MathF.Round(value.X);
                    SetShaderValue(Shader, location, &whole, ShaderUniformDataType.Int);
                    break;
                default:
                    SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
                    break;
            }
        }
        heldMaterial = material;
        heldVersion = material.Version;
    }

    public void Dispose() => UnloadShader(Shader);

    // A program that compiles but does not link comes back as raylib's default shader, which is not ours to unload.
    private static bool IsCompiled(Shader shader) => IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
}
