using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The word event and the daily tasks in the game's scene, played by clicks and drags:
///   events DATA OUT ASSETS   the menu with both icons; a level start opens the event's information page; words
///                            dragged in the level count; back on the menu the icon shows the claim; the event
///                            popup plays the bar and pays the first element; the daily tasks with a task done,
///                            its card flipped, paid at the half-turn and showing the slot's next task
/// Prints what the window test checks besides the captures.
/// </summary>
internal sealed class EventsProbe : SceneProbe
{
    public const int LevelNumber = 3;

    private int goldBefore, hintsBefore;

    private EventsProbe(GameLoop loop, string? outFolder) : base(loop, outFolder) { }

    public static int Run(string dataFolder, string? outFolder, string assets) =>
        RunScript(dataFolder, outFolder, assets, 20000, Prepare, loop => new EventsProbe(loop, outFolder));

    /// <summary>A player past the tutorials at level 3, with the event and the daily tasks open from level 1.</summary>
    private static void Prepare()
    {
        AS.Language = Language.EN;
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.FirstLanguageSelected, Milestone.TermsAndConditionsAccepted, Milestone.GameInstalled,
                     Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                     Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted,
                     Milestone.FirstBonusWordFound })
            LS.Milestone(done);
        LS.Set(SKe.Level, LevelNumber);
        LS.Set(SKe.LastLevelToAskRating, 10_000);
        RemoteConfigManager.DadiRiveOn.Save("1", 1);
        RemoteConfigManager.DailyMeditationOn.Save("1", 1);
        // The levels as a first remote value freezes them on the device.
        LS.Set(RemoteConfigManager.DadiRiveParameter.Key, new DadiRiveConfigModel("1|1"));
        LS.Set(RemoteConfigManager.DailyMeditationParameter.Key, new DailyMeditationConfigModel("1|1"));
    }

    private static bool IsOpen(string id) => UINavigation.Instance?.IsOpen(id) == true;
    private static DadiRivePopupView Event => UINavigation.Instance!.GetPopup<DadiRivePopupView>()!;
    private static DailyMeditationPopupView Daily => UINavigation.Instance!.GetPopup<DailyMeditationPopupView>()!;
    private static DadiRiveIcon Icon => MainView.Instance!.guruIcon!;

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 30f, "the main screen");
        CloseStartupOffer();
        Wait(SettleSeconds);
        Do(() => Console.WriteLine($"menu event {Icon.progressText!.Text} daily {MainView.Instance!.dailyIcon!.timerText!.Text}"));
        CaptureStep("events-menu");

        // The first level start opens the event with its information page.
        ClickPlay();
        Until(() => IsOpen(DadiRivePopupView.PopupName), 15f, "the event at the level start");
        Wait(2f);
        CaptureStep("event-info");
        ClickWhen(() => Event.infoClose is { Interactable: true } close ? close : null);
        Wait(0.5f);
        ClickWhen(() => Event.goFindButton);
        Until(Playable, 10f, "the level after the event");

        // Words found earlier in the day, then two dragged here.
        Do(() =>
        {
            for (int i = 0; i < 8; i++) DadiRiveManager.AddWord();
            Console.WriteLine($"counter before {DadiRiveManager.WordCount}");
        });
        steps.Enqueue(() =>
        {
            foreach (var word in Bootstrap.Puzzle!.BoardWords.Where(w => !Bootstrap.Puzzle.IsSolved(w)).Take(2)) Drag(word);
            return true;
        });
        Do(() => Console.WriteLine($"counter after {DadiRiveManager.WordCount}"));

        Do(() => UINavigation.Instance!.OnBackClick());
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 10f, "the main screen again");
        Wait(0.9f);
        CaptureStep("events-menu-claim");
        Do(() => Console.WriteLine($"menu claim {Icon.claim!.ActiveSelf} {Icon.wordCountTexts[0].Text}"));
        Wait(1.5f);

        Do(() => (goldBefore, hintsBefore) = (Wallet.GoldAmount, Wallet.PowerUpAmount(PowerUpType.Hint)));
        ClickWhen(() => Icon.GetComponentInChildren<Button>());
        Until(() => IsOpen(DadiRivePopupView.PopupName), 5f, "the event from the menu");
        Wait(1.6f);
        CaptureStep("event-progress");
        Until(() => DadiRiveManager.LastClaimedIndex == 0, 5f, "the first element granted");
        Wait(0.6f);
        CaptureStep("event-reward");
        Do(() => Console.WriteLine($"event paid gold {Wallet.GoldAmount - goldBefore} hints {Wallet.PowerUpAmount(PowerUpType.Hint) - hintsBefore} "
            + $"over the event {Event.GameObject.ActiveInHierarchy}"));
        Until(() => Event.elements[0].IsCompletedShown && !IsOpen(GemRewardPopupView.PopupName), 10f, "the first element completed");
        Wait(0.5f);
        CaptureStep("event-claimed");
        Do(() => Console.WriteLine($"event description {Event.descriptionText!.Text}"));
        ClickWhen(() => FindButton("Close"));
        Until(() => !IsOpen(DadiRivePopupView.PopupName), 5f, "the event to close");
        Wait(1f);
        Do(() => Console.WriteLine($"menu after {Icon.progressText!.Text}"));

        // A daily task done by play, its card flipped.
        Do(() =>
        {
            var first = DailyMeditationTaskManager.TaskAt(0)!.Value;
            DailyMeditationTaskManager.Count(DailyMeditationTaskManager.FindWords, first.Count);
        });
        ClickWhen(() => MainView.Instance!.dailyIcon!.GetComponentInChildren<Button>());
        Until(() => IsOpen(DailyMeditationPopupView.PopupName), 5f, "the daily tasks");
        Wait(SettleSeconds);
        CaptureStep("daily-tasks");
        Do(() =>
        {
            goldBefore = Wallet.GoldAmount;
            Console.WriteLine($"daily card {Daily.tasks[0].serializedObjects.DescriptionText!.Text} | {Daily.tasks[0].serializedObjects.CountText!.Text}");
        });
        ClickWhen(() => Daily.tasks[0]);
        Wait(0.35f);
        CaptureStep("daily-flip");
        Until(() => DailyMeditationManager.CurrentTasks[0] == 4, 3f, "the task completed at the half-turn");
        Wait(1.5f);
        CaptureStep("daily-done");
        Do(() => Console.WriteLine($"daily paid {Wallet.GoldAmount - goldBefore} slots {string.Join(",", DailyMeditationManager.CurrentTasks)} "
            + $"card {Daily.tasks[0].serializedObjects.DescriptionText!.Text}"));
        Quit();
    }
}
