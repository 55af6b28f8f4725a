using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Lists the level's bonus words, shows the bonus cache and, when it is full, lets the player collect it
/// once, or twice over by watching a rewarded advertisement; in single player it also offers the missing-word report.
/// </summary>
public partial class BonusWordsPopupView : GamePopupView<BonusWordsPopupView>
{
    private const float GemStartScale = 0.5f;

    public VerticalLayoutGroup? verticalLayoutGroup;
    public GameObject? gem;
    public GameObject? collectButtons;
    public GameObject? notFullBuffer;
    public GameObject? fullBuffer;
    public Label? bonusCacheDescriptionText;
    public Label? collectText;
    public Label? x2collectText;
    public Label? goldAmountText;
    public Button? reportButton;
    public Button? collectButton;
    public Button? collectX2Button;
    public BonusWord? bonusWordTemplate;
    public RectTransform? bonusWordsLayout;
    public ProgressAnimator? progressAnimator;
    public CanvasGroup? reportCanvas;

    /// <summary>The rows shown, in list order (word, marked secret).</summary>
    public IReadOnlyList<BonusWord> Rows => bonusWordsLayout is null
        ? Array.Empty<BonusWord>()
        : bonusWordsLayout.Children.Select(c => c.GameObject.GetComponent<BonusWord>()).OfType<BonusWord>().ToList();

    protected override void OnOpenStart()
    {
        RemoveRows();
        if (Bootstrap.Puzzle is { } puzzle && bonusWordTemplate is not null && bonusWordsLayout is not null)
        {
            foreach (var word in puzzle.SolvedBonusWords)
            {
                var row = Instantiate(bonusWordTemplate.GameObject, bonusWordsLayout);
                row.SetActive(true);
                row.GetComponent<BonusWord>()!.Configure(word, puzzle.SolvedSecretWords.ContainsKey(word));
            }
        }
        DrawCache();
        Bootstrap.LockGameplay();
        AdsService.Registered?.LoadRewardedAd();
        if (reportCanvas is not null) reportCanvas.Alpha = Bootstrap.IsSinglePlayer ? 1f : 0f;
        reportButton?.OnClick.AddListener(ReportPopup);
        collectButton?.OnClick.AddListener(Collect);
        collectX2Button?.OnClick.AddListener(CollectX2);
    }

    private void DrawCache()
    {
        var cache = BonusCacheService.Registered;
        bool full = cache?.IsFull ?? false;
        bonusCacheDescriptionText?.SetText("", AS.Language);
        goldAmountText?.SetText($"x{cache?.CacheBoxMaxGold ?? 0}", AS.Language);
        collectText?.SetText(TextLocalisation.Text(TextNames.CollectText), AS.Language);
        x2collectText?.SetText(TextLocalisation.Text(TextNames.CollectText) + " X2", AS.Language);
        collectButtons?.SetActive(full);
        notFullBuffer?.SetActive(!full);
        fullBuffer?.SetActive(true);
        StartLayoutRefresh();
    }

    protected override void OnOpenEnd()
    {
        var cache = BonusCacheService.Registered;
        bool full = cache?.IsFull ?? false;
        bonusCacheDescriptionText?.SetText(TextLocalisation.Text(full ? TextNames.ingame270 : TextNames.bonusCachePlay2), AS.Language);
        if (cache is not null && progressAnimator?.slider is not null && cache.CacheBoxMaxGold > 0)
            progressAnimator.Play(cache.FinalGoldAmount, cache.CacheBoxMaxGold, 0f, true);
        StartLayoutRefresh();
    }

    private void StartLayoutRefresh()
    {
        if (verticalLayoutGroup is not null && GameObject.ActiveInHierarchy) StartRoutine(LayoutRefresh(verticalLayoutGroup));
    }

    private IEnumerator LayoutRefresh(VerticalLayoutGroup group)
    {
        yield return null;
        yield return null;
        if (group == null) yield break;
        group.CalculateLayoutInputVertical();
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
    }

    protected override void OnCloseStart() => Bootstrap.UnlockGameplay();

    protected override void OnCloseEnd()
    {
        RemoveRows();
        reportButton?.OnClick.RemoveListener(ReportPopup);
        collectButton?.OnClick.RemoveListener(Collect);
        collectX2Button?.OnClick.RemoveListener(CollectX2);
        if (BonusWordsButton.Registered is { } button)
            CanvasService.Instance?.ToDefault(button.GameObject, false);
    }

    /// <summary>Pays a full cache once through the gem popup; a cache that is not full does nothing.</summary>
    public void Collect()
    {
        var cache = BonusCacheService.Registered;
        if (cache is null) return;
        int amount = cache.FinalGoldAmount;
        if (amount <= 0 || !cache.IsFull) return;
        PayOnce(cache, amount, AfterCollected);
        progressAnimator?.Empty();
    }

    /// <summary>
    /// The gold is credited when the payment is asked for, so the cache is emptied in the same step of the store:
    /// a crash during the shower neither loses the gold nor leaves the cache full to be paid again.
    /// </summary>
    private void PayOnce(BonusCacheService cache, int gold, Action afterShower) => Preferences.Transaction(() =>
    {
        if (cache.FinalGoldAmount >= cache.CacheBoxMaxGold) cache.IncreaseCacheBoxMaxGold();
        cache.ClearStoredAmount();
        GemRewardPopupView.Pay(gold, afterShower, GemStartScale, gem, false, false, true, false);
    });

    /// <summary>Pays a full cache twice over once a rewarded advertisement has been watched to its end.</summary>
    public void CollectX2()
    {
        var cache = BonusCacheService.Registered;
        if (cache is null) return;
        int amount = cache.FinalGoldAmount;
        if (amount <= 0 || !cache.IsFull) return;
        void Paid(AdViewResult result)
        {
            // A second tap while the first advertisement ran would otherwise pay the same cache again.
            if (result != AdViewResult.Viewed || !cache.IsFull) return;
            PayOnce(cache, 2 * amount, () =>
            {
                AfterCollected();
                progressAnimator?.Empty();
            });
        }
        if (AdsService.Registered is { } ads) ads.ShowRewardedAd(Paid, AdsPlacement.BonusCacheRewarded, true);
        else AdsService.Unavailable(Paid);
    }

    private void AfterCollected()
    {
        BackgroundView.Unblur();
        BonusWordsButton.Registered?.UpdateCacheSize();
        var navigation = Navigation;
        if (navigation is null || !navigation.IsOpen(ViewId)) return;
        if (ReferenceEquals(navigation.TopMostPopup, this)) navigation.OnBackClick();
        else navigation.OnBackClick<BonusWordsPopupView>();
    }

    /// <summary>Opens the missing-word report with the level's found words; only in single player.</summary>
    public void ReportPopup()
    {
        if (!Bootstrap.IsSinglePlayer) return;
        var puzzle = Bootstrap.Puzzle;
        ReportData.SolvedWords = puzzle is null ? new HashSet<string>() : new HashSet<string>(puzzle.SolvedBonusWords.Union(puzzle.SolvedWords));
        ReportData.Puzzle = puzzle;
        ReportData.LevelEnd = false;
        ReportData.ReportType = ReportType.WordMissing;
        GameplayPopups.TryOpen(nameof(ReportMissingWordPopupView));
    }

    private void RemoveRows()
    {
        if (bonusWordsLayout is null) return;
        foreach (var child in bonusWordsLayout.Children.ToArray())
        {
            // Detached at once, so a row list read in the same frame no longer holds them.
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }
    }
}
