/*
 * Animates the clue from its entrance to its place during play. Appear reads
 * ClueGameBroker.CurrentQuestion, so the broker must have been initialized first, and writes the
 * clue to both the large header and the answer panel, which stays transparent. Disappear either
 * shrinks everything away or fades the header out and the panel in. Both rely on positions that
 * SetPosition records on the first Appear.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The clue game's question: it comes up with the board, and when the game starts it gives way to the smaller
/// answer panel, which keeps the clue in sight during the game.
/// </summary>
public class ClueGameHeader : VeyraBehaviour
{
    public CanvasGroup? canvasGroup;
    public RectTransform? header;
    public RectTransform? text;
    public GameObject? gem;
    public CanvasGroup? answerText;
    public Label? answerLabel;
    public GameObject? particle;
    public Label? clueQuestionPlayerText;
    public WordQuizSubTitle? subTitle;

    private bool positionSet;
    private Vector3 targetPosition;
    private Vector3 startPosition;

    /// <summary>
    /// Records the layout positions only once. Appear moves text afterwards, so reading them again
    /// on a later call could store an animated position instead of the laid-out one.
    /// </summary>
    public void SetPosition()
    {
        if (positionSet) return;
        positionSet = true;
        targetPosition = Transform.Position;
        startPosition = text?.Position ?? targetPosition;
    }

    public void Appear()
    {
        // The gem stays hidden until the header has reached its place; the move's completion
        // callback shows it.
        gem?.SetActive(false);
        clueQuestionPlayerText?.SetText("", AS.Language);
        particle?.SetActive(false);
        if (answerText is not null) answerText.Transform.LocalScale = Vector3.One;
        SetPosition();
        GameObject.SetActive(true);
        // Starts at the text's height but with the target's X and Z, so the header travels only
        // vertically.
        var start = new Vector3(targetPosition.X, startPosition.Y, targetPosition.Z);
        if (header is not null) header.Position = start;
        if (answerText is not null) answerText.Transform.Position = start;
        if (text is not null) text.Position = start;
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        if (answerText is not null) answerText.Alpha = 0f;
        Transform.LocalScale = Vector3.One;
        if (header is not null) header.LocalScale = new Vector3(0.7f);
        if (text is not null) text.LocalScale = new Vector3(0.7f);
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(1f, 1f));
        if (header is not null)
        {
            AddTween(header.DOScale(1f, 0.5f).SetEase(Ease.OutBack, 0.6f));
            // Overlaps the end of the 0.5 second scaling: the move starts at 0.4 seconds and lands
            // at 1.2.
            AddTween(header.DOMove(targetPosition, 0.8f).SetDelay(0.4f).SetEase(Ease.OutBack, 1f).OnComplete(() =>
            {
                if (gem is null) return;
                gem.Transform.LocalScale = Vector3.One;
                gem.SetActive(true);
            }));
        }
        var question = ClueGameBroker.CurrentQuestion ?? "";
        clueQuestionPlayerText?.SetText(question, AS.Language);
        answerLabel?.SetText(question, AS.Language);
        subTitle?.Appear();
    }

    /// <summary>Leaving (<paramref name="back"/>) shrinks what is shown; starting swaps the header for the answer panel.</summary>
    public void Disappear(bool back)
    {
        if (back)
        {
            if (answerText is not null) AddTween(answerText.Transform.DOScale(0f, 0.4f).SetEase(Ease.InBack, 0.6f));
            AddTween(Transform.DOScale(0f, 0.4f).SetEase(Ease.InBack, 0.6f));
            return;
        }
        // Activated before its fade starts; its alpha is still 0 from Appear, so it does not flash
        // up.
        answerText?.GameObject.SetActive(true);
        if (gem is not null) AddTween(gem.Transform.DOScale(0f, 0.1f).SetEase(Ease.InBack));
        // Deactivated only in the callback, since doing it at once would cut off the fade.
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(0f, 0.1f).OnComplete(() => GameObject.SetActive(false)));
        if (answerText is null) return;
        AddTween(answerText.DOFade(1f, 0.5f).SetDelay(0.1f).OnComplete(() => particle?.SetActive(true)));
        // Halfway between the header's target and the text's current height: 8 and 4 give 6.
        // Without a text the panel goes to the target height itself.
        float y = (targetPosition.Y + (text?.Position.Y ?? targetPosition.Y)) / 2f;
        AddTween(answerText.Transform.DOMoveY(y, 1f).SetDelay(0.1f).SetEase(Ease.InOutBack));
    }
}
