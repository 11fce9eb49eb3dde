using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Utilities;

namespace Orbelian.Data;

/// <summary>
/// How a reference text in a data file names an asset: a path containing "/Resources/" names a resource
/// (the part after that folder, without extension and without a ":sub-name"); a path containing
/// "Assets/Sprites/" names an atlas sprite by its file name. Anything else names nothing.
/// </summary>
public static class AssetReferenceFormatter
{
    public const string ResourcesFolder = "/Resources/";
    public const string SpritesFolder = "Assets/Sprites/";

    /// <summary>Looks a sprite up in the scene's sprite atlases by name; tests put their own look-up here.</summary>
    public static Func<string, Sprite?> FindAtlasSprite { get; set; } = static name => SpriteAtlasContainer.Instance?.GetSprite(name);

    public static T? Resolve<T>(string text) where T : EngineObject
    {
        var resourcesAt = text.IndexOf(ResourcesFolder, StringComparison.Ordinal);
        if (resourcesAt >= 0)
        {
            var withoutExtension = CutAtLast(CutAtLast(text, ':'), '.');
            var start = resourcesAt + ResourcesFolder.Length;
            return start <= withoutExtension.Length ? Assets.Load<T>(withoutExtension[start..]) : null;
        }
        if (text.Contains(SpritesFolder, StringComparison.Ordinal))
        {
            if (DataFormattingHelper.EnableFormatterLog) DataFormattingHelper.Log("typename was ", typeof(T).FullName);
            var withoutExtension = CutAtLast(text, '.');
            return FindAtlasSprite(withoutExtension[(withoutExtension.LastIndexOf('/') + 1)..]) as T;
        }
        return null;
    }

    private static string CutAtLast(string text, char mark)
    {
        var at = text.LastIndexOf(mark);
        return at < 0 ? text : text[..at];
    }
}
