namespace Orbelian.Engine.Backends;

/// <summary>A shader sprites can be drawn with: its name, its place in <see cref="SpriteShaders.All"/> and the material properties it reads.</summary>
public sealed class SpriteShader
{
    private readonly ShaderProperty[] properties;

    internal SpriteShader(int index, string name, params ShaderProperty[] properties)
    {
        Index = index;
        Name = name;
        this.properties = properties;
    }

    public int Index { get; }

    public string Name { get; }

    public ReadOnlySpan<ShaderProperty> Properties => properties;

    /// <summary>Texture × tint, what the backend draws with when no shader of its own is asked for.</summary>
    public bool IsDefault => Index == 0;

    public override string ToString() => Name;
}
