namespace Quillmarch.Engine;

/// <summary>
/// Keeps layouts up to date. Changes mark the outermost chain of layout groups above the
/// changed element; once a frame, after the canvases are fitted, the marked layouts are
/// rebuilt: width inputs bottom-up, widths top-down, then the same for heights, so a
/// height (wrapped text, a flexible grid) can depend on the final width.
/// </summary>
public static class LayoutRebuilder
{
    private readonly record struct Pending(int Depth, RectTransform Rect);

    private static readonly HashSet<RectTransform> dirty = new();
    private static readonly List<Pending> work = new();
    private static readonly List<LayoutGroup> groups = new();
    private static readonly Comparison<Pending> shallowFirst = (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Action<RectTransform> onRectChanged = OnRectChanged;
    private static readonly Action pass = RebuildDirty;
    private static bool rebuilding;

    static LayoutRebuilder() => Install();

    /// <summary>Plugs the rebuilder into the UI frame and the rectangle change hook; safe to call again.</summary>
    public static void Install()
    {
        UISystem.LayoutPass = pass;
        UILayoutHooks.RectChanged -= onRectChanged;
        UILayoutHooks.RectChanged += onRectChanged;
    }

    /// <summary>How many rebuild passes have done work; a settled UI leaves it alone.</summary>
    internal static int RebuildCount { get; private set; }

    /// <summary>Asks for the layout containing this element to be rebuilt before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!EngineObject.IsAlive(rect)) return;
        var root = rect;
        // Only groups pass a child's change upwards: a fitter alone reads its own elements.
        for (var p = rect.ParentRect; p is not null && HasLiveGroup(p.GameObject); p = p.ParentRect) root = p;
        if (ReferenceEquals(root, rect) && !IsController(rect.GameObject) && !HasStretchedChild(rect)) return;
        dirty.Add(root);
    }

    /// <summary>Lays out this element and everything under it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (!EngineObject.IsAlive(rect) || !rect.GameObject.ActiveInHierarchy) return;
        bool was = rebuilding;
        rebuilding = true;
        try
        {
            Rebuild(rect, wholeSubtree: true);
        }
        finally
        {
            rebuilding = was;
        }
    }

    /// <summary>The once-a-frame pass: rebuilds what changed since the last one.</summary>
    public static void RebuildDirty()
    {
        if (rebuilding) return;
        CheckGroupChildren();
        if (dirty.Count == 0) return;

        work.Clear();
        foreach (var rt in dirty) work.Add(new Pending(DepthOf(rt), rt));
        dirty.Clear();
        // Outer layouts first: they settle the sizes nested ones start from.
        work.Sort(shallowFirst);
        rebuilding = true;
        try
        {
            for (int i = 0; i < work.Count; i++)
            {
                var rt = work[i].Rect;
                if (!EngineObject.IsAlive(rt) || !rt.GameObject.ActiveInHierarchy) continue;
                Rebuild(rt, wholeSubtree: false);
            }
        }
        finally
        {
            rebuilding = false;
            work.Clear();
        }
        RebuildCount++;
    }

    internal static void Register(LayoutGroup group)
    {
        if (group.registrySlot >= 0) return;
        group.registrySlot = groups.Count;
        group.childSignature = ChildSignature(group.Transform);
        groups.Add(group);
    }

    internal static void Unregister(LayoutGroup group)
    {
        int slot = group.registrySlot;
        if (slot < 0) return;
        int last = groups.Count - 1;
        if (slot != last)
        {
            groups[slot] = groups[last];
            groups[slot].registrySlot = slot;
        }
        groups.RemoveAt(last);
        group.registrySlot = -1;
    }

    private static void OnRectChanged(RectTransform rect)
    {
        // The rebuild itself moves and sizes rectangles; those changes are its own.
        if (rebuilding) return;
        MarkLayoutForRebuild(rect);
    }

    // Creating, removing, reordering or switching children on and off raises no rectangle
    // change, so each group compares a cheap fingerprint of its children once a frame.
    private static void CheckGroupChildren()
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            int signature = ChildSignature(g.Transform);
            if (signature == g.childSignature) continue;
            g.childSignature = signature;
            if (g.Transform is RectTransform rt) MarkLayoutForRebuild(rt);
        }
    }

    private static int ChildSignature(Transform t)
    {
        var children = t.children;
        int h = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            h = unchecked(h * 31 + c.InstanceId);
            h = unchecked(h * 31 + (c.GameObject.activeSelf ? 1 : 2));
        }
        return h;
    }

    private static void Rebuild(RectTransform root, bool wholeSubtree)
    {
        try
        {
            Calculate(root, 0, wholeSubtree);
            Control(root, 0, wholeSubtree);
            Calculate(root, 1, wholeSubtree);
            Control(root, 1, wholeSubtree);
        }
        catch (Exception e)
        {
            Log.Error($"Layout of '{root.Name}' failed: {e}");
        }
    }

    // Children first: a group's answer is built from its children's. Elements nobody reads
    // (under a plain parent, with no fitter of their own) are passed through, not measured.
    private static void Calculate(RectTransform rt, int axis, bool wholeSubtree, bool measure = true)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return;
        bool group = HasLiveGroup(go);
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && (wholeSubtree || group || IsStretched(child)))
                Calculate(child, axis, wholeSubtree, wholeSubtree || group || IsController(child.GameObject));
        }
        if (!measure) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !IsLive(components[i])) continue;
            if (axis == 0) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    // Parents first: an element is sized before it places its own children.
    private static void Control(RectTransform rt, int axis, bool wholeSubtree)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSelfController self && IsLive(components[i])) Apply(self, axis);
        }
        bool group = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutController controller || controller is ILayoutSelfController || !IsLive(components[i])) continue;
            Apply(controller, axis);
            group |= controller is ILayoutGroup;
        }
        // Under anything but a group only stretched children change size with their parent.
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && (wholeSubtree || group || IsStretched(child)))
                Control(child, axis, wholeSubtree);
        }
    }

    private static void Apply(ILayoutController controller, int axis)
    {
        if (axis == 0) controller.SetLayoutHorizontal();
        else controller.SetLayoutVertical();
    }

    private static bool IsLive(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    private static bool HasLiveGroup(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup && IsLive(components[i])) return true;
        }
        return false;
    }

    private static bool IsController(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController && IsLive(components[i])) return true;
        }
        return false;
    }

    private static bool IsStretched(RectTransform rt)
    {
        var min = rt.AnchorMin;
        var max = rt.AnchorMax;
        return min.X != max.X || min.Y != max.Y;
    }

    // A plain element whose stretched children hold layouts still has to pass a resize down.
    private static bool HasStretchedChild(RectTransform rt)
    {
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && IsStretched(child)) return true;
        }
        return false;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
