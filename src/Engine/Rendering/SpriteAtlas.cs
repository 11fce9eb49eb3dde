using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>A named collection of sprites, usually cut from one packed texture, looked up by sprite name.</summary>
public sealed class SpriteAtlas : EngineObject
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> sprites = new();

    public SpriteAtlas(string name, IEnumerable<Sprite> contents)
    {
        Name = name;
        foreach (var sprite in contents)
        {
            if (byName.TryAdd(sprite.Name, sprite)) sprites.Add(sprite);
        }
    }

    public int SpriteCount => sprites.Count;

    public IReadOnlyList<Sprite> Sprites => sprites;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => byName.GetValueOrDefault(name);

    public bool Contains(string name) => byName.ContainsKey(name);
}
