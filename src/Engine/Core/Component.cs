namespace Quillmarch.Engine;

/// <summary>A part attached to a scene object. Created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set { if (owner is not null) owner.Name = value; else base.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal bool IsAttached => owner is not null;

    internal void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>A setting that decides what the tree's look-ups find changed (see <see cref="Scene.StructureVersion"/>).</summary>
    private protected void StructureChanged() => owner?.Scene.StructureChanged();

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public Component? GetComponent(Type type) => owner?.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner?.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called by Instantiate on the clone after its public and marked fields were copied.</summary>
    internal virtual void CopyEngineStateFrom(Component source) { }
}
