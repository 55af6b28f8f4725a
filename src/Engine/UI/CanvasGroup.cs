namespace Quillmarch.Engine;

/// <summary>Alpha and input switches for a whole subtree of the UI.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;
    private bool interactable = true, blocksRaycasts = true, ignoreParentGroups;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>False: controls below do not react, though they may still catch pointers.</summary>
    public bool Interactable { get => interactable; set => Set(ref interactable, value); }

    /// <summary>False: pointers pass through everything below to what lies behind.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set => Set(ref blocksRaycasts, value); }

    /// <summary>True: groups further up do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get => ignoreParentGroups; set => Set(ref ignoreParentGroups, value); }

    private void Set(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        StructureChanged();
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (CanvasGroup)source;
        alpha = s.alpha;
        interactable = s.interactable;
        blocksRaycasts = s.blocksRaycasts;
        ignoreParentGroups = s.ignoreParentGroups;
    }
}

/// <summary>Clips everything below to this element's rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
}
