using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;

namespace Orbelian.MasterFlow;

/// <summary>The campaign's screens find their texts and buttons by object name; a missing one is logged and skipped.</summary>
internal static class SceneObjects
{
    public static T? Find<T>(string name) where T : class
    {
#pragma warning disable RS0030 // Screens find their parts once, when they are built.
        var found = GameObject.Find(name)?.GetComponent<T>();
#pragma warning restore RS0030
        if (found is null) Log.Warning($"No {typeof(T).Name} named '{name}' in the scene");
        return found;
    }

    public static void SetText(string name, string value)
    {
        var text = Find<Text>(name);
        if (text is not null) text.Value = value;
    }

    /// <summary>Adds to the text the scene authored there.</summary>
    public static void AppendText(string name, string value)
    {
        var text = Find<Text>(name);
        if (text is not null) text.Value += value;
    }
}
