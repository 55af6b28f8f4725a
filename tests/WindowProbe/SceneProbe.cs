using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The game's own scene (menus, gameplay screen, level loop, ads and shop) in a real window on a data folder, with
/// a script of steps run one a frame: waits, clicks aimed at buttons, drags across the wheel and captures.
/// </summary>
internal abstract class SceneProbe
{
    protected const float SettleSeconds = 1.4f;

    protected readonly GameLoop loop;
    protected readonly Queue<Func<bool>> steps = new();
    protected readonly List<Func<bool>> pending = new();
    protected readonly string? outFolder;
    protected RaylibRenderer? window;
    protected Canvas canvas = null!;

    protected SceneProbe(GameLoop loop, string? outFolder)
    {
        this.loop = loop;
        this.outFolder = outFolder;
    }

    /// <summary>Opens the data folder and the assets, runs the probe's script in a hidden window, and answers the exit code.</summary>
    protected static int RunScript(string dataFolder, string? outFolder, string assets, int frames, Action prepare, Func<GameLoop, SceneProbe> create)
    {
        Log.WriteToConsole = false;
        if (outFolder is not null) Directory.CreateDirectory(outFolder);
        Directory.CreateDirectory(dataFolder);
        DataFolder.Use(dataFolder);
        using var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        Resources.Root = assets;
        RaylibResources.Register();
        prepare();
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var probe = create(loop);
        probe.Build();
        probe.Script();
        var code = ProbeSteps.RunHidden(loop, ui, frames, renderer => probe.window = renderer, probe.Tick);
        (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
        Preferences.Store = new MemoryPreferencesStore();
        if (code != 0) return code;
        return probe.steps.Count == 0 ? 0 : Fail("the run ended before its script");
    }

    protected abstract void Script();

    private void Build()
    {
        var menus = GameScene.Build();
        canvas = menus.Canvas.GetComponent<Canvas>()!;
        menus.Start();
    }

    internal static string TopPopup() => UINavigation.Instance?.TopMostPopup?.ViewId ?? "none";

    /// <summary>An active button of that name on the topmost open popup.</summary>
    internal static Button? FindButton(string name) =>
        (UINavigation.Instance?.TopMostPopup as Component)?.GetComponentsInChildren<Button>()
            .FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);

    protected void Click(Component target)
    {
        var point = target.Transform.GetComponentInParent<Canvas>() is { } own ? own.RootCanvas.WorldToWindow(target.Transform.Position)
            : canvas.WorldToWindow(target.Transform.Position);
        loop.Input.Enqueue(InputEvent.Down(point));
        loop.Input.Enqueue(InputEvent.Up(point));
    }

    /// <summary>A step that clicks the target once it can be found.</summary>
    protected void ClickWhen(Func<Component?> target, string? say = null)
    {
        steps.Enqueue(() =>
        {
            if (target() is not { } found) return false;
            Click(found);
            if (say is not null) Console.WriteLine(say);
            return true;
        });
    }

    // The first level's guide stays open while the player drags through it.
    protected static bool Playable() =>
        !Bootstrap.IsLevelFinished && !Bootstrap.IsGameplayLocked && UINavigation.Instance?.IsInGamePlay == true
        && TopPopup() is "none" or nameof(GameplayTutorialView2);

    /// <summary>
    /// The end of start-up offers a returning player the lucky wheel (or free gold, with no turn left); it is
    /// closed by its close button, as a player would.
    /// </summary>
    protected void CloseStartupOffer()
    {
        Until(() => ProbeSteps.StartupOffers.Contains(TopPopup()), 10f, "the wheel offered at start-up");
        Wait(SettleSeconds);
        CloseOffer();
    }

    /// <summary>Closes the wheel or free-gold offer on top and waits until no popup is left.</summary>
    protected void CloseOffer()
    {
        ClickWhen(() => FindButton("Close"));
        Until(() => UINavigation.Instance?.IsAnyPopupOpen() == false, 5f, "the offer to close");
    }

    protected void ClickPlay() => ClickWhen(() => MainView.Instance?.mainButtonView?.button);

    protected void Drag(string word)
    {
        // Queued behind the step that runs now, in order.
        pending.AddRange(ProbeSteps.Drag(loop, canvas, () => Bootstrap.CurrentBroker!.WheelLetters, word));
        pending.Add(ProbeSteps.Wait(SettleSeconds));
    }

    /// <summary>Drags every board word still unsolved.</summary>
    protected void SolveLevel() => steps.Enqueue(() =>
    {
        foreach (var word in Bootstrap.Puzzle!.BoardWords.Where(w => !Bootstrap.Puzzle.IsSolved(w))) Drag(word);
        return true;
    });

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
                Console.Error.WriteLine($"probe failed: no {what} (top popup {TopPopup()}, in gameplay {UINavigation.Instance?.IsInGamePlay}, locked {Bootstrap.IsGameplayLocked}, finished {Bootstrap.IsLevelFinished})");
                Application.Quit();
            }
            return false;
        });
    }

    protected void Wait(float seconds) => steps.Enqueue(ProbeSteps.Wait(seconds));

    protected void Do(Action action) => steps.Enqueue(() =>
    {
        action();
        return true;
    });

    protected void Quit() => Do(Application.Quit);

    protected bool Capture(string name) => ProbeSteps.Capture(window, outFolder, name);

    protected void CaptureStep(string name) => steps.Enqueue(() => Capture(name));

    private void Tick()
    {
        // Drags queued by a step run before the rest of the script.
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
