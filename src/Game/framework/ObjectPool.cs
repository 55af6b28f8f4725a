using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Copies of one template, handed out and taken back. The pool only grows: it never destroys a
/// copy, and a copy something else destroyed is skipped in favour of a new one.
/// </summary>
public class ObjectPool
{
    /// <summary>How a copy is hidden while it waits in the pool.</summary>
    public enum PoolBehaviour
    {
        /// <summary>The copy's object is switched off.</summary>
        WholeObject = 0,
        /// <summary>The copy stays active; its alpha group goes transparent and lets input through.</summary>
        GroupAlpha = 1,
    }

    public readonly GameObject objectTemplate;
    /// <summary>In creation order.</summary>
    public readonly List<PoolObject> poolObjects;
    public readonly Transform parent;
    public readonly PoolBehaviour poolBehaviour;

    public ObjectPool(GameObject objectTemplate, int initialSize, Transform parent, PoolBehaviour poolBehaviour)
    {
        this.objectTemplate = objectTemplate;
        this.parent = parent;
        this.poolBehaviour = poolBehaviour;
        poolObjects = new List<PoolObject>();
        for (int i = 0; i < initialSize; i++) CreateObject();
    }

    public PoolObject CreateObject()
    {
        var copy = EngineObject.Instantiate(objectTemplate);
        // A template that is itself a pooled copy brings a marker along; it must point here.
        var marker = copy.GetComponent<PoolObject>() ?? copy.AddComponent<PoolObject>();
        marker.pool = this;
        if (poolBehaviour == PoolBehaviour.GroupAlpha)
            marker.alphaGroup = copy.GetComponent<CanvasGroup>() ?? copy.AddComponent<CanvasGroup>();
        poolObjects.Add(marker);
        ReturnObjectToPool(marker);
        return marker;
    }

    public GameObject GetObject(out bool instantiated)
    {
        instantiated = false;
        PoolObject? marker = null;
        foreach (var p in poolObjects)
        {
            if (p.isInPool) { marker = p; break; }
        }
        if (marker == null)
        {
            marker = CreateObject();
            instantiated = true;
        }

        if (poolBehaviour == PoolBehaviour.WholeObject)
        {
            marker.GameObject.SetActive(true);
        }
        else
        {
            var g = marker.alphaGroup!;
            g.Alpha = 1f;
            g.Interactable = true;
            g.BlocksRaycasts = true;
        }
        marker.isInPool = false;
        return marker.GameObject;
    }

    public GameObject GetObject() => GetObject(out _);

    public GameObject GetObject(Transform parent, out bool instantiated)
    {
        var go = GetObject(out instantiated);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    public GameObject GetObject(Transform parent) => GetObject(parent, out _);

    public T GetObject<T>(out bool instantiated) where T : class => GetObject(out instantiated).GetComponent<T>()!;
    public T GetObject<T>() where T : class => GetObject().GetComponent<T>()!;
    public T GetObject<T>(Transform parent, out bool instantiated) where T : class => GetObject(parent, out instantiated).GetComponent<T>()!;
    public T GetObject<T>(Transform parent) where T : class => GetObject(parent).GetComponent<T>()!;

    public void ReturnObjectToPool(PoolObject poolObject)
    {
        poolObject.Transform.SetParent(parent, worldPositionStays: false);
        if (poolBehaviour == PoolBehaviour.WholeObject)
        {
            poolObject.GameObject.SetActive(false);
        }
        else
        {
            var g = poolObject.alphaGroup!;
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        }
        poolObject.isInPool = true;
    }

    public static void ReturnObjectToPool(GameObject obj)
    {
        var marker = obj.GetComponent<PoolObject>();
        if (marker == null || marker.pool is null)
        {
            Log.Warning($"[ObjectPool] {obj.Name} does not belong to any pool.");
            return;
        }
        marker.pool.ReturnObjectToPool(marker);
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (var p in poolObjects)
        {
            if (p != null) ReturnObjectToPool(p);
        }
    }

    /// <summary>Forgets every copy: their markers go, the copies stay in the scene.</summary>
    public void DestroyAllObjects()
    {
        foreach (var p in poolObjects) EngineObject.Destroy(p);
        poolObjects.Clear();
    }

    /// <summary>An inactive holder for pooled copies, placed under containerParent.</summary>
    public static Transform CreatePoolContainer(Transform containerParent, string name)
    {
        var go = containerParent is RectTransform
            ? new GameObject(name, null, typeof(RectTransform))
            : new GameObject(name);
        go.SetActive(false);
        go.Transform.SetParent(containerParent, worldPositionStays: true);
        return go.Transform;
    }
}
