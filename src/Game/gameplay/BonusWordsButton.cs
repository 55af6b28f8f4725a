using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The bonus-words button beside the wheel: its badge counts the level's bonus words, its ring shows how
/// full the bonus cache is, and the letters of every new bonus word fly into it. A click opens the list popup.
/// Every scene field is optional, so the button also works on a bare board.
/// </summary>
public class BonusWordsButton : GameplayActionButton<BonusWordsButton>
{
    private const float FillSeconds = 0.8f;
    private const float LetterStep = 0.09f;

    public AmountIndicatorView? amountIndicatior;
    public Image? progressImage;
    public GameObject? particle;
    private int count;
    private readonly List<GameObject> bursts = new();

    /// <summary>The bonus words found in the level; the badge catches up when the flying letters land.</summary>
    public int Count => count;

    /// <summary>The number the badge shows.</summary>
    public int ShownCount { get; private set; }

    protected override void Act()
    {
        CanvasService.Instance?.ToUI(GameObject, true);
        GameplayPopups.TryOpen(BonusCacheService.PopupName);
    }

    /// <summary>The count of a built or restored board; the ring shows the cache as it is.</summary>
    public void SetNumberOfBonusWords(int value)
    {
        count = value;
        if (value > 0) SetEnabled(true);
        ShowCount(value);
        amountIndicatior?.Used();
        if (progressImage is not null) progressImage.FillAmount = CacheFill();
    }

    public void BonusWordFound(bool isSecret)
    {
        BonusCacheService.Registered?.BonusWordFound(isSecret);
        SetEnabled(true);
        count = Bootstrap.Puzzle?.NumberOfSolvedBonusWords ?? count + 1;
        if (!LS.HasMilestoneReached(Milestone.FirstBonusWordFound))
        {
            GameplayPopups.TryOpen(BonusCacheService.PopupName);
            LS.Milestone(Milestone.FirstBonusWordFound);
        }
        if (!isSecret) FlyLetters();
        if (progressImage is null) return;
        var fill = progressImage.DOFillAmount(CacheFill(), FillSeconds).SetDelay(1.2f).OnComplete(DestroyBursts);
        AddTween(fill);
    }

    /// <summary>A bonus word found again: the button shakes and punches; cache and count stay.</summary>
    public void Duplicate()
    {
        AddTween(Transform.DOShakePosition(0.8f, new Vector3(25f, 0f, 0f), 12, 0f, false, true));
        AddTween(Transform.DOPunchScale(new Vector3(0.2f, 0.2f, 1f), 0.8f, 3, 1f));
    }

    /// <summary>The ring empties after a collection.</summary>
    public void UpdateCacheSize()
    {
        if (progressImage is null) return;
        AddTween(progressImage.DOFillAmount(0f, FillSeconds));
    }

    private float CacheFill()
    {
        var cache = BonusCacheService.Registered;
        if (cache is null) return progressImage?.FillAmount ?? 0f;
        int cap = cache.CacheBoxMaxGold;
        return cap > 0 ? (float)cache.FinalGoldAmount / cap : 0f;
    }

    private void ShowCount(int value)
    {
        ShownCount = value;
        amountIndicatior?.SetAmount(value);
    }

    // The letters of the word just formed, taken from the word preview, fly one by one into the button.
    private void FlyLetters()
    {
        var preview = SelectedWordView.Registered;
        var label = preview?.Text;
        var parent = Transform.Parent;
        if (preview is null || label is null || string.IsNullOrEmpty(label.Text) || parent is null) return;
        string word = label.Text;
        int n = word.Length;
        AddTween(Transform.DOScale(1.4f, 0.3f).SetEase(Ease.OutBack, 3f));
        for (int i = 0; i < n; i++) FlyLetter(label, parent, word[i].ToString(), preview.GetLetterPos(i), i);
        AddTween(Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack, 3f).SetDelay(0.6f + LetterStep * (n + 1)));
    }

    private void FlyLetter(Label template, Transform parent, string letter, Vector3 start, int i)
    {
        var copy = Instantiate(template.GameObject, parent);
        var canvas = copy.GetComponent<Canvas>() ?? copy.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "4";
        var copyLabel = copy.GetComponent<Label>()!;
        copyLabel.Text = letter;
        var t = copy.Transform;
        t.Position = start;
        var target = Transform.Position;
        float travel = 0.5f + LetterStep * i;
        AddTween(t.DOScale(1.5f, 0.6f).SetDelay(0.1f + LetterStep * i));
        AddTween(t.DOMoveX(target.X, travel).SetDelay(LetterStep * i).SetEase(Ease.OutFlash));
        AddTween(t.DOMoveY(target.Y, travel).SetDelay(LetterStep * i).SetEase(Ease.InFlash).OnComplete(() => LetterArrived(copy)));
    }

    private void LetterArrived(GameObject letter)
    {
        GameplaySound.Play(Audio.Coin);
        if (particle is not null && Transform.Parent is { } parent)
        {
            var burst = Instantiate(particle, parent);
            burst.Transform.Position = Transform.Position;
            burst.SetActive(true);
            bursts.Add(burst);
        }
        Destroy(letter);
        ShowCount(Bootstrap.Puzzle?.NumberOfSolvedBonusWords ?? count);
    }

    private void DestroyBursts()
    {
        foreach (var burst in bursts) Destroy(burst);
        bursts.Clear();
    }
}
