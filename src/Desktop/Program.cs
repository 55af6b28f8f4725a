using Quillmarch.Engine;

namespace Quillmarch.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        DataFolder.Use(DataFolder.Resolve(options.DataDir));
        Log.OpenFile(DataFolder.Path);
        Log.Info($"Quillmarch starting; data folder {DataFolder.Path}");
        try
        {
            using var prefs = SqlitePreferencesStore.Open(Path.Combine(DataFolder.Path, "prefs.db"));
            Preferences.Store = prefs;
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
        }
        finally
        {
            Preferences.Store = new MemoryPreferencesStore();
            Log.CloseFile();
        }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var loop = new GameLoop(virtualTime: true);
        GameScene.Build();
        var code = HeadlessHost.Run(loop, options.Frames, options.FrameSeconds);
        Log.Info($"Headless run ended after {Time.frameCount} frames.");
        return code;
    }

    private static int RunWindowed(LaunchOptions options)
    {
        Log.Warning("The window backend is not available yet; running headless.");
        return RunHeadless(options);
    }
}
