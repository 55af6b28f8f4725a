using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The popup a finished level opens. By two remote switches it either animates the mode's complete view
/// back to the main screen (the menu flow) or shows the experience summary and goes straight on to the next
/// item of the progress chain (the progress flow). The running flow closes it.
/// </summary>
public partial class LevelCompleteView : GamePopupView<LevelCompleteView>
{
    public const string PopupName = "LevelCompleteView";

    public SinglePlayerCompleteView? singlePlayerCompleteView;
    public ICompleteView? multiplayerCompleteView;
    public ICompleteView? minigameCompletedView;
    public ICompleteView? clueGameCompleteView;
    public GameObject? safeArea;

    [KeepOnDestroy] private readonly List<ICompleteView> completeViews = new();
    private ICompleteView? current;

    /// <summary>The last level-end interstitial was watched to its end; kept until the next one.</summary>
    public static bool FromAdvertisements
    {
        get => LevelEndScreens.FromAdvertisements;
        set => LevelEndScreens.FromAdvertisements = value;
    }

    public ICompleteView? Current => current;

    protected override void Awake()
    {
        completeViews.Clear();
        foreach (var view in new[] { singlePlayerCompleteView, multiplayerCompleteView, minigameCompletedView, clueGameCompleteView })
        {
            if (view is not null) completeViews.Add(view);
        }
        base.Awake();
    }

    public override void Open()
    {
        base.Open();
        StartRoutine(OpenFlow());
    }

    // One frame later: the content is switched on only after this popup's own enable has run.
    private IEnumerator OpenFlow()
    {
        yield return null;
        MainView.Instance?.SetMainButtonView();
        singlePlayerCompleteView?.GameObject.SetActive(true);
        if (content is not null) content.LocalScale = System.Numerics.Vector3.One;

        int speedPatch = RemoteConfigManager.NewSpeedPatch.Value;
        if (speedPatch > 0 || !InGameProgressService.NewProgress || Bootstrap.IsMultiplayer)
        {
            current = Bootstrap.IsMultiplayer ? multiplayerCompleteView : singlePlayerCompleteView;
            if (speedPatch == 1 && !Bootstrap.IsMultiplayer)
            {
                yield return FastSwitchRoutine();
                yield break;
            }
            current?.Animate();
            MainView.Instance?.SetMainButtonView();
            yield break;
        }
        yield return SwitchRoutine();
    }

    public override void Show() { }

    public override void Hide(string id) { }

    /// <summary>
    /// Experience is due once a power level was earned or the powers' first level has been passed; with the
    /// powers off (start level -1) every level has passed it, and the summary fills its bar by the level.
    /// </summary>
    public static bool ExperienceDue() =>
        PowerService.TotalLevelEarned(-1) > 0 || LSh.CurrentLevel >= PowerService.PowersStartLevel + 1;

    /// <summary>The country-change gold is due at the level after each twentieth (never after level 1).</summary>
    public static bool CountryChangeGoldDue(int currentLevel, ProgressItemType currentItem) =>
        currentLevel % 20 == 1 && currentLevel > 1 && currentItem == ProgressItemType.CountryChange;

    private IEnumerator SwitchRoutine()
    {
        MainView.Instance?.SetMainButtonView();
        yield return null;
        Log.Info("[SwitchToNextLevel]");
        if (ExperienceDue())
        {
            Action followUp = CountryChangeGoldDue(LSh.CurrentLevel, Seams.WorldTour.CurrentProgressItem())
                ? GiveCountryChangeReward
                : () => Seams.WorldTour.ContinueProgress();
            ProgressSummaryView.ShowOrContinue(false, 0f, followUp);
            CloseSelf();
            yield break;
        }
        if (Bootstrap.IsSinglePlayer)
        {
            while (!BoardGone()) yield return null;
        }
        Seams.WorldTour.ContinueProgress();
        LS.Set(SKe.NotGivenReward, 0);
        CloseSelf();
    }

    private IEnumerator FastSwitchRoutine()
    {
        MainView.Instance?.SetMainButtonView();
        yield return null;
        Log.Info("[SwitchToNextLevelNew]");
        current?.Animate();
        if (!ExperienceDue()) LS.Set(SKe.NotGivenReward, 0);
    }

    /// <summary>No broker, no boxes, or every letter box shrunk to nothing by the board's removal.</summary>
    public static bool BoardGone()
    {
        var boxes = Bootstrap.CurrentBroker?.LetterBoxViews;
        if (boxes is null) return true;
        var filled = boxes.Where(b => b != null && !b.IsEmpty).ToList();
        return filled.Count == 0 || filled.All(b => b.Transform.LocalScale.Y == 0f);
    }

    private static void GiveCountryChangeReward()
    {
        HeaderView.ToState(false, false, false, true, false, false, false);
        var amounts = GemConfig.CountryChangeRewardPossibilities;
        int amount = amounts[Common.Random.Next(amounts.Count)];
        GemRewardPopupView.Pay(amount, () => Seams.WorldTour.ContinueProgress(), 0.3f, null, false, false, true, false);
    }

    /// <summary>Closes this popup by name.</summary>
    public static void CloseSelf() => UINavigation.Instance?.ClosePopup(PopupName);
}
