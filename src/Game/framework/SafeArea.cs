using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Anchors its rectangle to the screen's safe area and follows it when it changes.</summary>
public class SafeArea : Behaviour
{
    public event Action<Rect>? OnSafeAreaChanged;

    public RectTransform? Panel { get; private set; }

    /// <summary>Pixels, origin bottom left; all zero until the first fit.</summary>
    public Rect LastSafeArea { get; private set; }

    protected override void Awake()
    {
        Panel = Transform as RectTransform;
        Refresh();
    }

    protected override void OnEnable() => StartRoutine(ApplyAfterEnable());

    // Some devices report the final safe area only a moment after the view comes back.
    private IEnumerator ApplyAfterEnable()
    {
        yield return new WaitForSeconds(0.3f);
        ApplySafeArea(GetSafeArea());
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
        {
            float w = Screen.width, h = Screen.height;
            Panel.AnchorMin = new System.Numerics.Vector2(r.X / w, r.Y / h);
            Panel.AnchorMax = new System.Numerics.Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
        }
        OnSafeAreaChanged?.Invoke(LastSafeArea);
    }
}
