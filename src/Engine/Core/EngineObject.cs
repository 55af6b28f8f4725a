namespace Quillmarch.Engine;

/// <summary>
/// Base of everything the engine owns (scene objects and components). A destroyed object
/// compares equal to null, so game code can test liveness with a plain null check.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    private string name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    public int InstanceId { get; }

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the engine has carried the destruction out (end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the Destroy call until the destruction is carried out.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (ReferenceEquals(a, b)) return true;
        bool aNone = !IsAlive(a), bNone = !IsAlive(b);
        if (aNone || bNone) return aNone && bNone;
        return false;
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Identity stays reference identity so destroyed objects still work as dictionary keys.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a scene object or a component at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!IsAlive(obj)) return;
        GameLoop.Current.Destroyer.Schedule(obj!, delaySeconds);
    }

    /// <summary>A deep copy of the template tree, placed under the parent (or at the scene root).</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject
        => Instantiation.Instantiate(template, parent, worldPositionStays: false);

    public static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays) where T : EngineObject
        => Instantiation.Instantiate(template, parent, worldPositionStays);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameLoop.Current.Scene.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => GameLoop.Current.Scene.FindObjectsOfType<T>(includeInactive);
}
