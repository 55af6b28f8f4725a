namespace Quillmarch.Engine;

/// <summary>Alpha and input switches for a whole subtree of the UI.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>False: controls below do not react, though they may still catch pointers.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: pointers pass through everything below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True: groups further up do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (CanvasGroup)source;
        alpha = s.alpha;
        Interactable = s.Interactable;
        BlocksRaycasts = s.BlocksRaycasts;
        IgnoreParentGroups = s.IgnoreParentGroups;
    }
}

/// <summary>Clips everything below to this element's rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
}
