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
internal sealed class LevelsProbe
{
    private const int Levels = 3;
    private const float SettleSeconds = 1.4f;

    private readonly GameLoop loop;
    private readonly ProbeScript script = new();
    private readonly string outFolder;
    private RaylibRenderer? window;
    private Canvas canvas = null!;

    private LevelsProbe(GameLoop loop, string outFolder)
    {
        this.loop = loop;
        this.outFolder = outFolder;
    }

    public static int Run(string dataFolder, string outFolder, string assets)
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(outFolder);
        DataFolder.Use(dataFolder);
        using var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        Resources.Root = assets;
        RaylibResources.Register();
        // A player who has chosen English already: the game opens on the main screen.
        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) LSh.SetLanguage(Language.EN);
        // One bonus word short of a full bonus cache (read when the cache starts), so that the run shows the cache paying into the wallet.
        if (LS.Get(SKe.CacheBoxMaxGold) < 0)
            LS.Set(SKe.BonusCacheGoldAmount, (float)(GemConfig.CacheBoxStartMax - GemConfig.CacheBoxBonusWordReward));
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var probe = new LevelsProbe(loop, outFolder);
        probe.Build();
        probe.Script();
        var code = ProbeSteps.RunHidden(loop, ui, 9000, renderer => probe.window = renderer, probe.script.Tick);
        (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
        Preferences.Store = new MemoryPreferencesStore();
        if (code != 0) return code;
        return probe.script.Done ? 0 : Fail("the run ended before its script");
    }

    private void Build()
    {
        AudioService.Build().GameObject.SetActive(true);
        FontService.Build().GameObject.SetActive(true);
        new GameObject("Services").AddComponent<ABTestService>();
        new GameObject("Worker").AddComponent<Worker>();
        new GameObject("LevelServer").AddComponent<LevelServer>();
        var canvasGo = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        canvas = canvasGo.GetComponent<Canvas>()!;
        var menus = MenuScene.Build(canvasGo);
        var popups = (RectTransform)canvasGo.Transform.Find("Popups")!;
        LevelLoop.Build((RectTransform)canvasGo.Transform, popups);
        menus.Start();
    }

    private void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 30f, "the main screen");
        Wait(1.5f);
        script.Do(() => Capture("main-start"));
        for (int level = 1; level <= Levels; level++) PlayLevel(level);
        script.Do(() =>
        {
            Console.WriteLine($"gold {Wallet.GoldAmount} shown {Wallet.Instance?.coinAmountText?.Text}");
            Console.WriteLine("stored level " + LSh.CurrentLevel);
            return true;
        });
        script.Do(() =>
        {
            Application.Quit();
            return true;
        });
    }

    private void PlayLevel(int level)
    {
        ClickPlay();
        Until(() => UINavigation.Instance?.IsInGamePlay == true && !Bootstrap.IsLevelFinished && Bootstrap.LevelInformation?.LevelId == level,
            20f, $"level {level} started");
        Wait(1.2f);
        script.Do(() =>
        {
            var choice = GameplayViewsManager.Instance?.LastChoice ?? GameplayViews.None;
            var puzzle = Bootstrap.Puzzle!;
            Console.WriteLine($"level {level} start-view {choice} open {TopPopup()} words {string.Join(",", puzzle.BoardWords)} bonus {string.Join(",", puzzle.BonusWords)} gold {Wallet.GoldAmount}");
            return Capture($"level{level}-start");
        });
        // The action tutorials are cards with a confirmation; the first level's guide plays beside the board.
        script.Do(() =>
        {
            if (FindButton("GotItButton") is not { } gotIt) return true;
            Click(gotIt);
            Console.WriteLine($"level {level} tutorial confirmed");
            return true;
        });
        Until(Playable, 10f, $"level {level} playable");
        Wait(5f);
        script.Do(() =>
        {
            Console.WriteLine($"level {level} playable, hint {Enabled(Hint.Instance)} shuffle {Enabled(Shuffle.Instance)} open {TopPopup()}");
            return Capture($"level{level}-playable");
        });
        script.Do(() =>
        {
            var puzzle = Bootstrap.Puzzle!;
            if (level >= 2 && !LS.HasMilestoneReached(Milestone.FirstBonusWordFound) && puzzle.BonusWords.Count > 0)
                FindBonusWord(level, puzzle.BonusWords[0]);
            return true;
        });
        script.Do(() =>
        {
            foreach (var word in Bootstrap.Puzzle!.BoardWords) Drag(word);
            return true;
        });
        Until(() => UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == true, 20f, $"the level-complete view of level {level}");
        Wait(0.8f);
        script.Do(() =>
        {
            Console.WriteLine($"level {level} complete, next {LSh.CurrentLevel}");
            return Capture($"level{level}-complete");
        });
        Until(() => UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == false
                    && UINavigation.Instance.CurrentScreen?.ViewId == nameof(MainView), 20f, $"the main screen after level {level}");
        Wait(1f);
        script.Do(() =>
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
        script.Queue(() => UINavigation.Instance?.IsOpen(BonusCacheService.PopupName) == true);
        script.Queue(ProbeSteps.Wait(1.5f));
        script.Queue(() =>
        {
            Console.WriteLine($"level {level} bonus {word} cache {BonusCacheService.Instance!.FinalGoldAmount}/{BonusCacheService.Instance.CacheBoxMaxGold} gold {Wallet.GoldAmount}");
            return Capture($"level{level}-bonus-cache");
        });
        script.Queue(() =>
        {
            if (FindButton("Collect") is not { } collect) return false;
            Click(collect);
            return true;
        });
        script.Queue(ProbeSteps.Wait(1.2f));
        script.Queue(() =>
        {
            Console.WriteLine($"level {level} collecting, shown {Wallet.Instance?.coinAmountText?.Text}");
            return Capture($"level{level}-bonus-paid");
        });
        script.Queue(() => UINavigation.Instance?.IsOpen(BonusCacheService.PopupName) == false && Playable());
        script.Queue(ProbeSteps.Wait(3.5f));
        script.Queue(() =>
        {
            Console.WriteLine($"level {level} collected, gold {Wallet.GoldAmount} shown {Wallet.Instance?.coinAmountText?.Text} cache {BonusCacheService.Instance!.FinalGoldAmount}/{BonusCacheService.Instance.CacheBoxMaxGold}");
            return Capture($"level{level}-bonus-collected");
        });
    }

    private static string TopPopup() => UINavigation.Instance?.TopMostPopup?.ViewId ?? "none";

    private static bool Enabled(IGameplayActionButton? button) => button is Behaviour b && b.GameObject.ActiveInHierarchy;

    /// <summary>An active button of that name on the topmost open popup.</summary>
    private static Button? FindButton(string name) =>
        (UINavigation.Instance?.TopMostPopup as Component)?.GetComponentsInChildren<Button>()
            .FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);

    private void Click(Component target)
    {
        var point = canvas.WorldToWindow(target.Transform.Position);
        loop.Input.Enqueue(InputEvent.Down(point));
        loop.Input.Enqueue(InputEvent.Up(point));
    }

    // The first level's guide stays open while the player drags through it.
    private static bool Playable() =>
        !Bootstrap.IsLevelFinished && !Bootstrap.IsGameplayLocked && UINavigation.Instance?.IsInGamePlay == true
        && TopPopup() is "none" or nameof(GameplayTutorialView2);

    private void ClickPlay()
    {
        script.Do(() =>
        {
            if (MainView.Instance?.mainButtonView?.button is not { } button) return false;
            Click(button);
            return true;
        });
    }

    private void Drag(string word)
    {
        // Queued behind the step that runs now, in order.
        script.Queue(ProbeSteps.Drag(loop, canvas, () => Bootstrap.CurrentBroker!.WheelLetters, word));
        script.Queue(ProbeSteps.Wait(SettleSeconds));
    }

    private void Until(Func<bool> condition, float seconds, string what) => script.Until(condition, seconds, what);

    private void Wait(float seconds) => script.Wait(seconds);

    private bool Capture(string name) => ProbeSteps.Capture(window, outFolder, name);

    private static int Fail(string why)
    {
        Console.Error.WriteLine("probe failed: " + why);
        return 1;
    }
}
