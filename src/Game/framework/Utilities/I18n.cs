namespace Orbelian.Framework.Utilities;

/// <summary>The localization service; texts are shown as written for now.</summary>
public sealed class I18n : SingletonComponent<I18n>
{
    public static string GetText(string key)
    {
        _ = Instance;
        return key;
    }

    public string Localize(string key) => key;
}
