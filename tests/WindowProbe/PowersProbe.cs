using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The powers in the game's own scene: the sun and the gift timers on the main screen, the Patience gift paid
/// through its popup and the gem shower, a level whose end shows the experience summary and the level-up popup,
/// a point spent on Brilliance on the powers page (the hint price drops by one), and the next level, a hard one,
/// whose board gems fly to the wallet. Prints what the window test checks and captures each stage.
/// </summary>
internal sealed class PowersProbe : SceneProbe
{
    /// <summary>The first power level at 8 experience, from level 1 on, each later one 8 more than the one before.</summary>
    public const string Powers = "1|8|1";
    private const int FirstLevel = 2;
    /// <summary>Two power levels earned (spent on the two gifts below), a few points short of the third.</summary>
    private const int Experience = 62;

    private PowersProbe(GameLoop loop, string outFolder) : base(loop, outFolder) { }

    public static int Run(string dataFolder, string outFolder, string assets) => RunScript(dataFolder, outFolder, assets, 12000, () =>
    {
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                     Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
            LS.Milestone(done);
        RemoteConfigManager.PowersConfig.Save(Powers, 1);
        RemoteConfigManager.NewProgress.Save("1", 1);
        LS.Set(SKe.Level, FirstLevel);
        LS.Set(UserScoreService.GetScoreKey(LeaderboardType.Brilliance), Experience);
        // A Patience gift that is due, and a Speed gift five minutes into its interval (its countdown reads 23:5x
        // however slowly a loaded machine reaches the main screen): the two levels earned.
        LS.Set(PowerService.GetLevelKey(PowerType.Patience), 1);
        LS.Set(PowerService.TimerKey(PowerType.Patience), GameClock.Now.AddHours(-2));
        LS.Set(PowerService.GetLevelKey(PowerType.Speed), 1);
        LS.Set(PowerService.TimerKey(PowerType.Speed), GameClock.Now.AddMinutes(-5));
    }, loop => new PowersProbe(loop, outFolder));

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 30f, "the main screen");
        CloseStartupOffer();
        // The level after the first one is hard, so that its board carries gems.
        steps.Enqueue(() =>
        {
            Seams.WorldTour.HardLevelRule = (level, _) => level == FirstLevel + 1;
            return true;
        });
        Wait(2f);
        Print(() => $"sun {Text(MainView.Instance?.sunAnimationView?.sun?.text)} speed {Text(Timer(PowerType.Speed)?.timerText)} patience due {Timer(PowerType.Patience)?.active?.ActiveSelf}");
        steps.Enqueue(() => Capture("main-sun"));

        PatienceGift();
        PlayToTheLevelUp();
        SpendAPoint();
        BoardGems();
        Quit();
    }

    private void PatienceGift()
    {
        int gold = 0;
        steps.Enqueue(() =>
        {
            if (Timer(PowerType.Patience)?.button is not { } button) return false;
            gold = Wallet.GoldAmount;
            Click(button);
            return true;
        });
        Until(() => TopPopup() == nameof(CollectGemPopupView), 5f, "the Patience gift");
        Wait(0.8f);
        Print(() => $"gift {Text(CollectGemPopupView.Instance?.text)} credited {Wallet.GoldAmount - gold}");
        steps.Enqueue(() => Capture("patience-gift"));
        ClickWhen(() => FindButton("CollectButton"));
        Wait(2.6f);
        Print(() => $"shower {Text(GemRewardPopupView.InScene()?.Current?.goldText2)} shown {Text(Wallet.Instance?.coinAmountText)}");
        steps.Enqueue(() => Capture("gift-shower"));
        Until(() => UINavigation.Instance?.IsOpen(GemRewardPopupView.PopupName) == false, 10f, "the end of the shower");
        Wait(4.5f);
        Print(() => $"gift paid {Wallet.GoldAmount - gold} shown {Text(Wallet.Instance?.coinAmountText)} patience {Text(Timer(PowerType.Patience)?.timerText)}");
    }

    private void PlayToTheLevelUp()
    {
        ClickPlay();
        Until(() => Playable() && Bootstrap.LevelInformation?.LevelId == FirstLevel, 20f, $"level {FirstLevel} playable");
        Wait(1f);
        steps.Enqueue(() =>
        {
            Console.WriteLine($"level {FirstLevel} cells {Bootstrap.Puzzle!.PositionCount} experience {PowerService.TotalXPGained}");
            var words = Bootstrap.Puzzle!.BoardWords;
            foreach (var word in words[..^1]) Drag(word);
            // No settling after the last word: the summary comes while the board leaves.
            pending.AddRange(ProbeSteps.Drag(loop, canvas, () => Bootstrap.CurrentBroker!.WheelLetters, words[^1]));
            return true;
        });
        // Half faded in: the bar is filling.
        Until(() => ProgressSummaryView.Instance?.container?.GameObject.ActiveSelf == true && ProgressSummaryView.Instance._canvasGroup!.Alpha >= 0.4f,
            20f, "the experience summary");
        Print(() => $"summary bar {ProgressSummaryView.Instance!.slider!.Value:0.00} experience {PowerService.TotalXPGained} waiting {LS.Get(SKe.NotGivenReward)} earned {PowerService.TotalLevelEarned(-1)}");
        steps.Enqueue(() => Capture("summary"));
        Until(() => TopPopup() == nameof(LevelUpPopupView), 5f, "the level-up popup");
        Wait(2.4f);
        Print(() => $"level up sun {Text(LevelUpPopupView.Instance?.sunAnimationView?.sun?.text2)} flag {LS.Get(SKe.LevelUp)}");
        steps.Enqueue(() => Capture("level-up"));
    }

    private void SpendAPoint()
    {
        int price = 0;
        steps.Enqueue(() =>
        {
            price = Wallet.PowerUpPrice(PowerUpType.Hint);
            return true;
        });
        ClickWhen(() => FindButton("PowersButton"));
        Until(() => TopPopup() == nameof(ProfilePopupView), 5f, "the profile");
        Wait(1f);
        Print(() => $"powers page unspent {PowerService.UnspentLevel()} text {Text(PowersView.Instance?.unspentText)}");
        steps.Enqueue(() => Capture("powers-page"));
        ClickWhen(() => FindButton("TutorialNextButton"));
        Until(() => TopPopup() == nameof(PowerDetailPopupView), 5f, "the power's detail");
        Wait(1f);
        steps.Enqueue(() => Capture("power-detail"));
        ClickWhen(() => FindButton("PlusButton"));
        Wait(0.6f);
        Print(() => $"pending {PowerDetailPopupView.Instance?.CurrentIncreased} level {Text(PowerDetailPopupView.Instance?.currentProgressText)}");
        ClickWhen(() => FindButton("ApplyButton"));
        Wait(1.2f);
        Print(() => $"applied brilliance {PowerService.GetLevel(PowerType.Brilliance)} hint price {price} -> {Wallet.PowerUpPrice(PowerUpType.Hint)} tutorial {LS.HasMilestoneReached(Milestone.PowersTutorialCompleted)}");
        steps.Enqueue(() => Capture("power-applied"));
        // Back out of the detail and the profile: the level end goes on to the next level.
        steps.Enqueue(() =>
        {
            UINavigation.Instance?.OnBackClick();
            return true;
        });
        Wait(0.8f);
        steps.Enqueue(() =>
        {
            UINavigation.Instance?.OnBackClick();
            return true;
        });
    }

    private void BoardGems()
    {
        int gold = 0;
        Until(() => Playable() && Bootstrap.LevelInformation?.LevelId == FirstLevel + 1, 20f, $"level {FirstLevel + 1} playable");
        Wait(1.5f);
        steps.Enqueue(() =>
        {
            gold = Wallet.GoldAmount;
            var gems = CrosswordView.Instance!.Gems;
            Console.WriteLine($"hard level {Bootstrap.IsHardLevel} gems {gems.Count}");
            return Capture("board-gems");
        });
        steps.Enqueue(() =>
        {
            var puzzle = Bootstrap.Puzzle!;
            var cell = CrosswordView.Instance!.Gems[0].LetterPosition;
            var word = puzzle.BoardWords.First(w => puzzle.GetPositionsForWord(w)?.Contains(cell) == true);
            pending.AddRange(ProbeSteps.Drag(loop, canvas, () => Bootstrap.CurrentBroker!.WheelLetters, word));
            pending.Add(ProbeSteps.Wait(0.3f));
            pending.Add(() => Capture("gems-flying"));
            pending.Add(() =>
            {
                Console.WriteLine($"gems word {word} credited {Wallet.GoldAmount - gold} at once");
                return true;
            });
            pending.Add(ProbeSteps.Wait(4.5f));
            pending.Add(() =>
            {
                Console.WriteLine($"gems shown {Text(Wallet.Instance?.coinAmountText)} gold {Wallet.GoldAmount}");
                return true;
            });
            return true;
        });
    }

    private static PowerTimer? Timer(PowerType power)
    {
        var main = MainView.Instance;
        var holder = power == PowerType.Speed ? main?.speedTimer : main?.patienceTimer;
        return holder?.GameObject.GetComponent<PowerTimer>();
    }

    private static string Text(Label? label) => (label?.Text ?? "none").Replace('\n', '/');

    /// <summary>A step that prints a line, read when the step runs.</summary>
    private void Print(Func<string> line) => Do(() => Console.WriteLine(line()));
}
