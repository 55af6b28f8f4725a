using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one registered instance of T, shared by <see cref="Singleton{T}"/> and <see cref="SingletonComponent{T}"/>.
/// A destroyed instance counts as none: it is released on destroy and never handed out dead, so a
/// replacement (a reloaded scene, a rebuilt popup or screen) registers in its place.
/// </summary>
internal static class SingletonSlot<T> where T : VeyraBehaviour
{
    private static T? instance;

    /// <summary>The registered instance; when there is none, the first active one in the scene, else null with a warning.</summary>
    internal static T? Get()
    {
        if (!EngineObject.IsAlive(instance))
        {
            instance = Find();
            if (instance is null)
                Log.Warning($"[SingletonComponent] Returning null instance for component of type {typeof(T).FullName}.");
        }
        return instance;
    }

    internal static bool Exists() => EngineObject.IsAlive(instance);

    /// <summary>Registers the object's instance unless another live one is registered.</summary>
    internal static bool Register(T? own)
    {
        if (EngineObject.IsAlive(instance) && instance != own)
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        instance = own;
        return true;
    }

    internal static void Set(T obj) => instance = obj;

    internal static void Release(VeyraBehaviour destroyed)
    {
        if (ReferenceEquals(instance, destroyed)) instance = null;
    }

    /// <summary>The first instance on an active object of the scene; inactive objects are not searched.</summary>
    internal static T? Find() => EngineObject.FindObjectOfType<T>();

    internal static void Reset() => instance = null;
}
