using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Puts the level-after-level loop into a scene: the shared background and the canvas service behind
/// everything, the gameplay screen and the level-complete popup among the screens, the wallet's coin counter,
/// and the links between them. A finished level leads through the main screen's play button when the
/// scene has a main screen; without one the next level opens as soon as the level-complete popup has closed.
/// </summary>
public static class LevelLoop
{
    public sealed record Parts(LevelCompleteView LevelComplete, Wallet Wallet, BackgroundView Background, CanvasService Canvas, Monetisation.Parts Money,
        ProgressSummaryView Summary, PowerService Powers);

    /// <summary>
    /// Builds the loop's parts on <paramref name="canvas"/>, the level-complete popup under <paramref name="popups"/>
    /// (a navigation root); the gameplay screen is built with the other screens (<see cref="GameplayView.Build(RectTransform, Canvas)"/>).
    /// </summary>
    public static Parts Build(RectTransform canvas, RectTransform popups)
    {
        var canvasService = new GameObject("CanvasService", canvas, typeof(RectTransform)).AddComponent<CanvasService>();
        canvasService.DefaultCanvas = canvas.GameObject.GetComponent<Canvas>();
        canvasService.UICanvas = canvasService.DefaultCanvas;
        var background = BackgroundView.Build(canvas);
        var levelComplete = LevelCompleteView.Build(popups);
        new GameObject("BonusCacheService", canvas, typeof(RectTransform)).AddComponent<BonusCacheService>();
        TutorialPopups.Build(popups);
        BonusWordsPopupView.Build(popups);
        LevelUpPopupView.Build(popups);
        PowerDetailPopupView.Build(popups);
        PowerInfoPopupView.Build(popups);
        XPInfoPopupView.Build(popups);
        CollectGemPopupView.Build(popups);
        var money = Monetisation.Build(canvas, popups);
        LuckyWheels.Build(popups);
        DadiRivePopupView.Build(popups);
        LockedGuruPopup.Build(popups);
        DailyMeditationPopupView.Build(popups);
        // Last, so that the gem shower flies over every card that pays with it.
        GemRewardPopupView.Build(popups);
        var summary = ProgressSummaryView.Build(canvas);
        // Under the popups: the level-up popup opens over the strip.
        if (popups.Parent == canvas) summary.Transform.SetSiblingIndex(popups.GetSiblingIndex());
        var wallet = Wallet.Build(canvas);
        var gameplay = canvas.GameObject.GetComponentInChildren<GameplayView>(true);
        var powers = PowerService.Build(canvas, summary.container!, (RectTransform)(gameplay?.Transform ?? canvas));
        Connect(canvas);
        background.GameObject.SetActive(true);
        summary.GameObject.SetActive(true);
        wallet.GameObject.SetActive(true);
        powers.GameObject.SetActive(true);
        return new Parts(levelComplete, wallet, background, canvasService, money, summary, powers);
    }

    private static System.Collections.IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    private static void Connect(RectTransform canvas)
    {
        bool hasMainScreen() => canvas.GameObject.GetComponentInChildren<MainView>(true) is not null;

        if (!hasMainScreen())
        {
            Seams.Shell.ToGameplayScreen = () => UINavigation.Instance?.ToScreen<GameplayView>();
            Seams.Shell.PlayCurrentLevel = MenuActionUtility.PlayLevel;
            Seams.Shell.ShowMainScreen = MenuActionUtility.PlayLevel;
            Seams.Shell.ToMainScreen = () => { };
        }
        Seams.Shell.OpenLevelComplete = () => UINavigation.Instance?.OpenPopup(LevelCompleteView.PopupName, () =>
        {
            // Next frame: the navigator is still closing this popup while its callback runs.
            if (!hasMainScreen()) GameplayView.Instance?.StartRoutine(NextFrame(MenuActionUtility.PlayLevel));
        });
    }
}
