using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmarch.Engine;

/// <summary>
/// Which per-frame hooks a behaviour type overrides, found once per type so the loop only
/// visits behaviours that have work to do each frame.
/// </summary>
internal static class LifecycleFlags
{
    [Flags]
    internal enum Hooks { None = 0, Update = 1, LateUpdate = 2 }

    private static readonly ConcurrentDictionary<Type, Hooks> cache = new();

    internal static Hooks Of(Type type) => cache.GetOrAdd(type, Find);

    private static Hooks Find(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, "Update")) hooks |= Hooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= Hooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
