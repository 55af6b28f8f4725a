using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Moves the object up out of the unsafe band at the bottom; never by more than the band in total. The move is
/// in pixels, not divided by the canvas scale, as the scenes that use it expect.
/// </summary>
public class MoveUpAccordingToSafeArea : VeyraBehaviour
{
    private float lastY;

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(Move());
    }

    private IEnumerator Move()
    {
        for (int i = 0; i < 3; i++) yield return null;
        float bottom = MoveToBottomAccordingToSafeArea.SafeArea().Y;
        if (bottom <= lastY) yield break;
        Transform.LocalPosition += new Vector3(0f, bottom - lastY, 0f);
        lastY = bottom;
    }
}
