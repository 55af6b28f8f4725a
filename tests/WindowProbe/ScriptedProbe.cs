using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// A run of the game's own scene (menus, gameplay screen, level loop) in a hidden window, driven by a queue of
/// steps that each return true once done: waits, clicks on buttons found by name, drags through wheel letters
/// and captures. Steps a step queues (a drag's legs) run before the rest of the script.
/// </summary>
internal abstract class ScriptedProbe
{
    protected const float SettleSeconds = 1.4f;

    protected readonly GameLoop loop;
    protected readonly string outFolder;
    protected readonly Queue<Func<bool>> steps = new();
    protected readonly List<Func<bool>> pending = new();
    protected RaylibRenderer? window;
    protected Canvas canvas = null!;

    protected ScriptedProbe(GameLoop loop, string outFolder)
    {
        this.loop = loop;
        this.outFolder = outFolder;
    }

    /// <summary>Opens the preferences in the data folder, runs <paramref name="probe"/>'s scene and script for at most <paramref name="frames"/> frames.</summary>
    protected static int Run(string dataFolder, string outFolder, string assets, int frames, Action prepare, Func<GameLoop, ScriptedProbe> probe)
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(outFolder);
        DataFolder.Use(dataFolder);
        using var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        Resources.Root = assets;
        RaylibResources.Register();
        prepare();
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var run = probe(loop);
        run.Build();
        run.Script();
        var code = ProbeSteps.RunHidden(loop, ui, frames, renderer => run.window = renderer, run.Tick);
        (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
        Preferences.Store = new MemoryPreferencesStore();
        if (code != 0) return code;
        return run.steps.Count == 0 ? 0 : Fail("the run ended before its script");
    }

    protected abstract void Script();

    /// <summary>The executable's scene: its services, the menus and the level loop; the loader starts it.</summary>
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

    protected static string TopPopup() => UINavigation.Instance?.TopMostPopup?.ViewId ?? "none";

    /// <summary>An active button of that name on the topmost open popup.</summary>
    protected static Button? FindButton(string name) =>
        (UINavigation.Instance?.TopMostPopup as Component)?.GetComponentsInChildren<Button>()
            .FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);

    protected void Click(Component target)
    {
        var point = canvas.WorldToWindow(target.Transform.Position);
        loop.Input.Enqueue(InputEvent.Down(point));
        loop.Input.Enqueue(InputEvent.Up(point));
    }

    /// <summary>A step that clicks the named button of the topmost popup once it is there.</summary>
    protected void ClickButton(string name)
    {
        steps.Enqueue(() =>
        {
            if (FindButton(name) is not { } button) return false;
            Click(button);
            return true;
        });
    }

    protected void ClickPlay()
    {
        steps.Enqueue(() =>
        {
            if (MainView.Instance?.mainButtonView?.button is not { } button) return false;
            Click(button);
            return true;
        });
    }

    protected void Drag(string word)
    {
        // Queued behind the step that runs now, in order.
        pending.AddRange(ProbeSteps.Drag(loop, canvas, () => Bootstrap.CurrentBroker!.WheelLetters, word));
        pending.Add(ProbeSteps.Wait(SettleSeconds));
    }

    protected void Until(Func<bool> condition, float seconds, string what)
    {
        bool started = false;
        float limit = 0f;
        steps.Enqueue(() =>
        {
            if (!started)
            {
                started = true;
                limit = Time.time + seconds;
            }
            if (condition()) return true;
            if (Time.time > limit)
            {
                Console.Error.WriteLine("probe failed: no " + what);
                Application.Quit();
            }
            return false;
        });
    }

    protected void Wait(float seconds) => steps.Enqueue(ProbeSteps.Wait(seconds));

    /// <summary>A step that prints a line (read when the step runs).</summary>
    protected void Print(Func<string> line) => steps.Enqueue(() =>
    {
        Console.WriteLine(line());
        return true;
    });

    protected bool Capture(string name) => ProbeSteps.Capture(window, outFolder, name);

    protected void Quit() => steps.Enqueue(() =>
    {
        Application.Quit();
        return true;
    });

    private void Tick()
    {
        // Steps queued by a step run before the rest of the script.
        if (pending.Count > 0)
        {
            if (pending[0]()) pending.RemoveAt(0);
            return;
        }
        if (steps.Count > 0 && steps.Peek()()) steps.Dequeue();
    }

    protected static int Fail(string why)
    {
        Console.Error.WriteLine("probe failed: " + why);
        return 1;
    }
}
