using System.Numerics;
using Quillmarch.Desktop;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// The game's own scene played by a script of frame steps, headless or in a hidden window, on virtual time (each
/// frame 1/60 s of game time, however long it takes), as a returning English player at a given level on a fresh
/// data folder. Each step returns true once done; the run ends when the script does.
/// </summary>
internal sealed class GameRun
{
    private const int FrameLimit = 20000;

    private readonly Queue<Func<bool>> steps = new();

    private GameRun(IRenderer renderer, Canvas canvas, GameLoop loop)
    {
        Renderer = renderer;
        Canvas = canvas;
        Loop = loop;
    }

    /// <summary>What draws the frames: the recording renderer headless, the window's renderer in a window.</summary>
    public IRenderer Renderer { get; private set; }
    public Canvas Canvas { get; }
    public GameLoop Loop { get; }

    /// <summary>Main-thread CPU seconds of each frame while <see cref="TimingFrames"/> is on (window runs).</summary>
    public List<double> FrameCpuSeconds { get; } = new();
    public bool TimingFrames { get; set; }

    public bool Done => steps.Count == 0;

    public static int Headless(int level, Action<GameRun> script)
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-figures-").FullName;
        try
        {
            using var host = TestHost.Start(dataFolder: folder, filePreferences: true);
            host.Renderer.Recording = false;
            var run = Build(level, host.Renderer, host.Loop);
            script(run);
            for (int frame = 0; frame < FrameLimit && !run.Done && !host.Loop.QuitRequested; frame++)
            {
                host.Step();
                run.Tick();
            }
            (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
            return run.Done ? 0 : Fail("the script did not finish");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static int Window(int level, Action<GameRun> script)
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-figures-").FullName;
        try
        {
            DataFolder.Use(folder);
            using var prefs = SqlitePreferencesStore.Open(Path.Combine(folder, "prefs.db"));
            Preferences.Store = prefs;
            // No frame limiter: a frame's CPU time is its own work, not a wait for the next tick.
            Application.VSyncCount = 0;
            Application.TargetFrameRate = 10000;
            using var loop = new GameLoop(virtualTime: true);
            var ui = new UISystem(loop, new RecordingRenderer { Recording = false });
            var run = Build(level, ui.Renderer, loop);
            script(run);
            double frameStart = 0;
            var code = RaylibWindowHost.Run(loop, LaunchOptions.Parse(["--frames", FrameLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)]),
                opened: renderer =>
                {
                    ui.Renderer = renderer;
                    run.Renderer = renderer;
                    frameStart = Native.ThreadCpuSeconds();
                },
                afterFrame: _ =>
                {
                    double now = Native.ThreadCpuSeconds();
                    if (run.TimingFrames) run.FrameCpuSeconds.Add(now - frameStart);
                    run.Tick();
                    if (run.Done) Application.Quit();
                    frameStart = Native.ThreadCpuSeconds();
                },
                window: new RaylibWindowOptions { Hidden = true });
            ui.Detach();
            (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
            Preferences.Store = new MemoryPreferencesStore();
            if (code != 0) return code;
            return run.Done ? 0 : Fail("the script did not finish");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static GameRun Build(int level, IRenderer renderer, GameLoop loop)
    {
        Log.WriteToConsole = false;
        RaylibResources.Register();
        AudioSystem.Backend = new SilentAudioBackend();
        ReturningPlayer(level);
        var menus = GameScene.Build();
        var canvas = menus.Canvas.GetComponent<Canvas>()!;
        menus.Start();
        return new GameRun(renderer, canvas, loop);
    }

    /// <summary>A player who chose English, accepted the terms and saw every tutorial on earlier runs.</summary>
    private static void ReturningPlayer(int level)
    {
        foreach (var done in new[] { Milestone.FirstLanguageSelected, Milestone.TermsAndConditionsAccepted, Milestone.GameInstalled,
                     Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                     Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
            LS.Milestone(done);
        LSh.SetLanguage(Language.EN);
        LS.Set(SKe.Level, level);
    }

    public void Tick()
    {
        while (steps.Count > 0 && steps.Peek()()) steps.Dequeue();
    }

    public void Do(Action action) => steps.Enqueue(() =>
    {
        action();
        return true;
    });

    public void Until(Func<bool> condition, string what, int frames = 3000)
    {
        int waited = 0;
        steps.Enqueue(() =>
        {
            if (condition()) return true;
            if (++waited > frames) throw new TimeoutException($"never came: {what} (on screen: {OnScreen()})");
            return false;
        });
    }

    /// <summary>Lets that many frames pass (each frame runs the action, if given).</summary>
    public void Frames(int count, Action? eachFrame = null)
    {
        int left = count;
        steps.Enqueue(() =>
        {
            eachFrame?.Invoke();
            return left-- <= 0;
        });
    }

    /// <summary>From the main screen into the stored level, its start views closed and its board settled.</summary>
    public void OpenLevel(int level)
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), "the main screen");
        Frames(60);
        Do(MenuActionUtility.PlayLevel);
        Until(() => UINavigation.Instance?.IsInGamePlay == true && Bootstrap.LevelInformation?.LevelId == level, $"level {level}");
        Frames(120);
        Do(() =>
        {
            UINavigation.Instance!.CloseAllPopups();
            // A start view closed from outside does not hand the play back as its own buttons do.
            if (Bootstrap.IsGameplayLocked) Bootstrap.UnlockGameplay();
        });
        Frames(180);
    }

    /// <summary>Every board word but the last found, as if spelled, and their animations over.</summary>
    public void SolveAllButTheLastWord()
    {
        Do(() =>
        {
            var puzzle = Bootstrap.Puzzle!;
            foreach (var word in puzzle.BoardWords.SkipLast(1).ToList()) Bootstrap.CurrentBroker!.SolveWord(word);
        });
        Frames(240);
    }

    /// <summary>The last word found: the level-complete sequence follows.</summary>
    public void SolveTheLastWord() => Do(() => Bootstrap.CurrentBroker!.SolveWord(Bootstrap.Puzzle!.BoardWords[^1]));

    /// <summary>Every board word found, the last one after the others' animations.</summary>
    public void SolveLevel()
    {
        SolveAllButTheLastWord();
        SolveTheLastWord();
    }

    /// <summary>Until the level-complete sequence is over, going on from an album item it shows as a player would.</summary>
    public void UntilBackOnTheMainScreen() =>
        Until(() =>
        {
            ContinueFromTheCollectedItem();
            return UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == false
                   && UINavigation.Instance.CurrentScreen?.ViewId == nameof(MainView);
        }, "the main screen after the level");

    private static void ContinueFromTheCollectedItem()
    {
        if (UINavigation.Instance?.TopMostPopup is CollectedPopupView { continueButton: { } button }
            && button.GameObject.ActiveInHierarchy && button.Transform.LocalScale.X >= 1f)
            button.OnClick.Invoke();
    }

    /// <summary>Window points of the current wheel's letters.</summary>
    public List<Vector2> WheelPoints() =>
        Bootstrap.CurrentBroker!.WheelLetters.Select(v => Canvas.WorldToWindow(v.Transform.Position)).ToList();

    private static string OnScreen()
    {
        var nav = UINavigation.Instance;
        if (nav is null) return "no navigation";
        return string.Join(", ", new[] { nav.CurrentScreen?.ViewId ?? "no screen" }.Concat(nav.AllPopups.Select(p => p.ViewId)));
    }

    public static void Report(string key, double value) =>
        Console.WriteLine($"figure {key} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }
}
