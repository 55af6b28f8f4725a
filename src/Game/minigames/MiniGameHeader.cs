using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The one-word game's title: it rises from the letter row to its place and leaves when the game starts.</summary>
public class MiniGameHeader : VeyraBehaviour
{
    public CanvasGroup? canvasGroup;

    private bool positionSet;
    private Vector3 targetPosition;

    /// <summary>Remembers, the first time only, where the header stands in the scene.</summary>
    public void SetPosition()
    {
        if (positionSet) return;
        positionSet = true;
        targetPosition = Transform.Position;
    }

    public void Appear()
    {
        SetPosition();
        GameObject.SetActive(true);
        var firstBox = Bootstrap.CurrentBroker?.LetterBoxViews.FirstOrDefault(b => b != null);
        float startY = firstBox is not null ? firstBox.Transform.Position.Y : targetPosition.Y;
        Transform.Position = new Vector3(targetPosition.X, startY, targetPosition.Z);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            AddTween(canvasGroup.DOFade(1f, 1f));
        }
        Transform.LocalScale = new Vector3(0.7f);
        AddTween(Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack, 0.6f));
        AddTween(Transform.DOMove(targetPosition, 0.8f).SetDelay(0.4f).SetEase(Ease.OutBack));
    }

    public void Disappear()
    {
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(0f, 0.5f));
        AddTween(Transform.DOScale(0f, 0.7f).SetEase(Ease.InBack).OnComplete(() => GameObject.SetActive(false)));
    }
}
