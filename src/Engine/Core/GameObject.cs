/*
 * Holds an object's components and the two flags that decide whether their lifecycle hooks run.
 * The public constructor builds the transform, attaches it to the tree and sets activity before it
 * adds the other components, because adding one may activate it at once. Instantiate starts from a
 * shell instead, whose components are added without hooks and activated together afterwards.
 * SetActive hands its change to the lifecycle runner, which carries it down the subtree, while
 * additions to the component list bump the scene's structure version. The typed look-ups pass over
 * destroyed components.
 */
namespace Quillmarch.Engine;

/// <summary>A node of the scene: a name, tag, layer, active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    /// <summary>
    /// Cached combination of this object's own flag and its ancestors' flags. The lifecycle runner
    /// compares it with the newly computed value to detect a change, so setting it early elsewhere
    /// would make the runner skip the hooks.
    /// </summary>
    internal bool activeInHierarchy;

    /// <summary>Creates an active object at the scene root, or under the parent.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, null) { }

    /// <summary>
    /// Creates an object with the given components. A <see cref="Engine.Transform"/> subclass among
    /// them (a UI rectangle) becomes the object's transform.
    /// </summary>
    public GameObject(string name, Transform? parent, params Type[]? componentTypes)
    {
        Name = name;
        Scene = GameLoop.Current.Scene;
        // The first transform type in the array wins; the loop below skips any others.
        var transformType = componentTypes?.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        Transform = (Transform)CreateComponent(transformType);
        Transform.AttachUnder(parent, Scene);
        // Must be set before components are added, since ComponentAdded activates a behaviour only
        // when this is already true. Awake can therefore run inside this constructor, before later
        // types in the array have been added.
        activeInHierarchy = parent is null || parent.GameObject.activeInHierarchy;
        if (componentTypes is null) return;
        foreach (var type in componentTypes)
        {
            if (!typeof(Transform).IsAssignableFrom(type)) AddComponent(type);
        }
    }

    // A bare object for Instantiate: it receives cloned components, the transform first.
    private GameObject(string name, Scene scene, bool shell)
    {
        Name = name;
        Scene = scene;
        Transform = null!;
    }

    /// <summary>
    /// The result has a null Transform and counts as inactive until AddClonedComponent supplies the
    /// transform and RefreshActive switches the object on.
    /// </summary>
    internal static GameObject CreateShell(string name, Scene scene) => new(name, scene, shell: true);

    internal Scene Scene { get; }

    public Transform Transform { get; private set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>
    /// This is the live list and is not filtered, so unlike GetComponent it can show a component
    /// already marked destroyed.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        // Under an inactive parent only activeSelf changes: the runner computes false, finds
        // activeInHierarchy already false and calls no hooks.
        GameLoop.Current.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new InvalidOperationException("A scene object has exactly one transform; pass its type when creating the object.");
        var component = CreateComponent(type);
        GameLoop.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    private Component CreateComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        // Passing nonPublic lets a component keep its parameterless constructor private. The
        // constructor runs before Attach, so it cannot rely on its scene object.
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create {type.FullName}."));
        component.Attach(this);
        components.Add(component);
        Scene.StructureChanged();
        return component;
    }

    /// <summary>
    /// Makes no lifecycle call, because the clone's fields are not filled in yet; Instantiate
    /// activates the whole tree once they are.
    /// </summary>
    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        if (component is Transform t) Transform = t;
        components.Add(component);
        Scene.StructureChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            // T is only constrained to a class, so an interface works too, and the first match in
            // order of adding wins.
            if (c is T match && !c.IsDestroyed) return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list;
    }

    private void CollectOwn<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed) into.Add(match);
        }
    }

    /// <summary>The first match on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, as nothing below it can be
        // active either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectOwn(into);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>The first match on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // Skips this level but keeps climbing, because an inactive object can still have
            // active ancestors. From an inactive child of an active panel, the search starts
            // matching at the panel.
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.GameObject.ActiveInHierarchy) t.GameObject.CollectOwn(list);
        }
        return list;
    }

    /// <summary>An active object by name, or by a "root/child/grandchild" path ("/root/..." anchors at the scene root).</summary>
    public static GameObject? Find(string nameOrPath) => GameLoop.Current.Scene.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => GameLoop.Current.Scene.FindWithTag(tag);
}
