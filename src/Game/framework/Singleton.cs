using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A single-instance service or popup reached through <see cref="Instance"/>. The first instance
/// created registers itself; a later one is refused while the registered one is alive.
/// </summary>
/// <remarks>
/// A destroyed instance counts as none: the slot is released on destroy and never handed out
/// dead, so a replacement (a reloaded scene, a rebuilt popup) registers in its place.
/// </remarks>
public class Singleton<T> : VeyraBehaviour where T : Singleton<T>
{
    private static T? instance;

    /// <summary>The registered instance; when there is none, the first active one in the scene, else null with a warning.</summary>
    public static T? Instance
    {
        get
        {
            if (!EngineObject.IsAlive(instance))
            {
                instance = FindInstance();
                if (instance is null)
                    Log.Warning($"[SingletonComponent] Returning null instance for component of type {typeof(T).FullName}.");
            }
            return instance;
        }
    }

    /// <summary>Whether a live instance is registered; searches nothing.</summary>
    public static bool Exists() => EngineObject.IsAlive(instance);

    /// <summary>Registers this object's instance unless another live one is registered.</summary>
    public bool SetInstance()
    {
        var own = GetComponentInstance();
        if (EngineObject.IsAlive(instance) && instance != own)
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        instance = own;
        return true;
    }

    /// <summary>Registers the given object without any check.</summary>
    public static void SetInstance(T obj) => instance = obj;

    public T? GetComponentInstance() => GetComponent<T>();

    /// <summary>The first instance on an active object of the scene; inactive objects are not searched.</summary>
    public static T? FindInstance() => EngineObject.FindObjectOfType<T>();

    protected override void Awake()
    {
        base.Awake();
        SetInstance();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    /// <summary>Forgets the registration (tests).</summary>
    internal static void ResetInstance() => instance = null;
}
