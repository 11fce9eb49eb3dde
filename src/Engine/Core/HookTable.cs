using System.Collections.Concurrent;
using System.Reflection;

namespace Orbelian.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type so idle types cost nothing per frame.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookKind> cache = new();

    public static HookKind For(Type type) => cache.GetOrAdd(type, Find);

    private static HookKind Find(Type type)
    {
        var kinds = HookKind.None;
        if (Overrides(type, "Update")) kinds |= HookKind.Update;
        if (Overrides(type, "LateUpdate")) kinds |= HookKind.LateUpdate;
        if (Overrides(type, "FixedUpdate")) kinds |= HookKind.FixedUpdate;
        if (Overrides(type, "OnApplicationPause", typeof(bool))) kinds |= HookKind.ApplicationPause;
        if (Overrides(type, "OnApplicationQuit")) kinds |= HookKind.ApplicationQuit;
        if (Overrides(type, "OnApplicationFocus", typeof(bool))) kinds |= HookKind.ApplicationFocus;
        return kinds;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // Looked up by signature: a behaviour may have public overloads of a hook's name (an animator's Update(float)).
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
