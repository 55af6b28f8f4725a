using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The navigator's loading overlay: a light dimmer with a turning ring while the game waits on something
/// outside it (an advertisement, the store). It takes no touches, so a wait that is never ended cannot lock
/// the player out.
/// </summary>
public class LoadingOverlay : Behaviour
{
    public const float DegreesPerSecond = 300f;

    public Transform? ring;

    protected override void Update()
    {
        if (ring is null) return;
        var angles = ring.LocalEulerAngles;
        ring.LocalEulerAngles = new Vector3(0f, 0f, (angles.Z - DegreesPerSecond * Time.unscaledDeltaTime) % 360f);
    }

    /// <summary>The overlay over the whole of <paramref name="parent"/>, hidden.</summary>
    public static GameObject Build(RectTransform parent)
    {
        var dim = PuzzleUi.Panel(parent, "LoadingOverlay", Vector2.Zero, Color.Black.WithAlpha(0.35f));
        dim.RectTransform.StretchToParent();
        dim.RaycastTarget = false;
        var ring = PuzzleUi.Circle(dim.Transform, "Ring", new Vector2(140, 140), Color.White);
        ring.Thickness = 16;
        ring.FillAmount = 0.75f;
        ring.RaycastTarget = false;
        var overlay = dim.GameObject.AddComponent<LoadingOverlay>();
        overlay.ring = ring.Transform;
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
