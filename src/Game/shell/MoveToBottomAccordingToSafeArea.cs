using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Moves the object down out of the unsafe band at the top; never by more than the band in total.</summary>
public class MoveToBottomAccordingToSafeArea : VeyraBehaviour
{
    private float lastY;

    /// <summary>The device's safe area in pixels; the screen's unless a test or platform sets it.</summary>
    public static Func<Rect> SafeArea { get; set; } = () => Screen.safeArea;

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(Move());
    }

    private IEnumerator Move()
    {
        for (int i = 0; i < 3; i++) yield return null;
        var safe = SafeArea();
        float band = Screen.height - safe.Y - safe.Height;
        if (band <= lastY) yield break;
        float scale = CanvasService.Instance?.DefaultCanvas?.ScaleFactor is > 0f and var s ? s : 1f;
        Transform.LocalPosition -= new Vector3(0f, (band - lastY) / scale, 0f);
        lastY = band;
    }
}
