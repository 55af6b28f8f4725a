/*
 * Runs a scripted session of the menus in a hidden window and turns the outcome into an exit code.
 * Run points the process-wide services at the given folders, writes the level files, builds the
 * scene and then queues one of two step lists. The queued steps execute only once
 * ProbeSteps.RunHidden drives the script's Tick, so Build has to come first, and the lambdas read
 * the scene as it stands when their turn comes.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The game's menus in a real window, started through the loader on a data folder, driven by clicks aimed at
/// where the buttons stand on screen. The first run captures the chooser, a chosen language and the first
/// level; the next run on the same folder captures the loading bar, the main screen and the level that play
/// opens. Prints what the window test checks besides the pixels.
/// </summary>
internal sealed class MenuRun
{
    private const float SettleSeconds = 1.2f;

    private readonly ProbeScript script;
    /// <summary>
    /// This field and the canvas stay null until Build assigns them, which Run does before it
    /// queues a step.
    /// </summary>
    private MenuScene scene = null!;
    private Canvas canvas = null!;

    private MenuRun(GameLoop loop) => script = new ProbeScript(loop);

    /// <summary>
    /// Returns RunHidden's own code when that is not 0, 1 when the loop ended with steps still
    /// queued, and 0 only when the script was used up.
    /// </summary>
    public static int Run(string dataFolder, string outFolder, bool firstRun)
    {
        Log.WriteToConsole = false;
        Application.TargetFrameRate = 60;
        Directory.CreateDirectory(dataFolder);
        Directory.CreateDirectory(outFolder);
        DataFolder.Use(dataFolder);
        Log.OpenFile(dataFolder);
        using var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        Resources.Root = AssetsFolder();
        RaylibResources.Register();
        AudioSystem.Backend = new SilentAudioBackend();
        ServeLevels();
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var run = new MenuRun(loop);
        run.Build();
        if (firstRun) run.FirstRun(outFolder);
        else run.NextRun(outFolder);
        // The script's Window is filled by this callback, so it cannot be relied on while the
        // steps are being queued.
        var code = ProbeSteps.RunHidden(loop, ui, 3000, renderer => run.script.Window = renderer, run.script.Tick);
        (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
        // The SQLite store is disposed only as the method returns, after this line, so the swap
        // keeps later code from reaching a closed store through Preferences.
        Preferences.Store = new MemoryPreferencesStore();
        Log.CloseFile();
        if (code != 0) return code;
        return run.script.Remaining == 0 ? 0 : Fail("the run ended before its script");
    }

    private void Build()
    {
        AudioService.Build().GameObject.SetActive(true);
        new GameObject("Services").AddComponent<ABTestService>();
        var canvasGo = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        canvas = canvasGo.GetComponent<Canvas>()!;
        script.Canvas = canvas;
        scene = MenuScene.Build(canvasGo);
        scene.Start();
    }

    private void FirstRun(string outFolder)
    {
        var chooser = scene.LanguageFullPage;
        Until(() => scene.Navigation.IsOpen(nameof(LanguageFullPagePopupView)));
        Wait(SettleSeconds);
        Do(() =>
        {
            Console.WriteLine("chooser " + nameof(LanguageFullPagePopupView) + " entries " + chooser.Entries.Count
                + " confirm " + chooser.confirmButton!.GameObject.ActiveSelf);
            return Capture(outFolder, "chooser");
        });
        // The entry is looked up when the click runs. Single throws unless exactly one entry is
        // French, so a missing or doubled language stops the run here.
        Click(() => chooser.Entries.Single(e => e.buttonLanguage == Language.FR).Transform);
        Wait(0.8f);
        Do(() =>
        {
            var at = canvas.WorldToWindow(chooser.Entries.Single(e => e.buttonLanguage == Language.FR).Transform.Position);
            Console.WriteLine("chosen " + chooser.CurrentLanguage + " title " + chooser.title!.Text + " at " + (int)at.X + " " + (int)at.Y);
            return Capture(outFolder, "chosen");
        });
        Click(() => chooser.confirmButton!.Transform);
        Until(() => scene.Navigation.CurrentScreen?.ViewId == nameof(GameplayView));
        Wait(2.5f);
        Do(() =>
        {
            Console.WriteLine("screen " + scene.Navigation.CurrentScreen!.ViewId + " level " + Bootstrap.LevelInformation?.LevelId + " language " + AS.Language);
            return Capture(outFolder, "level");
        });
        script.Quit();
    }

    private void NextRun(string outFolder)
    {
        var loader = scene.Loader;
        // The bar must be both visible and past a fifth of its length, or the capture could show
        // it hidden or nearly empty.
        Until(() => loader.progressAlpha!.Alpha > 0f && loader.progress!.Value > 0.2f);
        Do(() =>
        {
            // The invariant culture keeps the decimal separator a dot, so a quarter prints as 0.25
            // even where the locale would write 0,25.
            Console.WriteLine("loading bar " + loader.progress!.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            return Capture(outFolder, "loading");
        });
        Until(() => scene.Navigation.CurrentScreen?.ViewId == nameof(MainView));
        // The wait comes to 1.2 + 0.6 = 1.8 seconds.
        Wait(SettleSeconds + 0.6f);
        Do(() =>
        {
            var header = scene.Header;
            // The printed names follow the order of this array and are picked by the header's
            // TopState entry for each name, not by whether the object is active.
            var shown = new[] { header.backButton, header.progressButton, header.signInButton, header.shopButton, header.settingsButton, header.closeButton, header.dictionaryButton!.GameObject }
                .Where(b => header.TopState[b!.Name]).Select(b => b!.Name);
            var play = canvas.WorldToWindow(scene.Main.mainButtonView!.Transform.Position);
            Console.WriteLine("play at " + (int)play.X + " " + (int)play.Y);
            Console.WriteLine("screen MainView header " + string.Join(",", shown) + " play " + scene.Main.mainButtonView!.buttonText!.Text
                + " language " + AS.Language + " popups " + scene.Navigation.CurrentPopupCount);
            return Capture(outFolder, "main");
        });
        Click(() => scene.Main.mainButtonView!.Transform);
        Until(() => scene.Navigation.CurrentScreen?.ViewId == nameof(GameplayView));
        Wait(2.5f);
        Do(() =>
        {
            Console.WriteLine("played level " + Bootstrap.LevelInformation?.LevelId + " stored " + LSh.CurrentLevel);
            return Capture(outFolder, "played");
        });
        script.Quit();
    }

    private void Do(Func<bool> step) => script.Do(step);

    private void Until(Func<bool> condition) => script.Until(condition);

    private void Wait(float seconds) => script.Wait(seconds);

    private void Click(Func<Transform> target) => script.Click(target);

    private bool Capture(string folder, string name) => script.Capture(folder, name);

    /// <summary>The first levels of English and French as downloaded files, as the level server leaves them.</summary>
    private static void ServeLevels()
    {
        // Writes levels 1 to 3 for both languages, six files in all, replacing those an earlier
        // run left in the same folder.
        foreach (var language in new[] { Language.EN, Language.FR })
        {
            // The language is switched before the levelset id is read, so an id that depends on
            // the language belongs to the files being written.
            AS.Language = language;
            var levelset = RemoteConfigManager.Levelset.LevelsetId;
            for (int number = 1; number <= 3; number++)
            {
                // The grid is 4 wide and 3 high. CATS fills row 0, ACT starts on its A at column 1
                // and SAT on its S at column 3, and both run down to row 2. A replacement word
                // must keep these shared letters and fit the grid.
                var level = new Level(language, "CATS", 4, 3);
                level.Add(new Word("CATS", Direction.Horizontal, 0, 0));
                level.Add(new Word("ACT", Direction.Vertical, 1, 0));
                level.Add(new Word("SAT", Direction.Vertical, 3, 0));
                var path = CrosswordPuzzleRepository.LevelFilePath(language, levelset, number)!;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, level.ToBytes());
            }
        }
        // The loop ends on French, so English is put back before the scene is built.
        AS.Language = Language.EN;
    }

    /// <summary>The checkout's own assets: build outputs hold copies of some asset folders only.</summary>
    private static string AssetsFolder()
    {
        // Climbs from the folder of the running program until one holds the solution file, then
        // takes assets beside it. Past the root Parent is null, which ends the loop and leads to
        // the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("No assets folder above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The reason goes to standard error, apart from the lines printed for the test on standard
    /// output.
    /// </summary>
    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }
}
