using Orbelian.Engine.Rendering;

namespace Orbelian.Framework.Utilities;

/// <summary>Sprites by name from the scene's atlases, searched in list order; a sprite once found is kept.</summary>
public sealed class SpriteAtlasContainer : SceneInstance<SpriteAtlasContainer>
{
    public List<SpriteAtlas> SceneAtlases = new();

    private readonly Dictionary<string, Sprite> spriteCache = new(StringComparer.Ordinal);

    protected override void OnRegistered() => KeepAcrossLoadsWhenAtRoot();

    /// <summary>The sprite of that name, or none; a miss is not kept, so the atlases are searched again next time.</summary>
    public Sprite? GetSprite(string name)
    {
        if (spriteCache.TryGetValue(name, out var cached)) return cached;
        foreach (var atlas in SceneAtlases)
        {
            if (atlas?.GetSprite(name) is not { } sprite) continue;
            spriteCache.Add(name, sprite);
            return sprite;
        }
        return null;
    }
}
