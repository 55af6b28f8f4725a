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
        DevelopmentMode.FromCommandLine = options.Dev;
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
            return options.Headless ? RunHeadless(options, script) : RunWindowed(options, script);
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

    private static int RunHeadless(LaunchOptions options, InputScript? script)
    {
        if (options.Screenshot is not null) Log.Warning("--screenshot needs a window; headless runs draw nothing to capture.");
        var code = WithoutWindow(loop => HeadlessHost.Run(loop, options.Frames, options.FrameSeconds, script: script));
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
        // A fresh data folder would wait at the language chooser for a player who is not there.
        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) LSh.SetLanguage(tool.Languages?.First() ?? Language.EN);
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

    private static int RunWindowed(LaunchOptions options, InputScript? script)
    {
        var audio = RaylibAudioBackend.Create();
        AudioSystem.Backend = audio;
        try
        {
            using var loop = new GameLoop();
            var ui = new UISystem(loop, new RecordingRenderer { Recording = false });
            GameScene.Build().Start();
            var code = RaylibWindowHost.Run(loop, options, opened: renderer => ui.Renderer = renderer, script: script);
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
