using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Base of screens that may fit their rectangle between the safe area's top and bottom.</summary>
public class AdjustRectForSafeArea : UIElementBehaviour
{
    [SerializeField] protected bool adjustForBannerAd;

    protected virtual Rect GetSafeArea() => Screen.safeArea;

    /// <summary>Insets the top and bottom edges by the unsafe strips; the sides stay as they are.</summary>
    protected void AdjustScreen()
    {
        var rect = RectT;
        if (rect == null) return;
        var r = GetSafeArea();
        float screenHeight = Screen.height;
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas != null ? 1f / canvas.ScaleFactor : 1f;

        // Safe-area y counts from the bottom: r.Y is the bottom strip, the rest above r.YMax the top one.
        rect.OffsetMin = rect.OffsetMin with { Y = r.Y * s };
        rect.OffsetMax = rect.OffsetMax with { Y = -(screenHeight - (r.Y + r.Height)) * s };
    }
}
