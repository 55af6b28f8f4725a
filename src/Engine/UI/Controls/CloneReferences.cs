namespace Quillmarch.Engine;

/// <summary>
/// Re-points references an engine control holds when it is instantiated. The engine copies
/// engine components' state without its template-to-clone map, so a reference into the
/// template tree is found again in the clone by the same path (up to the common ancestor,
/// then down by sibling index). References outside the cloned tree are kept as they are.
/// </summary>
internal readonly struct CloneReferences
{
    private readonly Component source;
    private readonly Component clone;

    public CloneReferences(Component source, Component clone)
    {
        this.source = source;
        this.clone = clone;
    }

    public Func<EngineObject, EngineObject> Remap
    {
        get
        {
            var self = this;
            return o => self.Map(o)!;
        }
    }

    public T? Map<T>(T? reference) where T : EngineObject
    {
        if (reference is null || reference.IsDestroyed) return reference;
        GameObject? targetGo = reference switch
        {
            Component c when c.IsAttached => c.GameObject,
            GameObject g => g,
            _ => null,
        };
        if (targetGo is null) return reference;

        // Up from the template object to the nearest ancestor that also holds the target.
        int up = 0;
        Transform? common = source.Transform;
        while (common is not null && !targetGo.Transform.IsChildOf(common))
        {
            common = common.Parent;
            up++;
        }
        if (common is null) return reference;

        var path = new List<int>();
        for (var t = targetGo.Transform; !ReferenceEquals(t, common); t = t.Parent!)
            path.Add(t.GetSiblingIndex());

        Transform? mirror = clone.Transform;
        for (int i = 0; i < up && mirror is not null; i++) mirror = mirror.Parent;
        // Reaching the very same object means the target lies outside what was cloned.
        if (mirror is null || ReferenceEquals(mirror, common)) return reference;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] < 0 || path[i] >= mirror.ChildCount) return reference;
            mirror = mirror.GetChild(path[i]);
        }

        var mirrorGo = mirror.GameObject;
        // A fresh clone is newer than its template and not yet active.
        if (mirrorGo.InstanceId < targetGo.InstanceId || mirrorGo.activeInHierarchy || mirrorGo.Name != targetGo.Name)
            return reference;
        if (reference is GameObject) return mirrorGo as T;

        int index = -1;
        var own = targetGo.components;
        for (int i = 0; i < own.Count; i++) if (ReferenceEquals(own[i], reference)) { index = i; break; }
        var theirs = mirrorGo.components;
        if (index < 0 || index >= theirs.Count || theirs[index].GetType() != reference.GetType()) return reference;
        return (T)(EngineObject)theirs[index];
    }

    public UIEvent Copy(UIEvent e) => (UIEvent)e.CopyForClone(Remap);

    public UIEvent<T> Copy<T>(UIEvent<T> e) => (UIEvent<T>)e.CopyForClone(Remap);
}
