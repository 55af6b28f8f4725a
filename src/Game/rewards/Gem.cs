using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A gem lying on a letter box. Until the gem rewards are in place it only grows, and on its way
/// to the wallet it shrinks away and is gone; nothing is credited.
/// </summary>
public class Gem : VeyraBehaviour
{
    private const float ReferenceLetterSize = 180f;

    public Cell LetterPosition;
    private float targetScale = 1f;

    public void ResetScale() => Transform.LocalScale = Vector3Zero;

    public void SetScaleAccordingToLetterBox(Cell cell)
    {
        LetterPosition = cell;
        targetScale = Bootstrap.LetterSize / ReferenceLetterSize;
    }

    public void ToScale(float duration, float delay, Ease ease) =>
        AddTween(Transform.DOScale(targetScale, duration).SetDelay(delay).SetEase(ease));

    public void ToWallet(Action? onComplete, float delay, bool count) =>
        AddTween(Transform.DOScale(0f, 0.3f).SetDelay(delay).OnComplete(() =>
        {
            onComplete?.Invoke();
            Destroy(GameObject);
        }));

    private static System.Numerics.Vector3 Vector3Zero => System.Numerics.Vector3.Zero;
}
