/*
 * Animates a subtitle in and out. Appear resets position, opacity and scale and then queues
 * delayed tweens; Disappear fades the parts and slides the whole object down, which the next
 * Appear undoes. The image, text and canvas group are optional and skipped when null.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The subtitle under a mini game's title (the word quiz's intro and the clue game's header).</summary>
public class WordQuizSubTitle : VeyraBehaviour
{
    public Image? image;
    public Label? text;
    public CanvasGroup? canvasGroup;

    private bool started;
    private Vector3 startPosition;

    public void Appear()
    {
        // Remembered on the first call only. Disappear moves the object down, so reading the
        // position again would make each new appearance start lower.
        if (!started)
        {
            started = true;
            startPosition = Transform.LocalPosition;
        }
        if (image is not null) image.Color = image.Color.WithAlpha(1f);
        Transform.LocalPosition = startPosition;
        if (text is not null)
        {
            text.Transform.LocalScale = new Vector3(1.4f);
            AddTween(text.Transform.DOScale(1f, 0.6f).SetDelay(0.6f));
        }
        if (image is not null)
        {
            image.Transform.LocalScale = new Vector3(0.8f, 1f, 1f);
            AddTween(image.Transform.DOScale(1f, 0.6f).SetDelay(0.6f));
        }
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            AddTween(canvasGroup.DOFade(1f, 0.4f).SetDelay(0.6f));
        }
        Transform.LocalScale = new Vector3(1.05f);
        // The slowest part: it settles 1.1 + 2 = 3.1 seconds after the call.
        AddTween(Transform.DOScale(1f, 2f).SetDelay(1.1f));
    }

    public void Disappear()
    {
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(0f, 0.5f));
        AddTween(Transform.DOLocalMoveY(Transform.LocalPosition.Y - SceneUnits.World(0.3f, Transform), 0.5f));
        if (image is not null) AddTween(image.DOFade(0f, 0.5f));
    }
}
