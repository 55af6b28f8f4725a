/*
 * Runs the preview through a cycle: SetWord restores the view and shows the letters, then an
 * outcome method empties currentWord, stops the running reaction and either clears the preview at
 * once or starts a tween that ends in RemoveTextAndBackground. The fields currentAnim and
 * currentAnim2 hold the reaction in progress, so whatever comes next can stop it first.
 * ForceSelect turns the outcome and clearing methods into no-ops, which keeps the word on display.
 * Praise messages and banners run outside those two fields.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// The word preview between the board and the wheel: it shows the letters being selected and answers
/// the outcome of a submitted word with its own reaction, and tells letter boxes where each of its
/// letters stands so their letters can fly from there.
/// </summary>
public class SelectedWordView : GameplayObject<SelectedWordView>
{
    /// <summary>
    /// Compared with a roll from 0 to 99, so rolls 0 to 14 earn praise whatever the word.
    /// </summary>
    private const int PraiseChancePercent = 15;

    public bool ForceSelect;
    public bool IsActive;
    public CanvasGroup? canvasGroup;
    public Image? backgroundImage;
    public Label? text;
    public Func<Transform, HypeMessageViewV2> hypeMessageView = HypeMessageViewV2.Build;
    public RectTransform? hypeParent;
    public FadeInBanner secretWordBanner = new();
    public List<Label> dailyFreeHintTexts = new();
    public GameObject? dailyFreeHintBanner;
    public List<Label> bonusSpinChanceTexts = new();
    public GameObject? bonusSpinChanceBanner;
    public float dailyFreeHintDelay = 0.25f;

    /// <summary>
    /// Emptied by each outcome, so selecting the same word again is not taken for an unchanged
    /// selection.
    /// </summary>
    private string currentWord = "";
    private Tween? currentAnim;
    /// <summary>
    /// The fade that WordNotFound runs beside the shake or shrink held in currentAnim.
    /// </summary>
    private Tween? currentAnim2;

    public string CurrentWord => currentWord;
    public Label? Text => text;

    protected override void Awake()
    {
        base.Awake();
        backgroundImage ??= GetComponent<Image>();
        text ??= GameObject.GetComponentInChildren<Label>(true);
    }

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        currentAnim?.Kill();
        currentAnim = null;
    }

    public void SetWord(string word)
    {
        if (string.IsNullOrEmpty(word) || word == currentWord) return;
        currentWord = word;
        // A shake stopped midway can leave the preview off centre, so X goes back to 0 when a
        // reaction was cut short.
        if (KillCurrent()) SetLocalX(0f);
        Transform.LocalScale = Vector3.One;
        if (backgroundImage is not null)
        {
            backgroundImage.Color = Bootstrap.Instance?.WordPreviewColor ?? Color.FromBytes(255, 146, 64);
            backgroundImage.Enabled = true;
        }
        // The fades end at alpha 0 and RemoveTextAndBackground does not undo that, so the next
        // word has to.
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        IsActive = true;
        text?.SetText(word, AS.Language);
        // Must follow SetText, because the width is measured from the new text.
        FitBackground();
    }

    /// <summary>The preview's pill hugs the word.</summary>
    private void FitBackground()
    {
        if (text is null) return;
        var rect = (RectTransform)Transform;
        // At height 130 the padding is 104: text 200 wide gives 304, while text 10 wide gives 114
        // and is raised to 130, so the pill is never narrower than it is high.
        float width = MathF.Max(rect.SizeDelta.Y, text.PreferredWidth + rect.SizeDelta.Y * 0.8f);
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    /// <summary>Stops the running reaction as a whole, the pop and the shrink and the clearing after it; true when one ran.</summary>
    private bool KillCurrent()
    {
        // Read before the fields are cleared below. Each Kill has its own catch, so a failure in
        // the first still lets the second run and both fields reset.
        bool running = currentAnim is not null || currentAnim2 is not null;
        try { currentAnim?.Kill(); } catch (Exception) { }
        try { currentAnim2?.Kill(); } catch (Exception) { }
        currentAnim = currentAnim2 = null;
        return running;
    }

    private void SetLocalX(float x)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public void WordFound()
    {
        if (ForceSelect) return;
        PopAndShrink(() =>
        {
            // Decided before the text is removed, since EarnsPraise reads the length of the
            // label's text.
            bool praise = EarnsPraise(Common.Random.Next(0, 100));
            RemoveTextAndBackground();
            if (praise) StartRoutine(Praise(false));
        });
    }

    // One sequence for the pop, the shrink and what follows, so a new selection stops all of it
    // and the next word is never blanked by a clearing left over from this one.
    private void PopAndShrink(Action shrunk)
    {
        currentWord = "";
        KillCurrent();
        currentAnim = Tweens.Sequence()
            .Append(Transform.DOScale(1.1f, 0.2f))
            .Append(Transform.DOScale(0f, 0.3f))
            .AppendCallback(() =>
            {
                currentAnim = null;
                shrunk();
            });
        AddTween(currentAnim);
    }

    /// <summary>Praise is ruled out only for a common roll on a word shorter than the wheel with words left.</summary>
    public bool EarnsPraise(int roll)
    {
        // With words left on a 7-letter wheel, a roll of 15 praises a 7-letter word but not a
        // 4-letter one, and a roll of 14 praises both. Without a puzzle wordsLeft is false, so any
        // roll earns praise.
        int shown = text?.Text.Length ?? 0;
        int wheelLetters = Bootstrap.Puzzle?.Letters.Length ?? 0;
        bool wordsLeft = Bootstrap.Puzzle is { } p && p.UnsolvedWordCount > 0;
        return !(roll >= PraiseChancePercent && shown != wheelLetters && wordsLeft);
    }

    public void SecretWordFound()
    {
        if (ForceSelect) return;
        PopAndShrink(() =>
        {
            RemoveTextAndBackground();
            // Zero or less picks the praise message, which DisableHype can still suppress; a
            // positive value picks the banner, which does not consult it.
            if (RemoteConfigManager.SecretWordBannerOn.Value <= 0) StartRoutine(Praise(true));
            else ShowSecretWordBanner();
        });
    }

    private IEnumerator Praise(bool isSecret)
    {
        if (Bootstrap.DisableHype) yield break;
        yield return new WaitForSeconds(0.1f);
        var parent = hypeParent ?? (RectTransform)Transform.Parent!;
        var message = hypeMessageView(parent);
        var rect = (RectTransform)message.Transform;
        // Reuses the preview's own anchored position, 40 units higher, which relies on the message
        // sharing the preview's parent, as Build arranges.
        rect.AnchoredPosition = ((RectTransform)Transform).AnchoredPosition + new Vector2(0, 40);
        message.ShowMessage(isSecret ? TextNames.ingametext57 : TextNames.NoText);
        message.GameObject.SetActive(true);
    }

    public void ShowSecretWordBanner()
    {
        var banner = secretWordBanner.Banner;
        if (banner is null) return;
        // Made transparent before activation so the fade starts from nothing.
        banner.Alpha = 0f;
        banner.GameObject.SetActive(true);
        // Not kept in currentAnim, so selecting a new word does not cut the banner short.
        AddTween(Tweens.Sequence()
            .Append(banner.DOFade(1f, secretWordBanner.FadeInDuration))
            .AppendInterval(secretWordBanner.WaitDuration)
            .Append(banner.DOFade(0f, secretWordBanner.FadeOutDuration))
            .AppendCallback(() => banner.GameObject.SetActive(false)));
    }

    public void WordNotFound(bool anim)
    {
        if (ForceSelect) return;
        currentWord = "";
        KillCurrent();
        // Centres the preview after the old tween is stopped, so a new shake does not start from a
        // leftover offset.
        SetLocalX(0f);
        if (canvasGroup is not null) currentAnim2 = AddTweenAndReturn(canvasGroup.DOFade(0f, 0.5f));
        var reaction = anim
            ? Transform.DOShakePosition(0.5f, new Vector3(25f, 0f, 0f), 12, 0f, true, false)
            : Transform.DOScale(0f, 0.5f);
        // Fade and reaction both last 0.5 seconds, so the reaction's completion alone clears up
        // for the two.
        currentAnim = AddTweenAndReturn(reaction.OnComplete(() =>
        {
            currentAnim = currentAnim2 = null;
            RemoveTextAndBackground();
        }));
    }

    public void DismissAnimate()
    {
        if (ForceSelect) return;
        currentWord = "";
        KillCurrent();
        // With nothing to fade, the preview is cleared immediately.
        if (canvasGroup is null)
        {
            RemoveTextAndBackground();
            return;
        }
        currentAnim = AddTweenAndReturn(canvasGroup.DOFade(0f, 0.5f).OnComplete(() =>
        {
            currentAnim = null;
            RemoveTextAndBackground();
        }));
    }

    public void Dismiss()
    {
        if (ForceSelect) return;
        currentWord = "";
        KillCurrent();
        RemoveTextAndBackground();
    }

    public void RemoveTextAndBackground()
    {
        // Checked again here because a reaction's callback can arrive after ForceSelect was
        // switched on.
        if (ForceSelect) return;
        if (text is not null) text.Text = "";
        if (backgroundImage is not null) backgroundImage.Enabled = false;
        IsActive = false;
        currentAnim = null;
        // Undoes the shrink to 0, now that text and background are hidden.
        Transform.LocalScale = Vector3.One;
    }

    public Vector3 GetLetterPos(int charIdx)
    {
        if (text is null) return Transform.Position;
        Span<Vector3> corners = stackalloc Vector3[4];
        if (!text.TryGetCharacterCorners(charIdx, corners)) return Transform.Position;
        // The corners' average is the letter's middle in label space, turned into a world position
        // below. Without a label or corners for that index, the preview's own position stands in.
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        return text.Transform.TransformPoint(centre);
    }

    public void ShowDailyHintBanner(int abValue)
    {
        bool freeHint = abValue == 1;
        var labels = freeHint ? dailyFreeHintTexts : bonusSpinChanceTexts;
        var banner = freeHint ? dailyFreeHintBanner : bonusSpinChanceBanner;
        // From the key each time: the label's own text may already be converted for a right-to-left language.
        var message = TextLocalisation.Text(freeHint ? TextNames.DailyFreeHint : TextNames.BonusSpinChance).Replace('＋', '+');
        foreach (var label in labels) label.SetText(message, AS.Language);
        banner?.SetActive(true);
        // Any value but 1 only shows the bonus spin banner; the hint and the stored date belong to
        // value 1.
        if (!freeHint) return;
        Wallet.AddPowerUpAmount(PowerUpType.TargetedHint, 1);
        LS.Set(SKe.GoldChurnDailyHint, GameClock.Now.Date);
    }

    private Tween AddTweenAndReturn(Tween tween)
    {
        AddTween(tween);
        return tween;
    }

    public static SelectedWordView Build(RectTransform parent)
    {
        var go = new GameObject("SelectedWordView", parent, typeof(RectTransform), typeof(CanvasGroup));
        // Stays inactive until the view's fields are filled in.
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        // The height feeds FitBackground's padding and minimum width; the width is replaced with
        // each new word.
        rect.SizeDelta = new Vector2(140, 130);
        var background = go.AddComponent<Image>();
        background.Sprite = GameplaySprites.RoundedPlate;
        background.Type = ImageType.Sliced;
        background.PixelsPerUnitMultiplier = 0.45f;
        background.RaycastTarget = false;
        background.Enabled = false;
        var label = GameplayFonts.CentredLabel(go.Transform, "Word", 88, Color.White);
        label.RectTransform.StretchToParent();
        var view = go.AddComponent<SelectedWordView>();
        view.canvasGroup = go.GetComponent<CanvasGroup>();
        view.backgroundImage = background;
        view.text = label;
        view.hypeParent = parent;
        go.SetActive(true);
        return view;
    }
}
