using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The word event and the daily tasks in the whole game, as a player meets them: in a level, on the menu, in their popups.</summary>
public sealed class DailyEventsSceneTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>A player past the tutorials at level 2, with the event and the daily tasks switched on from level 1.</summary>
    private MenuGame Start()
    {
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, 2);
            foreach (var done in new[] { Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                         Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
                LS.Milestone(done);
            RemoteConfigManager.DadiRiveOn.Save("1", 1);
            RemoteConfigManager.DailyMeditationOn.Save("1", 1);
            // The levels as a first remote value freezes them on the device.
            LS.Set(RemoteConfigManager.DadiRiveParameter.Key, new DadiRiveConfigModel("1|1"));
            LS.Set(RemoteConfigManager.DailyMeditationParameter.Key, new DailyMeditationConfigModel("1|1"));
        }, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)), string.Join("\n", game.Host.Logs.Select(l => l.Message).TakeLast(30)));
        Assert.True(game.UntilStarted());
        game.Host.Advance(1f);
        return game;
    }

    private static bool IsOpen(MenuGame game, string popup) => game.Navigation.IsOpen(popup);

    [Fact]
    public void ADoubleTapOnGoFindOverALevelClosesTheEventAndKeepsTheLevel()
    {
        using var game = Start();
        game.Click(game.Scene.Main.mainButtonView!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.True(game.Host.Until(() => IsOpen(game, DadiRivePopupView.PopupName), 3f));
        var popup = Singleton<DadiRivePopupView>.Instance!;
        game.Host.Advance(2f);
        game.Click(popup.infoClose!);

        // The second tap lands while the popup closes: it must not be a second back, which leaves the level.
        game.Click(popup.goFindButton!);
        game.Click(popup.goFindButton!);
        game.Host.Advance(2f);
        Assert.False(IsOpen(game, DadiRivePopupView.PopupName));
        Assert.Equal(nameof(GameplayView), game.Navigation.CurrentScreen!.ViewId);
    }

    [Fact]
    public void FoundWordsCountAndTheEventPopupPaysTheElementTheyComplete()
    {
        using var game = Start();
        var icon = game.Scene.Main.guruIcon!;
        Assert.True(icon.GameObject.ActiveInHierarchy);
        Assert.Equal("0/10", icon.progressText!.Text);

        // The first level start opens the event with its information page.
        game.Click(game.Scene.Main.mainButtonView!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.True(game.Host.Until(() => IsOpen(game, DadiRivePopupView.PopupName), 3f));
        var popup = Singleton<DadiRivePopupView>.Instance!;
        Assert.True(popup.infoArea!.ActiveSelf);
        Assert.False(DadiRiveManager.IsFirstOpening);
        game.Host.Advance(2f);
        game.Click(popup.infoClose!);
        game.Click(popup.goFindButton!);
        Assert.True(game.Host.Until(() => !IsOpen(game, DadiRivePopupView.PopupName), 2f));

        for (int i = 0; i < 8; i++) DadiRiveManager.AddWord();
        Bootstrap.CurrentBroker!.SolveWord("CATS");
        Bootstrap.CurrentBroker!.SolveWord("ACT");
        Assert.Equal(10, DadiRiveManager.WordCount);
        Bootstrap.CurrentBroker!.SolveWord("ACT");
        Assert.Equal(10, DadiRiveManager.WordCount);

        int gold = Wallet.GoldAmount, hints = Wallet.PowerUpAmount(PowerUpType.Hint);
        game.Navigation.OnBackClick();
        Assert.True(game.UntilScreen(nameof(MainView)));
        Assert.True(icon.claim!.ActiveSelf);
        Assert.Equal("+10", icon.wordCountTexts[0].Text);

        MenuButton.Run(MenuAction.DadiRive, null);
        Assert.True(game.Host.Until(() => IsOpen(game, DadiRivePopupView.PopupName), 2f));
        // A full bar from nothing takes 2.5 s; the element is granted as it fills, shown over the event.
        Assert.True(game.Host.Until(() => DadiRiveManager.LastClaimedIndex == 0, 4f));
        Assert.Equal(gold + 20, Wallet.GoldAmount);
        Assert.Equal(hints + 1, Wallet.PowerUpAmount(PowerUpType.Hint));
        Assert.True(IsOpen(game, GemRewardPopupView.PopupName));
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.True(game.Host.Until(() => popup.elements[0].IsCompletedShown, 8f));
        Assert.Equal(10, DadiRiveManager.LastClaimedWordCount);
        Assert.Contains("15", popup.descriptionText!.Text);

        // Closed, the menu icon shows the next element's progress and the "+N" has been shown.
        game.Navigation.OnBackClick();
        game.Host.Advance(1.5f);
        Assert.Equal("0/15", icon.progressText!.Text);
        Assert.Equal(10, DadiRiveManager.MenuWordCounter);
    }

    [Fact]
    public void AnElementWhoseBarPlayedButWasNeverGrantedIsGrantedAtTheNextOpening()
    {
        using var game = Start();
        // The bar played up to ten words, then the game stopped before the element's rewards were granted.
        DadiRiveManager.FirstOpening();
        for (int i = 0; i < 10; i++) DadiRiveManager.AddWord();
        DadiRiveManager.UpdateLastClaimed();
        int gold = Wallet.GoldAmount;

        MenuButton.Run(MenuAction.DadiRive, null);
        Assert.True(game.Host.Until(() => DadiRiveManager.LastClaimedIndex == 0, 5f));
        Assert.Equal(gold + 20, Wallet.GoldAmount);
    }

    [Fact]
    public void ADoneTaskFlipsPaysAtItsHalfTurnAndShowsTheSlotsNextTask()
    {
        using var game = Start();
        Assert.True(game.Scene.Main.dailyIcon!.GameObject.ActiveInHierarchy);
        Assert.Matches(@"^\d+h \d+m$", game.Scene.Main.dailyIcon.timerText!.Text);

        var first = DailyMeditationTaskManager.TaskAt(0)!.Value;
        DailyMeditationTaskManager.Count(DailyMeditationTaskManager.FindWords, first.Count);
        MenuButton.Run(MenuAction.DailyMeditation, null);
        Assert.True(game.Host.Until(() => IsOpen(game, DailyMeditationPopupView.PopupName), 2f));
        game.Host.Advance(0.6f);
        var popup = Singleton<DailyMeditationPopupView>.Instance!;
        var card = popup.tasks[0];
        Assert.Equal($"Find {first.Count} words", card.serializedObjects.DescriptionText!.Text);
        Assert.Equal("Tap to collect", card.serializedObjects.CountText!.Text);
        Assert.Equal("Complete 2 levels", popup.tasks[1].serializedObjects.DescriptionText!.Text);
        Assert.Equal("0/2", popup.tasks[1].serializedObjects.CountText!.Text);

        // A task not done yet does not turn.
        game.Click(popup.tasks[1]);
        Assert.False(popup.tasks[1].IsTurning);

        int gold = Wallet.GoldAmount;
        game.Click(card);
        Assert.True(card.IsTurning);
        Assert.Equal(gold, Wallet.GoldAmount);
        Assert.True(game.Host.Until(() => DailyMeditationManager.CurrentTasks[0] == 4, 2f));
        Assert.Equal(gold + first.Reward.Count, Wallet.GoldAmount);
        Assert.Equal(new[] { 1 }, DailyMeditationManager.CompletedTasks);
        var next = DailyMeditationTaskManager.Data.Tasks[4];
        Assert.Equal(next.TaskType.GetDescriptionText(next.Count), card.serializedObjects.DescriptionText.Text);
        game.Host.Advance(1f);
        Assert.False(card.IsTurning);
        Assert.Equal(System.Numerics.Vector3.One, card.Transform.LocalScale);

        // Closed and opened again, the cards show the slots as stored.
        game.Navigation.CloseAllPopups();
        game.Host.Advance(1f);
        MenuButton.Run(MenuAction.DailyMeditation, null);
        Assert.True(game.Host.Until(() => IsOpen(game, DailyMeditationPopupView.PopupName), 2f));
        Assert.Equal(next.TaskType.GetDescriptionText(next.Count), card.serializedObjects.DescriptionText.Text);
    }
}
