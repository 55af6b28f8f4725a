using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// A graphic that pointers can hit, in drawing order, with the state its ancestors give it: its root canvas,
/// the innermost mask around it (an index into the UI's clip chain, -1 for none) and whether it takes input.
/// </summary>
/// <param name="InViewport">Collected inside a root canvas kept to its aspect: it takes pointers only within that canvas.</param>
internal readonly record struct RaycastCandidate(Graphic Graphic, Canvas Root, int Clip, bool Interactable, bool InViewport);

/// <summary>
/// The UI's part of the frame: input dispatch at the start, layout and drawing at the end.
/// Root canvases are fitted to the screen; every canvas that sorts on its own draws as a
/// batch, batches ordered by sorting layer, then sorting order, then hierarchy; within a
/// batch graphics draw in hierarchy order, parents before children.
/// </summary>
public sealed class UISystem : IFrameStage
{
    private readonly record struct Batch(Canvas Canvas, Canvas Root, float Alpha, bool Interactable, bool Blocks, int Index, int Layer, int Order, int Mode);

    private readonly GameLoop loop;
    private readonly DrawContext ctx;
    private readonly List<Batch> batches = new();
    private readonly List<Rect> clips = new();
    private bool viewportClip;
    private static readonly Comparison<Batch> batchOrder = CompareBatches;

    // The hittable graphics, kept until the scene's structure changes; masks as a chain, resolved where a pointer is.
    private readonly record struct ClipNode(RectTransform Mask, int Outer);
    private readonly List<RaycastCandidate> raycastTargets = new();
    private readonly List<ClipNode> clipNodes = new();
    private int raycastVersion = -1;
    private bool collectingTargets;
    private int innermostClip = -1;

    public UISystem(GameLoop loop, IRenderer renderer)
    {
        this.loop = loop;
        ctx = new DrawContext(renderer);
        EventSystem = new EventSystem(this);
        Current = this;
        LayoutRebuilder.Install();
        Input.Reset();
        loop.AddStage(this);
    }

    /// <summary>The UI of the running loop.</summary>
    public static UISystem? Current { get; private set; }

    public IRenderer Renderer
    {
        get => ctx.Renderer;
        set => ctx.Renderer = value;
    }

    public EventSystem EventSystem { get; }

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Runs after the canvases are fitted and before drawing: the layout system plugs in here.</summary>
    public static Action? LayoutPass { get; set; }

    void IFrameStage.PollInput()
    {
        Input.BeginFrame();
        while (loop.Input.TryDequeue(out var e))
        {
            var screen = new Vector2(e.Position.X, Screen.height - e.Position.Y);
            Input.Apply(e, screen);
            EventSystem.Dispatch(e, screen);
        }
    }

    void IFrameStage.Layout()
    {
        FitRootCanvases();
        LayoutPass?.Invoke();
    }

    void IFrameStage.Draw()
    {
        Renderer.BeginFrame(ClearColor);
        CollectBatches();
        foreach (var b in batches)
        {
            ctx.BeginCanvas(b.Root);
            VisitBatch(b);
        }
        Renderer.EndFrame();
    }

    /// <summary>Fits every root canvas to the window; also done before any pointer is routed.</summary>
    internal void FitRootCanvases()
    {
        foreach (var root in loop.Scene.roots)
        {
            FitIn(root);
        }
        ScreenFill.FitAll();
    }

