using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Keeps only its rectangle's upper-right anchor inside the safe area.</summary>
public class SafeAreaMin : Behaviour
{
    public RectTransform? Panel { get; private set; }

    /// <summary>Pixels, origin bottom left; all zero until the first fit.</summary>
    public Rect LastSafeArea { get; private set; }

    protected override void Awake()
    {
        Panel = Transform as RectTransform;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var r = GetSafeArea();
        if (r != LastSafeArea) ApplySafeArea(r);
    }

    public virtual Rect GetSafeArea() => Screen.safeArea;

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        if (Panel != null)
            Panel.AnchorMax = new System.Numerics.Vector2((r.X + r.Width) / Screen.width, (r.Y + r.Height) / Screen.height);
    }
}
