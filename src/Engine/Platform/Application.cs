namespace Quillmarch.Engine;

/// <summary>Application-wide signals: pause and resume, low memory, quit.</summary>
public static class Application
{
    /// <summary>Raised when the platform reports memory pressure.</summary>
    public static event Action? LowMemory;

    /// <summary>Raised once when the game is about to close.</summary>
    public static event Action? Quitting;

    public static bool IsPaused { get; private set; }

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
    }
}
