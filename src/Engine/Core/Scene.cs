namespace Quillmarch.Engine;

/// <summary>The loaded scene: the ordered root objects and the look-ups over all of them.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    public IReadOnlyList<Transform> Roots => roots;

    /// <summary>
    /// Bumped when the tree or what it holds changes: objects moved, reordered, switched on or off, components added,
    /// enabled, disabled or removed, and the flags that decide what pointers can hit. What is derived from the tree
    /// (the UI's list of raycast targets) is made again only when this moved.
    /// </summary>
    public int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    public IEnumerable<GameObject> RootObjects => roots.Select(r => r.GameObject);

    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var root in roots)
            {
                if (root.Name != parts[0]) continue;
                var t = parts.Length == 1 ? root : root.Find(string.Join('/', parts, 1, parts.Length - 1));
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var root in roots)
        {
            var found = FindByName(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(Transform t, string name)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in t.children)
        {
            var found = FindByName(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        GameObject? result = null;
        Walk(includeInactive: false, go =>
        {
            if (result is null && go.Tag == tag) result = go;
        });
        return result;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var root in roots)
        {
            var found = FindFirst<T>(root, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindFirst<T>(Transform t, bool includeInactive) where T : class
    {
        var go = t.GameObject;
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in t.children)
        {
            var found = FindFirst<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        Walk(includeInactive, go =>
        {
            foreach (var c in go.components)
            {
                if (c is T match && !c.IsDestroyed) list.Add(match);
            }
        });
        return list;
    }

    /// <summary>Visits objects depth first in hierarchy order; inactive subtrees are skipped unless asked for.</summary>
    public void Walk(bool includeInactive, Action<GameObject> visit)
    {
        // Copy: a visitor may create or re-parent objects.
        foreach (var root in roots.ToArray()) Walk(root, includeInactive, visit);
    }

    private static void Walk(Transform t, bool includeInactive, Action<GameObject> visit)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return;
        visit(go);
        foreach (var child in t.children.ToArray()) Walk(child, includeInactive, visit);
    }
}
