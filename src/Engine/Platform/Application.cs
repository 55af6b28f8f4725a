namespace Quillmarch.Engine;

/// <summary>Application-wide signals: pause and resume, low memory, quit.</summary>
public static class Application
{
    /// <summary>Raised when the platform reports memory pressure.</summary>
    public static event Action? LowMemory;

    /// <summary>Raised once when the game is about to close.</summary>
    public static event Action? Quitting;

    public static bool IsPaused { get; private set; }

    /// <summary>Whether a game loop is running (a frame is being run or the host is between frames).</summary>
    public static bool IsPlaying => GameLoop.HasCurrent;

    /// <summary>Keeps the game running while its window has no focus; off, losing focus pauses it.</summary>
    public static bool RunInBackground { get; set; }

    /// <summary>Frames per second the window host aims for; -1 lets vsync decide.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>0: no vsync; 1: wait for every vertical blank.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>Hands a link to the desktop (the window backend sets it); headless runs only log it.</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Refusing to open a link that is not http, https or mailto: {url}");
            return;
        }
        Log.Info($"Opening link {uri.AbsoluteUri}");
        UrlOpener?.Invoke(uri.AbsoluteUri);
    }

    /// <summary>The persistent data folder of this run.</summary>
    public static string PersistentDataPath => DataFolder.Path;

    /// <summary>The window going to the background (true) or coming back (false).</summary>
    public static void Pause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        if (GameLoop.HasCurrent) GameLoop.Current.SetPaused(paused);
    }

    public static void RaiseLowMemory()
    {
        Log.Warning("Low memory reported.");
        LowMemory?.Invoke();
    }

    /// <summary>Asks the host to end the loop after the current frame.</summary>
    public static void Quit()
    {
        if (GameLoop.HasCurrent) GameLoop.Current.QuitRequested = true;
    }

    internal static void RaiseQuitting() => Quitting?.Invoke();

    /// <summary>Forgets listeners and state between runs in one process (tests).</summary>
    internal static void Reset()
    {
        LowMemory = null;
        Quitting = null;
        IsPaused = false;
        RunInBackground = false;
        ScreenCapture.Reset();
    }
}
