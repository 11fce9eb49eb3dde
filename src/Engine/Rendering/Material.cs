using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// A shader by name with named property values. One material may be shared by many renderers (an asset);
/// a renderer's own instance is a copy made from it, so changing the copy leaves the shared one alone.
/// Backends that have no shaders (headless) ignore all of it.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>The shader sprites use when nothing else is asked for.</summary>
    public const string DefaultSpriteShader = "Sprites/Default";

    /// <summary>The name of the material sprites are drawn with when nothing else is asked for.</summary>
    public const string DefaultSpriteMaterialName = "Sprites-Default";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private string shaderName;

    public Material(string name, string shaderName)
    {
        Name = name;
        this.shaderName = string.IsNullOrEmpty(shaderName) ? DefaultSpriteShader : shaderName;
    }

    /// <summary>A copy with the same shader and property values; named after the source as an instance.</summary>
    public Material(Material source)
        : this(source.Name + " (Instance)", source.shaderName)
    {
        foreach (var (key, value) in source.floats) floats[key] = value;
        foreach (var (key, value) in source.ints) ints[key] = value;
        foreach (var (key, value) in source.vectors) vectors[key] = value;
        foreach (var (key, value) in source.colors) colors[key] = value;
        Blend = source.Blend;
    }

    /// <summary>How drawing with this material blends with what is already drawn.</summary>
    public BlendMode Blend { get; set; }

    public string ShaderName
    {
        get => shaderName;
        set
        {
            var name = string.IsNullOrEmpty(value) ? DefaultSpriteShader : value;
            if (name == shaderName) return;
            shaderName = name;
            Version++;
        }
    }

    /// <summary>Rises with every change, so a backend uploads values only when they changed.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, int> Ints => ints;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public void SetFloat(string name, float value) => Set(floats, name, value);

    public void SetInt(string name, int value) => Set(ints, name, value);

    public void SetVector(string name, Vector4 value) => Set(vectors, name, value);

    public void SetColor(string name, Color value) => Set(colors, name, value);

    /// <summary>The value, or 0 when the property was never set.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public int GetInt(string name) => ints.GetValueOrDefault(name);

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    /// <summary>The value, or white when the property was never set.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var value) ? value : Color.White;

    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || ints.ContainsKey(name) || vectors.ContainsKey(name) || colors.ContainsKey(name);

    private void Set<T>(Dictionary<string, T> table, string name, T value) where T : IEquatable<T>
    {
        if (table.TryGetValue(name, out var old) && old.Equals(value)) return;
        table[name] = value;
        Version++;
    }
}
