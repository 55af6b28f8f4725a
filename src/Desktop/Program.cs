using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.Desktop;

public static class Program
{
    /// <summary>The command line or the script is wrong.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The game cannot start here: the data folder, its preferences, another copy, or no display.</summary>
    public const int CannotStartExitCode = 1;

    public static int Main(string[] args)
    {
        NativeHeap.ReturnLargeBlocks();
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (!TryLoadScript(options, out var script)) return UsageExitCode;
        if (!LevelTools.TryParse(options, out var tool, out var toolError))
        {
            Console.Error.WriteLine(toolError);
            return UsageExitCode;
        }
        if (!HarnessCommand.TryParse(options, out var harness, out var harnessError))
        {
            Console.Error.WriteLine(harnessError);
            return UsageExitCode;
        }
        // A capture is the team's tool whatever the settings say.
        DevelopmentMode.FromCommandLine = options.Dev || harness is { IsCapture: true };
        // The tools run without a window.
        if (tool is not null) options = options with { Headless = true };
        if (!options.Headless && DisplayCheck.Message() is { } noDisplay) return CannotStart(noDisplay);

        var folder = DataFolder.Resolve(options.DataDir);
        try
        {
            if (File.Exists(folder)) return CannotStart($"The data folder {folder} is a file, not a folder. Choose a folder with --data-dir.");
            DataFolder.Use(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CannotStart($"The data folder {folder} cannot be used: {e.Message}");
        }

        // Before the log opens: a second copy must not write a line into the first one's log.
        using var folderLock = DataFolderLock.TryTake(DataFolder.Path, out var holder);
        if (folderLock is null)
        {
            var who = holder.Length > 0 ? $" (process {holder})" : "";
            return CannotStart($"Another copy of Quillmarch{who} is running on the data folder {DataFolder.Path}. "
                + "Close it first, or start this one with another --data-dir.");
        }

        // The methods the last start compiled are compiled again on spare cores ahead of the main thread.
        System.Runtime.ProfileOptimization.SetProfileRoot(DataFolder.Path);
        System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        Log.OpenFile(DataFolder.Path);
        Log.Info($"Quillmarch starting; data folder {DataFolder.Path}");
        RaylibResources.Register();
        SqlitePreferencesStore prefs;
        try
        {
            prefs = SqlitePreferencesStore.Open(Path.Combine(DataFolder.Path, "prefs.db"));
        }
        catch (PreferencesUnavailableException e)
        {
            var code = CannotStart($"{e.Message}. Fix it, or start with another --data-dir.");
            Log.CloseFile();
            return code;
        }
        try
        {
            Preferences.Store = prefs;
            // Said once in the window once the game has loaded (SaveFailureNotice); play goes on either way.
            Preferences.CheckWritable();
            if (tool is not null) return RunTool(tool);
            if (harness is { Scenario: not null } && !DevelopmentMode.IsOn)
            {
                Console.Error.WriteLine("--scenario runs only in development mode: add --dev (or set \"dev_mode\": true in settings.json).");
                return UsageExitCode;
            }
            if (harness is not null) SkipLanguageChooser(harness.Languages?.First());
            if (harness is { IsCapture: true }) return RunCapture(options, harness);
            Action? started = harness?.Scenario is { } scenario ? () => StartScenario(scenario) : null;
            return options.Headless ? RunHeadless(options, script, started) : RunWindowed(options, script, started);
        }
        finally
        {
            // The database saves on a timer; the last writes of the run reach the file here.
            (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
            Preferences.Save();
            Preferences.Store = new MemoryPreferencesStore();
            prefs.Dispose();
            Log.CloseFile();
        }
    }

    private static bool TryLoadScript(LaunchOptions options, out InputScript? script)
    {
        script = null;
        if (options.Script is not { } path) return true;
        try
        {
            script = InputScript.Load(path);
            return true;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(File.Exists(path) ? $"The script {path} cannot be read: {e.Message}"
                : Directory.Exists(path) ? $"The script {path} is a folder, not a file" : $"No such script: {path}");
        }
        return false;
    }

    private static int CannotStart(string message)
    {
        Log.Error(message);
        return CannotStartExitCode;
    }

    private static int RunHeadless(LaunchOptions options, InputScript? script, Action? started = null)
    {
        if (options.Screenshot is not null) Log.Warning("--screenshot needs a window; headless runs draw nothing to capture.");
        var code = WithoutWindow(loop =>
        {
            started?.Invoke();
            return HeadlessHost.Run(loop, options.Frames, options.FrameSeconds, script: script);
        });
        Log.Info($"Headless run ended after {Time.frameCount} frames.");
        return code;
    }

    /// <summary>The whole game on the virtual clock with nothing drawn to a screen: <paramref name="run"/> drives its loop.</summary>
    private static int WithoutWindow(Func<GameLoop, int> run)
    {
        AudioSystem.Backend = new SilentAudioBackend();
        using var loop = new GameLoop(virtualTime: true);
        Screen.Set(LaunchOptions.WindowWidth, LaunchOptions.WindowHeight);
        var ui = new UISystem(loop, new RecordingRenderer(LaunchOptions.WindowWidth, LaunchOptions.WindowHeight) { Recording = false });
        GameScene.Build().Start();
        var code = run(loop);
        ui.Detach();
        return code;
    }

    /// <summary>The whole game without a window, until the tool's routine has ended; its lines go to the standard output.</summary>
    private static int RunTool(LevelTools tool)
    {
        // From here only the tool's findings reach the console; the game's own lines go on in the log file.
        Log.WriteToConsole = false;
        SkipLanguageChooser(tool.Languages?.First());
        return WithoutWindow(loop =>
        {
            var checker = new GameObject("CheckLevelsService").AddComponent<CheckLevelsService>();
            checker.OnlyLanguages = tool.Languages;
            checker.Reported += Console.WriteLine;
            // On this machine's own database the developer owns the configuration; a server's rules decide for itself.
            checker.ConfigWriter = () => PlatformServices.Database is EmbeddedDatabaseClient embedded
                ? embedded.Store.CreatePrivilegedClient() : GameDatabase.Client;
            checker.StartRoutine(tool.Buffers ? checker.UpdateBuffers() : checker.CheckLevels());
            HeadlessHost.Run(loop, null, 1.0 / 60.0, afterFrame: _ => { if (checker.LastRunPassed is not null) Application.Quit(); });
            return checker.LastRunPassed == true ? 0 : CannotStartExitCode;
        });
    }

    /// <summary>A fresh data folder would wait at the language chooser for a player who is not there.</summary>
    private static void SkipLanguageChooser(Language? language)
    {
        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) LSh.SetLanguage(language ?? Language.EN);
    }

    private static DevelopmentManager Manager =>
        DevelopmentManager.Registered ?? throw new InvalidOperationException("The scene has no development manager.");

    private static void StartScenario(Scenario scenario)
    {
        var manager = Manager;
        manager.StartRoutine(HarnessRun.Scenario(manager, scenario));
        Log.Info($"Scenario {scenario} asked; it starts once the game has loaded.");
    }

    /// <summary>The screenshot runs in the window, until they have ended; each file written or skipped is printed.</summary>
    private static int RunCapture(LaunchOptions options, HarnessCommand capture)
    {
        Log.WriteToConsole = false;
        var code = RunWindowed(options, null, () =>
        {
            var manager = Manager;
            var mapper = ScreenshotMapper.Registered ?? throw new InvalidOperationException("The scene has no screenshot mapper.");
            mapper.OutputFolder = capture.CaptureFolder;
            mapper.OnlyLanguages = capture.Languages;
            mapper.OnlyLevels = capture.Levels;
            mapper.Reported += Console.WriteLine;
            manager.StartRoutine(HarnessRun.Capture(manager, mapper, [Screenshot.Home, Screenshot.InGame, Screenshot.Popups]));
        }, afterFrame: _ => { if (HarnessRun.Passed is not null) Application.Quit(); });
        if (code != 0)
        {
            Console.Error.WriteLine($"The window for the capture did not run (exit {code}); the log in {Path.Combine(DataFolder.Path, "logs")} says why.");
            return code;
        }
        if (HarnessRun.Passed == true) return 0;
        Console.Error.WriteLine($"The capture stopped before its end; the log in {Path.Combine(DataFolder.Path, "logs")} says why.");
        return CannotStartExitCode;
    }

    private static int RunWindowed(LaunchOptions options, InputScript? script, Action? started = null, Action<int>? afterFrame = null)
    {
        var audio = RaylibAudioBackend.Create();
        AudioSystem.Backend = audio;
        try
        {
            using var loop = new GameLoop();
            var ui = new UISystem(loop, new RecordingRenderer { Recording = false });
            GameScene.Build().Start();
            started?.Invoke();
            var code = RaylibWindowHost.Run(loop, options, opened: renderer => ui.Renderer = renderer, afterFrame: afterFrame, script: script);
            ui.Detach();
            Log.Info($"Window run ended after {Time.frameCount} frames.");
            return code;
        }
        finally
        {
            AudioSystem.Backend = new SilentAudioBackend();
            audio.Dispose();
        }
    }
}