    private static void FitIn(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.Enabled && canvas.IsRootCanvas)
        {
            canvas.FitToScreen();
            return;
        }
        foreach (var child in t.children) FitIn(child);
    }

    /// <summary>
    /// Every hittable graphic, in drawing order (last is topmost). Walked again only when the scene's structure
    /// changed since the last time, so routing pointers costs neither a walk nor memory while nothing is added,
    /// moved or switched; where the graphics are is read when a pointer is tested against them.
    /// </summary>
    internal List<RaycastCandidate> RaycastTargets()
    {
        FitRootCanvases();
        int version = loop.Scene.StructureVersion;
        if (version == raycastVersion) return raycastTargets;
        raycastTargets.Clear();
        clipNodes.Clear();
        CollectBatches();
        collectingTargets = true;
        innermostClip = -1;
        try
        {
            foreach (var b in batches) VisitBatch(b);
        }
        finally
        {
            collectingTargets = false;
        }
        raycastVersion = version;
        return raycastTargets;
    }

    private void CollectBatches()
    {
        batches.Clear();
        foreach (var root in loop.Scene.roots) FindBatches(root, null, 1f, true, true);
        batches.Sort(batchOrder);
    }

    private void FindBatches(Transform t, Canvas? root, float alpha, bool interactable, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        ApplyGroup(go, ref alpha, ref interactable, ref blocks);
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.Enabled)
        {
            var r = root ?? canvas;
            if (root is null || canvas.OverrideSorting)
            {
                int mode = r.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
                batches.Add(new Batch(canvas, r, alpha, interactable, blocks, batches.Count,
                    SortingLayers.ValueOf(canvas.SortingLayerName), canvas.SortingOrder, mode));
            }
            root = r;
        }
        foreach (var child in t.children) FindBatches(child, root, alpha, interactable, blocks);
    }

    private static int CompareBatches(Batch a, Batch b)
    {
        int c = a.Mode.CompareTo(b.Mode);
        if (c == 0) c = a.Layer.CompareTo(b.Layer);
        if (c == 0) c = a.Order.CompareTo(b.Order);
        if (c == 0) c = a.Index.CompareTo(b.Index);
        return c;
    }

    private static void ApplyGroup(GameObject go, ref float alpha, ref bool interactable, ref bool blocks)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group is null || !group.Enabled) return;
        if (group.IgnoreParentGroups)
        {
            alpha = group.Alpha;
            interactable = group.Interactable;
            blocks = group.BlocksRaycasts;
        }
        else
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
    }

    /// <summary>
    /// A batch of a canvas that keeps its aspect inside a wider window shows, and takes pointers, only within the
    /// canvas: what waits beside it (a header button slid out) stays out of sight. <see cref="ScreenFill"/>s reach past it.
    /// </summary>
    private void VisitBatch(in Batch b)
    {
        var viewport = Viewport(b.Root);
        bool drawing = !collectingTargets;
        if (viewport is { } v)
        {
            clips.Add(v);
            viewportClip = true;
            if (drawing) Renderer.PushClip(v);
        }
        Visit(b.Canvas.GameObject, b, b.Alpha, b.Interactable, b.Blocks, isBatchRoot: true);
        if (viewport is null) return;
        clips.RemoveAt(clips.Count - 1);
        viewportClip = false;
        if (drawing) Renderer.PopClip();
    }

    /// <summary>The root canvas's rectangle in window pixels when it is narrower than the window and keeps its aspect.</summary>
    private static Rect? Viewport(Canvas root)
    {
        if (root.GameObject.GetComponent<CanvasScaler>() is not { Enabled: true, KeepReferenceAspect: true }) return null;
        if (root.RenderMode != RenderMode.ScreenSpaceOverlay) return null;
        float width = root.RectTransform.Size.X * root.ScaleFactor;
        if (width >= Screen.width - 0.5f) return null;
        return new Rect((Screen.width - width) * 0.5f, 0f, width, Screen.height);
    }

    private void Visit(GameObject go, in Batch batch, float alpha, bool interactable, bool blocks, bool isBatchRoot)
    {
        if (!go.ActiveInHierarchy) return;
        if (!isBatchRoot)
        {
            var canvas = go.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled && canvas.OverrideSorting) return; // drawn in its own batch
            ApplyGroup(go, ref alpha, ref interactable, ref blocks);
        }
        bool drawing = !collectingTargets;
        if (drawing && alpha <= 0f) return;

        // A background filling the window leaves the canvas's own clip while it and its children are visited.
        Rect escaped = default;
        bool escapes = viewportClip && clips.Count == 1 && go.GetComponent<ScreenFill>() is { Enabled: true };
        if (escapes)
        {
            escaped = clips[0];
            clips.Clear();
            viewportClip = false;
            if (drawing) Renderer.PopClip();
        }

        bool masked = false;
        int outerClip = innermostClip;
        var mask = go.GetComponent<RectMask2D>();
        if (mask is not null && mask.Enabled && go.Transform is RectTransform maskRect)
        {
            masked = true;
            if (drawing)
            {
                var (low, high) = MaskCorners(maskRect);
                var clip = WindowRect(ctx.WorldToWindow(low), ctx.WorldToWindow(high));
                if (clips.Count > 0) clip = clips[^1].Intersect(clip);
                clips.Add(clip);
                Renderer.PushClip(clip);
            }
            else
            {
                clipNodes.Add(new ClipNode(maskRect, outerClip));
                innermostClip = clipNodes.Count - 1;
            }
        }

        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            if (drawing)
            {
                ctx.Alpha = alpha;
                ctx.BeginGraphic(g);
                try
                {
                    g.Populate(ctx);
                }
                catch (Exception e)
                {
                    Log.Error($"{g.GetType().Name} on '{g.Name}' failed to draw: {e}");
                }
            }
            else if (blocks && g.RaycastTarget)
            {
                raycastTargets.Add(new RaycastCandidate(g, batch.Root, innermostClip, interactable, viewportClip));
            }
        }

        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, batch, alpha, interactable, blocks, false);

        if (masked)
        {
            if (drawing)
            {
                clips.RemoveAt(clips.Count - 1);
                Renderer.PopClip();
            }
            innermostClip = outerClip;
        }
        if (escapes)
        {
            clips.Add(escaped);
            viewportClip = true;
            if (drawing) Renderer.PushClip(escaped);
        }
    }

    /// <summary>Two opposite corners of a mask's rectangle in world space.</summary>
    private static (Vector3 Low, Vector3 High) MaskCorners(RectTransform mask)
    {
        var m = mask.LocalToWorldMatrix;
        var r = mask.Rect;
        return (Vector3.Transform(new Vector3(r.X, r.Y, 0), m), Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
    }

    private static Rect WindowRect(Vector2 a, Vector2 c) => Rect.MinMax(Vector2.Min(a, c), Vector2.Max(a, c));

    /// <summary>Whether a screen point (origin bottom left) hits the candidate, inside every mask around it.</summary>
    internal bool Hits(in RaycastCandidate c, Vector2 screen)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(c.Graphic.RectTransform, screen, out var local)) return false;
        if (!c.Graphic.IsRaycastHit(local)) return false;
        var windowPoint = new Vector2(screen.X, Screen.height - screen.Y);
        if (c.InViewport && Viewport(c.Root) is { } viewport && !viewport.Contains(windowPoint)) return false;
        for (int n = c.Clip; n >= 0; n = clipNodes[n].Outer)
        {
            var (low, high) = MaskCorners(clipNodes[n].Mask);
            if (!WindowRect(c.Root.WorldToWindow(low), c.Root.WorldToWindow(high)).Contains(windowPoint)) return false;
        }
        return true;
    }

    /// <summary>Leaves the loop (tests build a new one for each case).</summary>
    public void Detach()
    {
        loop.RemoveStage(this);
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
