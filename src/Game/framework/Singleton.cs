using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A single-instance service or popup reached through <see cref="Instance"/>. The first instance
/// created registers itself; a later one is refused while the registered one is alive.
/// </summary>
public class Singleton<T> : VeyraBehaviour where T : Singleton<T>
{
    /// <summary>The registered instance; when there is none, the first active one in the scene, else null with a warning.</summary>
    public static T? Instance => SingletonSlot<T>.Get();

    /// <summary>Whether a live instance is registered; searches nothing.</summary>
    public static bool Exists() => SingletonSlot<T>.Exists();

    /// <summary>The registered instance, or null without searching or warning (for callers that may run without it).</summary>
    public static T? Registered => SingletonSlot<T>.Exists() ? SingletonSlot<T>.Get() : null;

    /// <summary>Registers this object's instance unless another live one is registered.</summary>
    public bool SetInstance() => SingletonSlot<T>.Register(GetComponentInstance());

    /// <summary>Registers the given object without any check.</summary>
    public static void SetInstance(T obj) => SingletonSlot<T>.Set(obj);

    public T? GetComponentInstance() => GetComponent<T>();

    /// <summary>The first instance on an active object of the scene; inactive objects are not searched.</summary>
    public static T? FindInstance() => SingletonSlot<T>.Find();

    protected override void Awake()
    {
        base.Awake();
        SetInstance();
    }

    protected override void OnDestroy()
    {
        SingletonSlot<T>.Release(this);
        base.OnDestroy();
    }

    /// <summary>Forgets the registration (tests).</summary>
    internal static void ResetInstance() => SingletonSlot<T>.Reset();
}
