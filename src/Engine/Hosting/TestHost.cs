using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Boots the engine in-process for a test: a virtual clock, a fresh data folder, an empty
/// scene. Steps frames, advances virtual time and date, takes injected input.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly List<LogLine> logs = new();
    private readonly IDisposable logSink;
    private readonly bool ownsDataFolder;

    private TestHost(float frameSeconds, DateTime? date, string? dataFolder, bool filePreferences)
    {
        FrameSeconds = frameSeconds;
        ownsDataFolder = dataFolder is null;
        DataPath = dataFolder ?? Path.Combine(Path.GetTempPath(), "quillmarch-tests-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(DataPath);
        logSink = Log.AddSink(line => { lock (logs) logs.Add(line); });
        Preferences.Store = filePreferences
            ? SqlitePreferencesStore.Open(Path.Combine(DataPath, "prefs.db"))
            : new MemoryPreferencesStore();
        Application.Reset();
        Loop = new GameLoop(virtualTime: true, startDate: date);
        Screen.Set(1080, 1920);
        Renderer = new RecordingRenderer(1080, 1920);
        UI = new UISystem(Loop, Renderer);
    }

    /// <summary>Records what each frame would draw, at a 1080 × 1920 screen.</summary>
    public RecordingRenderer Renderer { get; }

    public UISystem UI { get; }

    /// <param name="frameSeconds">Virtual seconds per frame.</param>
    /// <param name="date">Local date and time the clock starts at.</param>
    /// <param name="dataFolder">An existing data folder to run on (kept afterwards); default a new temporary one, removed on dispose.</param>
    /// <param name="filePreferences">Keep preferences in the data folder's database instead of memory.</param>
    public static TestHost Start(float frameSeconds = 1f / 60f, DateTime? date = null, string? dataFolder = null, bool filePreferences = false)
        => new(frameSeconds, date, dataFolder, filePreferences);

    public GameLoop Loop { get; }
    public float FrameSeconds { get; set; }
    public string DataPath { get; }

    public IReadOnlyList<LogLine> Logs
    {
        get { lock (logs) return logs.ToArray(); }
    }

    public IEnumerable<string> LogsAt(LogLevel level) => Logs.Where(l => l.Level == level).Select(l => l.Message);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame(FrameSeconds);
    }

    /// <summary>Runs as many frames as cover the given real seconds.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the given seconds.</summary>
    public bool Until(Func<bool> condition, float seconds = 5f)
    {
        int limit = (int)Math.Ceiling(seconds / FrameSeconds);
        for (int i = 0; i <= limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Moves the date and time without running frames (a player coming back tomorrow).</summary>
    public void AdvanceDate(TimeSpan by) => Loop.Clock!.Advance(by);

    public void Inject(InputEvent e) => Loop.Input.Enqueue(e);

    /// <summary>Window pixels (origin top left) of the centre of a UI element, as the last layout placed it.</summary>
    public Vector2 WindowPointOf(RectTransform rect)
    {
        var center = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        var canvas = rect.GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas is not null ? canvas.WorldToWindow(center) : new Vector2(center.X, Screen.height - center.Y);
    }

    /// <summary>Presses and releases over an element, one frame apart.</summary>
    public void Click(RectTransform rect) => Click(WindowPointOf(rect));

    public void Click(Vector2 window, int pointer = 0)
    {
        Inject(InputEvent.Down(window, pointer));
        Step();
        Inject(InputEvent.Up(window, pointer));
        Step();
    }

    /// <summary>Presses at the first point, moves through the others a frame apart, releases at the last.</summary>
    public void DragThrough(IReadOnlyList<Vector2> windowPoints, int pointer = 0, int framesPerLeg = 3)
    {
        if (windowPoints.Count == 0) return;
        Inject(InputEvent.Down(windowPoints[0], pointer));
        Step();
        for (int i = 1; i < windowPoints.Count; i++)
        {
            var from = windowPoints[i - 1];
            var to = windowPoints[i];
            for (int k = 1; k <= framesPerLeg; k++)
            {
                Inject(InputEvent.Move(Vector2.Lerp(from, to, k / (float)framesPerLeg), pointer));
                Step();
            }
        }
        Inject(InputEvent.Up(windowPoints[^1], pointer));
        Step();
    }

    public void PressKey(Key key)
    {
        Inject(InputEvent.KeyPress(key));
        Inject(InputEvent.KeyRelease(key));
        Step();
    }

    public void Dispose()
    {
        try
        {
            UI.Detach();
            Loop.Dispose();
        }
        finally
        {
            Preferences.Store.Dispose();
            Preferences.Store = new MemoryPreferencesStore();
            logSink.Dispose();
            if (ownsDataFolder)
            {
                try { Directory.Delete(DataPath, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}
