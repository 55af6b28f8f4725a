using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A single-instance screen view reached through <see cref="Instance"/>. The first instance
/// created registers itself; a later one is refused while the registered one is alive.
/// </summary>
public class SingletonComponent<T> : VeyraBehaviour where T : SingletonComponent<T>
{
    /// <summary>The registered instance; when there is none, the first active one in the scene, else null with a warning.</summary>
    public static T? Instance => SingletonSlot<T>.Get();

    /// <summary>Whether a live instance is registered; searches nothing.</summary>
    public static bool Exists() => SingletonSlot<T>.Exists();

    /// <summary>Registers this object's instance unless another live one is registered.</summary>
    public bool SetInstance() => SingletonSlot<T>.Register(GetComponentInstance());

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
