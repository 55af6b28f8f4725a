using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.Desktop;

public static class Program
{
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
            return 2;
        }
        if (options.Script is { } scriptFile && !File.Exists(scriptFile))
        {
            Console.Error.WriteLine($"No such script: {scriptFile}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        DataFolder.Use(DataFolder.Resolve(options.DataDir));
        Log.OpenFile(DataFolder.Path);
        Log.Info($"Quillmarch starting; data folder {DataFolder.Path}");
        RaylibResources.Register();
        try
        {
            using var prefs = SqlitePreferencesStore.Open(Path.Combine(DataFolder.Path, "prefs.db"));
            Preferences.Store = prefs;
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
        }
        finally
        {
            // The database saves on a timer; the last writes of the run reach the file here.
            (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
            Preferences.Store = new MemoryPreferencesStore();
            Log.CloseFile();
        }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        AudioSystem.Backend = new SilentAudioBackend();
        if (options.Screenshot is not null) Log.Warning("--screenshot needs a window; headless runs draw nothing to capture.");
        var script = options.Script is { } path ? InputScript.Load(path) : null;
        using var loop = new GameLoop(virtualTime: true);
        Screen.Set(1080, 1920);
        var ui = new UISystem(loop, new RecordingRenderer(1080, 1920) { Recording = false });
        GameScene.Build();
        var code = HeadlessHost.Run(loop, options.Frames, options.FrameSeconds, script: script);
        ui.Detach();
        Log.Info($"Headless run ended after {Time.frameCount} frames.");
        return code;
    }

    private static int RunWindowed(LaunchOptions options)
    {
        var audio = RaylibAudioBackend.Create();
        AudioSystem.Backend = audio;
        try
        {
            using var loop = new GameLoop();
            var ui = new UISystem(loop, new RecordingRenderer { Recording = false });
            GameScene.Build();
            var code = RaylibWindowHost.Run(loop, options, opened: renderer => ui.Renderer = renderer);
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
