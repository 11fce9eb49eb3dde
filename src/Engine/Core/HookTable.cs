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
        if (Overrides(type, "OnApplicationPause")) kinds |= HookKind.ApplicationPause;
        if (Overrides(type, "OnApplicationQuit")) kinds |= HookKind.ApplicationQuit;
        if (Overrides(type, "OnApplicationFocus")) kinds |= HookKind.ApplicationFocus;
        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
