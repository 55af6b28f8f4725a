using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The game's own scene in a real window on virtual time (every frame 1/60 s, whatever the machine's speed), so
/// two runs of the same build show the same frames: a returning player's main screen, the settings popup over it,
/// a stored level's start view and board, and its level-complete popup. Captures main, popup, start, level and
/// complete in OUT, to
/// compare one build's pictures with another's.
/// </summary>
internal sealed class ScreensProbe
{
    private const int SettleFrames = 150;

    private readonly GameLoop loop;
    private readonly Queue<Func<bool>> steps = new();
    private readonly string outFolder;
    private RaylibRenderer? window;
    private Canvas canvas = null!;

    private ScreensProbe(GameLoop loop, string outFolder)
    {
        this.loop = loop;
        this.outFolder = outFolder;
    }

    public static int Run(string dataFolder, string outFolder, string assets, int level)
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(outFolder);
        DataFolder.Use(dataFolder);
        Log.OpenFile(dataFolder);
        // The same player every run: the settings popup shows the user id.
        Directory.CreateDirectory(dataFolder);
        if (!File.Exists(Path.Combine(dataFolder, "identity.json")))
            File.WriteAllText(Path.Combine(dataFolder, "identity.json"), "{\"userId\":\"ScreensProbePlayer0000000000\"}");
        using var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        Resources.Root = assets;
        RaylibResources.Register();
        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) LSh.SetLanguage(Language.EN);
        LS.Set(SKe.Level, level);
        Common.UseSeed(1499);
        using var loop = new GameLoop(virtualTime: true, startDate: new DateTime(2025, 3, 14, 10, 0, 0));
        var ui = new UISystem(loop, new RecordingRenderer());
        var probe = new ScreensProbe(loop, outFolder);
        probe.Build();
        probe.Script(level);
        var code = ProbeSteps.RunHidden(loop, ui, 6000, renderer => probe.window = renderer, probe.Tick);
        (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
        Preferences.Store = new MemoryPreferencesStore();
        Log.CloseFile();
        if (code != 0) return code;
        return probe.steps.Count == 0 ? 0 : Fail("the run ended before its script");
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

    private void Script(int level)
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView));
        Frames(SettleFrames);
        steps.Enqueue(() => Capture("main"));
        steps.Enqueue(() =>
        {
            if (MenuActionUtility.Instance is null) return false;
            UINavigation.Instance!.OpenPopup(nameof(SettingsPopupView));
            return true;
        });
        Frames(SettleFrames);
        steps.Enqueue(() => Capture("popup"));
        steps.Enqueue(() =>
        {
            UINavigation.Instance!.CloseAllPopups();
            return true;
        });
        Frames(SettleFrames);
        // Closing the settings may bring the rating question up.
        steps.Enqueue(() =>
        {
            UINavigation.Instance!.CloseAllPopups();
            return true;
        });
        Frames(SettleFrames);
        steps.Enqueue(() =>
        {
            if (MainView.Instance?.mainButtonView?.button is not { } button) return false;
            Click(button);
            return true;
        });
        Until(() => UINavigation.Instance?.IsInGamePlay == true && Bootstrap.LevelInformation?.LevelId == level);
        Frames(SettleFrames);
        // The level's start view, if it has one (a rating question, a tutorial card).
        steps.Enqueue(() => Capture("start"));
        steps.Enqueue(() =>
        {
            UINavigation.Instance!.CloseAllPopups();
            // A start view closed from outside does not hand the play back as its own buttons do.
            if (Bootstrap.IsGameplayLocked) Bootstrap.UnlockGameplay();
            return true;
        });
        Until(() => !Bootstrap.IsGameplayLocked && UINavigation.Instance?.TopMostPopup is null);
        Frames(SettleFrames * 2);
        steps.Enqueue(() =>
        {
            Console.WriteLine($"level {level} words {string.Join(",", Bootstrap.Puzzle!.BoardWords)}");
            return Capture("level");
        });
        steps.Enqueue(() =>
        {
            var puzzle = Bootstrap.Puzzle!;
            foreach (var word in puzzle.BoardWords.ToList()) Bootstrap.CurrentBroker!.SolveWord(word);
            return true;
        });
        Until(() => UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == true);
        Frames(60);
        steps.Enqueue(() => Capture("complete"));
        steps.Enqueue(() =>
        {
            Application.Quit();
            return true;
        });
    }

    private void Click(Component target)
    {
        var point = canvas.WorldToWindow(target.Transform.Position);
        loop.Input.Enqueue(InputEvent.Down(point));
        loop.Input.Enqueue(InputEvent.Up(point));
    }

    private void Until(Func<bool> condition)
    {
        int frames = 0;
        steps.Enqueue(() =>
        {
            if (condition()) return true;
            if (++frames > 3000)
            {
                Console.Error.WriteLine("probe failed: a step never came");
                Application.Quit();
            }
            return false;
        });
    }

    private void Frames(int count)
    {
        int left = count;
        steps.Enqueue(() => --left <= 0);
    }

    private bool Capture(string name) => ProbeSteps.Capture(window, outFolder, name);

    private void Tick()
    {
        if (steps.Count > 0 && steps.Peek()()) steps.Dequeue();
    }

    /// <summary>
    /// Compares the captures of two runs, picture by picture: prints how many pixels differ by more than the
    /// tolerance in any channel, and the largest difference. Fails when a picture is missing or differs in size,
    /// or when more than <paramref name="allowedPixels"/> pixels of one picture differ.
    /// </summary>
    public static int Compare(string before, string after, int tolerance, int allowedPixels)
    {
        int code = 0;
        foreach (var file in Directory.GetFiles(before, "*.png").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            var a = PngFile.Load(file, out var aw, out var ah);
            var b = PngFile.Load(Path.Combine(after, name), out var bw, out var bh);
            if (a is null || b is null || aw != bw || ah != bh)
            {
                Console.WriteLine($"{name}: missing or of another size");
                code = 1;
                continue;
            }
            int differing = 0, largest = 0, x0 = aw, y0 = ah, x1 = -1, y1 = -1;
            for (int i = 0; i < a.Length; i += 4)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(a[i + c] - b[i + c]));
                largest = Math.Max(largest, d);
                if (d <= tolerance) continue;
                differing++;
                int x = i / 4 % aw, y = i / 4 / aw;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
            var where = differing == 0 ? "" : $", within ({x0}, {y0})-({x1}, {y1})";
            Console.WriteLine($"{name}: {differing} of {aw * ah} pixels differ by more than {tolerance}, largest difference {largest}{where}");
            if (differing > allowedPixels) code = 1;
        }
        return code;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("probe failed: " + why);
        return 1;
    }
}
