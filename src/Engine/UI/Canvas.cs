using System.Numerics;

namespace Quillmarch.Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// The root of a drawn UI tree, or a nested canvas that takes its own place in the drawing
/// order when it overrides sorting. A root canvas covers the screen: its rectangle is the
/// screen in canvas units, and one canvas unit is <see cref="ScaleFactor"/> pixels.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float scaleFactor = 1f;
    private RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    private bool overrideSorting;
    private int sortingOrder;
    private string sortingLayerName = "Default";

    public RenderMode RenderMode
    {
        get => renderMode;
        set { if (renderMode != value) { renderMode = value; StructureChanged(); } }
    }

    /// <summary>Camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of its camera a camera canvas stands.</summary>
    public float PlaneDistance { get; set; } = 100f;

    // What decides the drawing order decides which target is on top for pointers too.
    public bool OverrideSorting
    {
        get => overrideSorting;
        set { if (overrideSorting != value) { overrideSorting = value; StructureChanged(); } }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder != value) { sortingOrder = value; StructureChanged(); } }
    }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { if (sortingLayerName != value) { sortingLayerName = value; StructureChanged(); } }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>A canvas with no enabled canvas above it.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Pixels per canvas unit; a nested canvas uses its root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.ScaleFactor;
        set => scaleFactor = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Whether this canvas starts a drawing batch of its own.</summary>
    internal bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    /// <summary>Fits a root canvas to the screen; called by the UI before layout and drawing.</summary>
    internal void FitToScreen()
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        bool scaled = scaler is not null && scaler.Enabled;
        if (scaled) scaleFactor = scaler!.ScaleFor(Screen.width, Screen.height);
        var units = scaled ? scaler!.CanvasSizeFor(Screen.width, Screen.height) : new Vector2(Screen.width, Screen.height) / scaleFactor;
        var rt = RectTransform;
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero) { rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.Zero; }
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != units) rt.SizeDelta = units;

        if (RenderMode == RenderMode.ScreenSpaceCamera && WorldCamera is { } cam)
        {
            float worldPerUnit = cam.UnitsPerPixel * scaleFactor;
            var camPos = cam.Transform.Position;
            SetPlacement(new Vector3(camPos.X, camPos.Y, camPos.Z + PlaneDistance), worldPerUnit);
        }
        else
        {
            // Overlay: world units are screen pixels, origin bottom left.
            SetPlacement(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f), scaleFactor);
        }
    }

    private void SetPlacement(Vector3 position, float scale)
    {
        var t = Transform;
        if (t.Parent is not null) return; // a root canvas under a non-UI object keeps its placement
        if (t.LocalPosition != position) t.LocalPosition = position;
        var s = new Vector3(scale, scale, scale);
        if (t.LocalScale != s) t.LocalScale = s;
    }

    /// <summary>
    /// The whole window in this canvas's units. A canvas whose scaler keeps an aspect can be narrower than the
    /// window; what must reach the window's edges (backgrounds, dims) is sized by this (<see cref="ScreenFill"/>).
    /// </summary>
    public Vector2 ScreenUnits => new Vector2(Screen.width, Screen.height) / ScaleFactor;

    /// <summary>Window pixels (origin top left) of a world point on this canvas.</summary>
    public Vector2 WorldToWindow(Vector3 world)
    {
        var root = RootCanvas;
        if (root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera is { } cam)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, Screen.height - s.Y);
        }
        return new Vector2(world.X, Screen.height - world.Y);
    }

    /// <summary>The world point of this canvas's plane under a screen point (pixels, origin bottom left).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var root = RootCanvas;
        if (root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera is { } cam)
            return cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, root.PlaneDistance));
        return new Vector3(screen.X, screen.Y, 0f);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (Canvas)source;
        renderMode = s.renderMode;
        // A camera of the template's own tree is the clone's camera; one outside it is shared.
        WorldCamera = new CloneReferences().Map(s.WorldCamera);
        PlaneDistance = s.PlaneDistance;
        overrideSorting = s.overrideSorting;
        sortingOrder = s.sortingOrder;
        sortingLayerName = s.sortingLayerName;
        scaleFactor = s.scaleFactor;
    }
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>How <see cref="ScaleMode.ScaleWithScreenSize"/> relates the window to the reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>Matches the width, the height or a blend of both (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The reference resolution fits whole inside the window; the canvas grows along the longer side.</summary>
    Expand,
}

/// <summary>Scales a root canvas so its reference resolution fills the window.</summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height, in between a blend on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>
    /// When set, the canvas is never wider than the reference resolution's aspect: in a wider window it keeps
    /// that width, centred, and the window's sides lie outside it.
    /// </summary>
    public bool KeepReferenceAspect { get; set; }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        float ratioW = screenWidth / ReferenceResolution.X;
        float ratioH = screenHeight / ReferenceResolution.Y;
        if (ScreenMatchMode == ScreenMatchMode.Expand) return Math.Min(ratioW, ratioH);
        float logW = MathF.Log2(ratioW);
        float logH = MathF.Log2(ratioH);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>The root canvas's size in canvas units for a window of that size.</summary>
    public Vector2 CanvasSizeFor(int screenWidth, int screenHeight)
    {
        float scale = ScaleFor(screenWidth, screenHeight);
        var units = new Vector2(screenWidth, screenHeight) / scale;
        if (KeepReferenceAspect && UiScaleMode == ScaleMode.ScaleWithScreenSize)
            units.X = Math.Min(units.X, units.Y * ReferenceResolution.X / ReferenceResolution.Y);
        return units;
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (CanvasScaler)source;
        UiScaleMode = s.UiScaleMode;
        ScreenMatchMode = s.ScreenMatchMode;
        ReferenceResolution = s.ReferenceResolution;
        MatchWidthOrHeight = s.MatchWidthOrHeight;
        ConstantScaleFactor = s.ConstantScaleFactor;
        KeepReferenceAspect = s.KeepReferenceAspect;
    }
}
