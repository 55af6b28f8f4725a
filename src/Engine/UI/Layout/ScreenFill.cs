using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Sizes its rectangle to the whole window, centred on the root canvas, whatever its parent's size: for the
/// backgrounds, dims and full-screen buttons that must reach past a canvas that keeps its aspect
/// (<see cref="CanvasScaler.KeepReferenceAspect"/>). Applied in the layout step, after the canvases are fitted.
/// </summary>
public sealed class ScreenFill : Behaviour
{
    private static readonly List<ScreenFill> enabled = new();

    protected override void OnEnable()
    {
        enabled.Add(this);
        Fit();
    }

    protected override void OnDisable() => enabled.Remove(this);

    internal static void FitAll()
    {
        for (int i = 0; i < enabled.Count; i++) enabled[i].Fit();
    }

    private void Fit()
    {
        if (Transform is not RectTransform rect || rect.Parent is not { } parent) return;
        var canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        if (canvas is null) return;
        // The parent's scale relative to the canvas: a dim inside a popup that grows in grows with it.
        float relative = parent.LossyScale.X / canvas.Transform.LossyScale.X;
        if (!(relative > 0f) || float.IsInfinity(relative)) return;

        var centre = new Vector2(0.5f, 0.5f);
        if (rect.AnchorMin != centre) rect.AnchorMin = centre;
        if (rect.AnchorMax != centre) rect.AnchorMax = centre;
        if (rect.Pivot != centre) rect.Pivot = centre;
        var size = canvas.ScreenUnits / relative;
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        var local = parent.InverseTransformPoint(canvas.Transform.Position);
        var position = new Vector3(local.X, local.Y, rect.LocalPosition.Z);
        if (Vector3.DistanceSquared(rect.LocalPosition, position) > 1e-6f) rect.LocalPosition = position;
    }
}
