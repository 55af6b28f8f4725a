using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The game's own scene (menus, gameplay screen, level loop) in a real window, levels 1 to 3 played in a row
/// by mouse drags aimed at the wheel letters, each next level started with a click on the main screen's play
/// button. Captures each stage and prints what the window test checks: the start view chosen, the words
/// found, the level-complete view, the next level and the wallet's balance.
/// </summary>
internal sealed class LevelsProbe : SceneProbe
{
    private const int Levels = 3;

    private LevelsProbe(GameLoop loop, string outFolder) : base(loop, outFolder) { }

    public static int Run(string dataFolder, string outFolder, string assets) =>
        RunScript(dataFolder, outFolder, assets, 9000, Prepare, loop => new LevelsProbe(loop, outFolder));

    private static void Prepare()
    {
        // A player who has chosen English already: the game opens on the main screen.
        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) LSh.SetLanguage(Language.EN);
        // One bonus word short of a full bonus cache (read when the cache starts), so that the run shows the cache paying into the wallet.
        if (LS.Get(SKe.CacheBoxMaxGold) < 0)
            LS.Set(SKe.BonusCacheGoldAmount, (float)(GemConfig.CacheBoxStartMax - GemConfig.CacheBoxBonusWordReward));
    }

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 30f, "the main screen");
        Wait(1.5f);
        steps.Enqueue(() => Capture("main-start"));
        for (int level = 1; level <= Levels; level++) PlayLevel(level);
        steps.Enqueue(() =>
        {
            Console.WriteLine($"gold {Wallet.GoldAmount} shown {Wallet.Instance?.coinAmountText?.Text}");
            Console.WriteLine("stored level " + LSh.CurrentLevel);
            return true;
        });
        Quit();
    }

    private void PlayLevel(int level)
    {
        ClickPlay();
        Until(() => UINavigation.Instance?.IsInGamePlay == true && !Bootstrap.IsLevelFinished && Bootstrap.LevelInformation?.LevelId == level,
            20f, $"level {level} started");
        Wait(1.2f);
        steps.Enqueue(() =>
        {
            var choice = GameplayViewsManager.Instance?.LastChoice ?? GameplayViews.None;
            var puzzle = Bootstrap.Puzzle!;
            Console.WriteLine($"level {level} start-view {choice} open {TopPopup()} words {string.Join(",", puzzle.BoardWords)} bonus {string.Join(",", puzzle.BonusWords)} gold {Wallet.GoldAmount}");
            return Capture($"level{level}-start");
        });
        // The action tutorials are cards with a confirmation; the first level's guide plays beside the board.
        steps.Enqueue(() =>
        {
            if (FindButton("GotItButton") is not { } gotIt) return true;
            Click(gotIt);
            Console.WriteLine($"level {level} tutorial confirmed");
            return true;
        });
        Until(Playable, 10f, $"level {level} playable");
        Wait(5f);
        steps.Enqueue(() =>
        {
            Console.WriteLine($"level {level} playable, hint {Enabled(Hint.Instance)} shuffle {Enabled(Shuffle.Instance)} open {TopPopup()}");
            return Capture($"level{level}-playable");
        });
        steps.Enqueue(() =>
        {
            var puzzle = Bootstrap.Puzzle!;
            if (level >= 2 && !LS.HasMilestoneReached(Milestone.FirstBonusWordFound) && puzzle.BonusWords.Count > 0)
                FindBonusWord(level, puzzle.BonusWords[0]);
            return true;
        });
        SolveLevel();
        Until(() => UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == true, 20f, $"the level-complete view of level {level}");
        Wait(0.8f);
        steps.Enqueue(() =>
        {
            Console.WriteLine($"level {level} complete, next {LSh.CurrentLevel}");
            return Capture($"level{level}-complete");
        });
        Until(() => UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == false
                    && UINavigation.Instance.CurrentScreen?.ViewId == nameof(MainView), 20f, $"the main screen after level {level}");
        Wait(1f);
        steps.Enqueue(() =>
        {
            var steps = LevelCompleteView.Instance?.singlePlayerCompleteView?.Steps ?? new List<string>();
            Console.WriteLine($"level {level} sequence {string.Join(",", steps)}; gold {Wallet.GoldAmount}");
            return Capture($"level{level}-main");
        });
    }

    /// <summary>The bonus word fills the cache: its popup opens full, Collect pays through the gem shower.</summary>
    private void FindBonusWord(int level, string word)
    {
        Drag(word);
        pending.Add(() => UINavigation.Instance?.IsOpen(BonusCacheService.PopupName) == true);
        pending.Add(ProbeSteps.Wait(1.5f));
        pending.Add(() =>
        {
            Console.WriteLine($"level {level} bonus {word} cache {BonusCacheService.Instance!.FinalGoldAmount}/{BonusCacheService.Instance.CacheBoxMaxGold} gold {Wallet.GoldAmount}");
            return Capture($"level{level}-bonus-cache");
        });
        pending.Add(() =>
        {
            if (FindButton("Collect") is not { } collect) return false;
            Click(collect);
            return true;
        });
        pending.Add(ProbeSteps.Wait(1.2f));
        pending.Add(() =>
        {
            Console.WriteLine($"level {level} collecting, shown {Wallet.Instance?.coinAmountText?.Text}");
            return Capture($"level{level}-bonus-paid");
        });
        pending.Add(() => UINavigation.Instance?.IsOpen(BonusCacheService.PopupName) == false && Playable());
        pending.Add(ProbeSteps.Wait(3.5f));
        pending.Add(() =>
        {
            Console.WriteLine($"level {level} collected, gold {Wallet.GoldAmount} shown {Wallet.Instance?.coinAmountText?.Text} cache {BonusCacheService.Instance!.FinalGoldAmount}/{BonusCacheService.Instance.CacheBoxMaxGold}");
            return Capture($"level{level}-bonus-collected");
        });
    }

    private static bool Enabled(IGameplayActionButton? button) => button is Behaviour b && b.GameObject.ActiveInHierarchy;
}
