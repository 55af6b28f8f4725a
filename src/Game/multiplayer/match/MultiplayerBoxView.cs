/*
 * Keeps two pairs of numbers, the scores on display and the scores to reach, and lets one routine
 * walk the first towards the second. OnEnable clears the box, subscribes to the drag manager and
 * starts that routine; OnDisable undoes the subscription and stops it. In between, callers push
 * names through UpdatePlayers and totals through UpdateScores, while drag events fade the images
 * and texts listed in the two arrays. ShowAvatars ends the cycle by moving the box, which the next
 * OnEnable puts back.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The score box of a match on the gameplay screen: both names, avatars and scores, and the last-move hint of a player
/// whom any next word takes to the target. Scores count up one point every 0.1 s, the opponent's first; the box fades
/// while the player spells a word. On the result screen it moves up and lights the winner.
/// </summary>
public partial class MultiplayerBoxView : Singleton<MultiplayerBoxView>
{
    private const float PointSeconds = 0.1f;
    private const float RestSeconds = 0.3f;
    private const float FadeSeconds = 0.4f;
    private const float DraggingAlpha = 0.1f;

    public Label? myPlayerText, otherPlayerText, myScoreText, otherScoreText, myLastMoveAnimation, otherLastMoveAnimation;
    public GameObject? myPlayerBox, otherPlayerBox;
    public Button? reportButton;
    public Image[] images = [];
    public Label[] texts = [];
    public DragManager? dragManager;
    public SelectedWordView? selectedWordView;
    public GameObject? opponentProgress;
    public Image? slider;
    public RectTransform? normalPosition, avatarPosition;
    public UserAvatar? myAvatar, otherAvatar, myAvatarChallenge, otherAvatarChallenge;
    public Image? myWinTexture, myWinTexture2, otherWinTexture, otherWinTexture2;
    public Color normalColor = Color.White;
    public Color winColor = MatchUi.Gold;

    /// <summary>
    /// The latest drag state, which a waiting FollowDrag reads again before it fades the box in.
    /// </summary>
    private bool dragStatus;
    /// <summary>
    /// The first two are the figures on display, the Next pair the targets. Only DisplayScores
    /// raises the first two, one point at a time; UpdateScores writes only the targets.
    /// </summary>
    private int myScore, otherScore, myScoreNext, otherScoreNext;
    private Routine? scoreRoutine;

    /// <summary>The scores the box shows now (it counts towards the targets).</summary>
    public (int Mine, int Theirs) Shown => (myScore, otherScore);

    protected override void OnEnable()
    {
        base.OnEnable();
        reportButton?.OnClick.RemoveAllListeners();
        myAvatarChallenge?.GameObject.SetActive(false);
        otherAvatarChallenge?.GameObject.SetActive(false);
        // ShowAvatars may have left the box at its result place, so each new match starts by
        // moving it back.
        if (normalPosition is not null) Transform.Position = normalPosition.Position;
        SetLabel(myPlayerText, "");
        SetLabel(otherPlayerText, "");
        SetLabel(myScoreText, "0");
        SetLabel(otherScoreText, "0");
        myPlayerBox?.SetActive(false);
        otherPlayerBox?.SetActive(false);
        foreach (var avatar in new[] { myAvatar, otherAvatar })
        {
            if (avatar is null) continue;
            avatar.GameObject.SetActive(false);
            avatar.AlphaZero();
        }
        SetAlpha(1f);
        // Paired with the removal in OnDisable; without that, enabling the box again would add a
        // second subscription and start two FollowDrag routines per drag change.
        if (dragManager is not null) dragManager.OnDragChange += OnDragChange;
        opponentProgress?.SetActive(false);
        RevertLastMoves();
        var hint = TextLocalisation.Text(TextNames.ingame187);
        SetLabel(myLastMoveAnimation, hint);
        SetLabel(otherLastMoveAnimation, hint);
        // All four return to zero before the routine starts, so it cannot count towards the totals
        // of an earlier match.
        myScore = otherScore = myScoreNext = otherScoreNext = 0;
        scoreRoutine = StartRoutine(DisplayScores());
        ResetHighlights();
    }

    protected override void OnDisable()
    {
        SetLabel(myPlayerText, "");
        SetLabel(otherPlayerText, "");
        SetLabel(myScoreText, "0");
        SetLabel(otherScoreText, "0");
        myPlayerBox?.SetActive(false);
        otherPlayerBox?.SetActive(false);
        if (dragManager is not null) dragManager.OnDragChange -= OnDragChange;
        myAvatar?.GameObject.SetActive(false);
        otherAvatar?.GameObject.SetActive(false);
        StopRoutine(scoreRoutine);
        ResetHighlights();
        myAvatarChallenge?.GameObject.SetActive(false);
        otherAvatarChallenge?.GameObject.SetActive(false);
        base.OnDisable();
    }

    /// <summary>
    /// Only the alpha of the win textures is cleared, so their tint survives for the next
    /// Highlight; the score labels get the whole normal colour back because Highlight tweens them
    /// to winColor.
    /// </summary>
    private void ResetHighlights()
    {
        foreach (var image in new[] { myWinTexture, myWinTexture2, otherWinTexture, otherWinTexture2 })
            if (image is not null) image.Color = image.Color.WithAlpha(0f);
        if (myScoreText is not null) myScoreText.Color = normalColor;
        if (otherScoreText is not null) otherScoreText.Color = normalColor;
    }

    /// <summary>
    /// Both boxes, the player's own included, stay hidden until the opponent has a non-empty name.
    /// An opponent record without a name still gets its avatar shown, and the opponent's label
    /// keeps the text it had.
    /// </summary>
    public void UpdatePlayers(Player myPlayer, Player? otherPlayer)
    {
        SetLabel(myPlayerText, myPlayer.UserName ?? "");
        bool known = otherPlayer?.UserName is { Length: > 0 };
        if (known) SetLabel(otherPlayerText, otherPlayer!.UserName!);
        myPlayerBox?.SetActive(known);
        otherPlayerBox?.SetActive(known);
        if (myAvatar is not null) MatchUi.Show(myAvatar, myPlayer);
        if (otherAvatar is not null && otherPlayer is not null) MatchUi.Show(otherAvatar, otherPlayer);
    }

    /// <summary>
    /// The parameters hide the fields of the same name, so only the targets change here. The labels
    /// follow later, when DisplayScores next compares the figures.
    /// </summary>
    public void UpdateScores(int myScore, int otherScore)
    {
        myScoreNext = myScore;
        otherScoreNext = otherScore;
    }

    public void MyLastMove() => LastMove(myPlayerText, myLastMoveAnimation);

    public void OtherLastMove() => LastMove(otherPlayerText, otherLastMoveAnimation);

    /// <summary>
    /// The hint takes the place of the name. With no hint label the name is hidden all the same,
    /// and RevertLastMoves brings it back.
    /// </summary>
    private void LastMove(Label? name, Label? hint)
    {
        name?.GameObject.SetActive(false);
        if (hint is null) return;
        hint.GameObject.SetActive(true);
        // The hint breathes while it is up.
        AddTween(hint.Transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
    }

    public void RevertLastMoves()
    {
        myPlayerText?.GameObject.SetActive(true);
        otherPlayerText?.GameObject.SetActive(true);
        foreach (var hint in new[] { myLastMoveAnimation, otherLastMoveAnimation })
        {
            if (hint is null) continue;
            hint.GameObject.SetActive(false);
            // The breathing tween leaves the scale somewhere between 1 and 1.08, so it is set back
            // to exactly 1.
            hint.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Takes effect at once, unlike Fade, and reaches only what is listed in the images and texts
    /// arrays.
    /// </summary>
    public void SetAlpha(float alpha)
    {
        foreach (var image in images) image.Color = image.Color.WithAlpha(alpha);
        foreach (var text in texts) text.Color = text.Color.WithAlpha(alpha);
    }

    public void FadeIn() => Fade(1f);

    public void FadeOut() => Fade(DraggingAlpha);

    private void Fade(float alpha)
    {
        foreach (var image in images) AddTween(image.DOFade(alpha, FadeSeconds));
        foreach (var text in texts) AddTween(text.DOFade(alpha, FadeSeconds));
    }

    public void OpponentProgress(float percent)
    {
        opponentProgress?.SetActive(true);
        // The fill runs from 0 to 1, so 45 percent becomes 0.45. The value is not clamped here.
        // OnEnable hides the bar again.
        if (slider is not null) slider.FillAmount = percent / 100f;
    }

    /// <summary>On the result screen: up to its place there, both avatars in, the winner lit.</summary>
    public void ShowAvatars()
    {
        if (avatarPosition is not null) AddTween(Transform.DOMove(avatarPosition.Position, 1f));
        foreach (var avatar in new[] { myAvatar, otherAvatar })
        {
            if (avatar is null) continue;
            avatar.GameObject.SetActive(true);
            avatar.FadeIn();
        }
        // The targets are compared, not the figures on display, so the right side lights up even
        // while the count is still running: with targets 12 and 9 the player is lit although the
        // label may still say 10. Equal targets light nobody.
        if (myScoreNext > otherScoreNext) Highlight(myWinTexture, myWinTexture2, myScoreText);
        else if (otherScoreNext > myScoreNext) Highlight(otherWinTexture, otherWinTexture2, otherScoreText);
    }

    private void Highlight(Image? first, Image? second, Label? score)
    {
        if (first is not null) AddTween(first.DOFade(1f, 1f));
        if (second is not null) AddTween(second.DOFade(1f, 1f));
        if (score is not null) AddTween(score.DOColor(winColor, 1f));
    }

    /// <summary>
    /// One pass brings the opponent up to the target, then the player, then rests. Going from 2 to
    /// 5 and from 4 to 6 takes 3 and 2 steps, about 0.5 s, before the 0.3 s rest. The targets are
    /// read again at every step, so a total that arrives during the count simply extends it. A
    /// target below the figure on display is ignored, as the count only goes up.
    /// </summary>
    private IEnumerator DisplayScores()
    {
        if (!IsActiveAndEnabled) yield break;
        while (true)
        {
            while (otherScore < otherScoreNext)
            {
                otherScore++;
                SetLabel(otherScoreText, otherScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
                yield return new WaitForSeconds(PointSeconds);
            }
            while (myScore < myScoreNext)
            {
                myScore++;
                SetLabel(myScoreText, myScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
                yield return new WaitForSeconds(PointSeconds);
            }
            yield return new WaitForSeconds(RestSeconds);
            // Once the match is finished, each rest makes the box opaque again, so a fade left
            // over from the last drag does not keep it faint.
            if (Bootstrap.IsLevelFinished) SetAlpha(1f);
            if (!IsActiveAndEnabled) yield break;
        }
    }

    private void OnDragChange(bool dragging)
    {
        dragStatus = dragging;
        // Every change starts its own routine, and an earlier one may still be waiting; the field
        // set above is how that one learns of the newer state.
        StartRoutine(FollowDrag(dragging));
    }

    /// <summary>
    /// A drag fades the box out at once. A release waits 0.25 s, then until the word preview is
    /// gone, then 0.05 s more, so the box does not come back over a word still on show.
    /// </summary>
    private IEnumerator FollowDrag(bool dragging)
    {
        if (dragging)
        {
            FadeOut();
            yield break;
        }
        yield return new WaitForSeconds(0.25f);
        while (selectedWordView is { IsActive: true }) yield return null;
        yield return new WaitForSeconds(0.05f);
        // The parameter only tells what started this routine. If a new drag began during the
        // waits, dragStatus is true by now and the box stays faint.
        if (!dragStatus) FadeIn();
    }

    private static void SetLabel(Label? label, string text) => label?.SetText(text, AS.Language);
}
