/*
 * Plays a scripted tour of the game and records it as printed lines and pictures. Run prepares
 * preferences and services, builds and starts the scene, and lets Script queue the whole tour
 * before the first frame. Tick then works on one step per call: a step that returns true is
 * removed, one that returns false is tried again on the next call. Steps found out only while
 * running, such as the drags for a puzzle's words, go into a second list that Tick empties first.
 * A wait that runs out of time quits the application and leaves its step queued, which Run reports
 * as a failure.
 */
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The whole game in a real window from a stored level 4, with the world map switched on: levels 4 and 5 are
/// played by mouse drags and the chain moves after each; the play button then opens the location transition of
/// level 6, whose titles are tapped away; back on the menu the stored level is set to 21, the first of the next
/// country, and the play button opens the country transition with its flight over the map. Captures every stage
/// and prints the chain, the transitions' steps and their titles.
/// </summary>
internal sealed class TourProbe
{
    /// <summary>
    /// Pause after each dragged word, before the next word's drag begins.
    /// </summary>
    private const float SettleSeconds = 1.4f;

    private readonly GameLoop loop;
    /// <summary>
    /// The tour in order. The front step stays until it returns true, so a step may be called many
    /// times and must bear that.
    /// </summary>
    private readonly Queue<Func<bool>> steps = new();
    /// <summary>
    /// Steps added by a running step; they hold back the rest of the tour until the list is empty.
    /// </summary>
    private readonly List<Func<bool>> pending = new();
    private readonly string outFolder;
    private RaylibRenderer? window;
    private Canvas canvas = null!;

    private TourProbe(GameLoop loop, string outFolder)
    {
        this.loop = loop;
        this.outFolder = outFolder;
    }

    public static int Run(string dataFolder, string outFolder, string assets)
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(outFolder);
        Directory.CreateDirectory(dataFolder);
        DataFolder.Use(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, FileRemoteConfigService.FileName), "{\"WorldMapOn\": \"1\"}");
        using var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        Resources.Root = assets;
        RaylibResources.Register();
        AudioSystem.Backend = new SilentAudioBackend();
        // A returning English player on level 4 who has seen the tutorials.
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.GameInstalled, Milestone.TermsAndConditionsAccepted, Milestone.GameplayTutorialCompleted,
                     Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted, Milestone.TargetedHintTutorialCompleted,
                     Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
            LS.Milestone(done);
        LS.Set(SKe.Level, 4);
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var probe = new TourProbe(loop, outFolder);
        var menus = GameScene.Build();
        // Clicks and drags turn scene positions into window points through this canvas, so it is
        // set before the first tick.
        probe.canvas = menus.Canvas.GetComponent<Canvas>()!;
        menus.Start();
        probe.Script();
        // 12000 frames bound the whole tour; each Until also has its own limit in game seconds.
        var code = ProbeSteps.RunHidden(loop, ui, 12000, renderer => probe.window = renderer, probe.Tick);
        (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
        // The SQLite store is disposed on return, so the static store is swapped for one in memory
        // first.
        Preferences.Store = new MemoryPreferencesStore();
        if (code != 0) return code;
        // A timed-out Until is still in the queue here, so it gives 1 even if the loop itself
        // ended with 0.
        return probe.steps.Count == 0 ? 0 : Fail("the run ended before its script");
    }

    private void Script()
    {
        Until(() => Screen() == nameof(MainView), 40f, "the main screen");
        Wait(2f);
        Chain("start");
        ProgressList();
        PlayLevel(4);
        PlayLevel(5);

        // Level 6 opens a new place: the zoom over the row of pictures, then its titles.
        ClickPlay();
        Until(() => Navigation?.IsOpen(nameof(SplashView)) == true, 10f, "the location transition");
        Do(() => Console.WriteLine("transition location for " + LSh.CurrentLevel));
        // The three pictures sample one running transition, at about 1.3, 2.2 and 3.0 seconds
        // after it is seen open. Changing one wait shifts the later pictures too.
        Wait(1.3f);
        Capture("location-row");
        Wait(0.9f);
        Capture("location-slide");
        Wait(0.8f);
        Capture("location-zoom");
        Titles("location", 6);
        Until(() => SplashView.Instance?.buttonPlay?.GameObject.ActiveInHierarchy == true, 6f, "the play button of the transition");
        Wait(0.7f);
        Capture("location-play");
        // The tap goes to buttonSplash, although the appearance of buttonPlay is what was awaited.
        Do(() => Click(SplashView.Instance!.buttonSplash!));
        Until(() => InLevel(6), 10f, "level 6 after its transition");
        Do(() => Console.WriteLine($"level 6 after the transition, played for {LS.Get(SKe.ProgressAnimationPlayedFor)}, acted {string.Join(",", InGameProgressService.ActedList(6))}"));
        Wait(1.5f);
        Capture("level6-start");

        // Back to the menu, and on to the first level of the next country.
        Do(() =>
        {
            loop.Input.Enqueue(InputEvent.KeyPress(Key.Escape));
            loop.Input.Enqueue(InputEvent.KeyRelease(Key.Escape));
        });
        Until(() => Screen() == nameof(MainView), 10f, "the main screen after leaving level 6");
        Do(() =>
        {
            // The level is set without playing, so the main view is told to update its items
            // before the chain is printed and play is clicked.
            SinglePlayerProgress.SetLevelAdmin(21);
            MainView.Instance!.UpdateItems();
        });
        Wait(1.5f);
        Chain("at-21");

        ClickPlay();
        Until(() => Navigation?.IsOpen(nameof(WorldMap)) == true, 10f, "the world map");
        Do(() => Console.WriteLine("transition country for " + LSh.CurrentLevel));
        // Again a series over one animation: about 1.2, 2.8 and 4.4 seconds after the map is seen
        // open.
        Wait(1.2f);
        Capture("map-start");
        Wait(1.6f);
        Capture("map-out");
        Wait(1.6f);
        Capture("map-arrived");
        Do(() => Console.WriteLine($"map route points {WorldMap.Instance?.Route.Count} shown {WorldMap.Instance?.lineRenderer?.Points.Count}"));
        Titles("country", 21);
        Do(() => Click(SplashView.Instance!.buttonSplash!));
        Until(() => InLevel(21), 10f, "level 21 after its transition");
        Do(() => Console.WriteLine($"level 21 after the transition, played for {LS.Get(SKe.ProgressAnimationPlayedFor)}"));
        Wait(1.5f);
        Capture("level21-start");
        // Stays the last step: it returns true and leaves the queue empty, which is what Run takes
        // for success.
        Do(Application.Quit);
    }

    /// <summary>The header's progress button opens the tour's list; the first place opens full screen, a tap brings the list back.</summary>
    private void ProgressList()
    {
        // The button is looked up inside the step, since this method runs while the tour is still
        // being queued.
        Do(() => Click(HeaderBarButton()));
        Until(() => Navigation?.IsOpen(nameof(ProgressPopupView2)) == true, 5f, "the progress list");
        Wait(1.5f);
        Capture("list");
        Do(() =>
        {
            // Needs at least one row with at least one place in it. The "reached" number counts
            // the first row's places whose full picture is active.
            var rows = Navigation!.GetPopup<ProgressPopupView2>()!.Views;
            Console.WriteLine($"list rows {rows.Count} first {rows[0].countryName!.Text} |{rows[0].levelsEx!.Text}| reached {rows[0].locationThumbs.Count(t => t.full!.ActiveSelf)}");
            Click(rows[0].locationThumbs[0].button!);
        });
        Until(() => Navigation?.IsOpen(nameof(LocationPopupView)) == true, 5f, "the place popup");
        Wait(2.8f);
        Capture("place");
        Do(() => Click(Navigation!.GetPopup<LocationPopupView>()!.button!));
        // Without a UINavigation the left side is null, which is not equal to false, so a missing
        // navigation does not pass for a closed popup.
        Until(() => Navigation?.IsOpen(nameof(LocationPopupView)) == false, 5f, "the list again");
        Wait(0.8f);
        Do(() => Navigation!.OnBackClick());
        // Everything must be closed before the tour goes on, as the next step clicks the play
        // button on the main screen.
        Until(() => Navigation?.AllPopups.Count == 0, 5f, "the list closed");
        Wait(1f);
    }

    private static Component HeaderBarButton() => EngineObject.FindObjectsOfType<HeaderBar>()[0].progressButton!.Transform;

    /// <summary>
    /// The level is the one expected, not one chosen here: the play button opens the stored level.
    /// Calls must therefore follow the player's progress, 4 before 5.
    /// </summary>
    private void PlayLevel(int level)
    {
        ClickPlay();
        Until(() => InLevel(level), 20f, $"level {level} started");
        Wait(1.5f);
        FinishLevel(level);
    }

    private void FinishLevel(int level)
    {
        Until(() => !Bootstrap.IsGameplayLocked && UINavigation.Instance?.IsGamePlay == true, 10f, $"level {level} playable");
        Wait(1f);
        Do(() =>
        {
            // The words are read when the step runs, because the level's puzzle is not loaded
            // while the tour is being queued. All words go into pending at once, so with three
            // words the wait for the level-complete view, and its 30 seconds, start only after the
            // third drag and its pause.
            foreach (var word in Bootstrap.Puzzle!.BoardWords)
            {
                pending.AddRange(ProbeSteps.Drag(loop, canvas, () => Bootstrap.CurrentBroker!.WheelLetters, word));
                pending.Add(ProbeSteps.Wait(SettleSeconds));
            }
        });
        Until(() => Navigation?.IsOpen(LevelCompleteView.PopupName) == true, 30f, $"the level-complete view of level {level}");
        // Seeing the view open first makes "not open" mean that it has closed again. No step
        // clicks in it; the tour just waits for the main screen.
        Until(() => Navigation?.IsOpen(LevelCompleteView.PopupName) == false && Screen() == nameof(MainView), 30f, $"the main screen after level {level}");
        Wait(2.5f);
        Chain("after-" + level);
    }

    /// <summary>
    /// Waits for two or more title objects, then gives them 1.8 seconds before reading their texts.
    /// The level only labels the output and is not checked.
    /// </summary>
    private void Titles(string what, int level)
    {
        Until(() => EngineObject.FindObjectsOfType<FlashText>().Count >= 2, 12f, $"the titles of level {level}");
        Wait(1.8f);
        Do(() =>
        {
            var titles = EngineObject.FindObjectsOfType<FlashText>().Select(f => f.text!.Text).ToList();
            Console.WriteLine($"{what} titles {level}: {string.Join(" | ", titles)}");
        });
        Capture($"{what}-titles");
    }

    /// <summary>
    /// Prints each node as level, type letter, "*" if current and "-" if passed: a current location
    /// change at level 6 is "6L*", a passed plain level 4 is "4-". With no chain registered the
    /// node list is empty. A picture follows the line.
    /// </summary>
    private void Chain(string name)
    {
        Do(() =>
        {
            var chain = InGameProgressService.Registered;
            var nodes = chain?.Items.Select(i => $"{i.Level}{Short(i.ItemType)}{(i.IsCurrent ? "*" : "")}{(i.IsPassed ? "-" : "")}") ?? [];
            Console.WriteLine($"chain {name} level {LSh.CurrentLevel} current {chain?.CurrentModel} nodes {string.Join(" ", nodes)} play {MainView.Instance?.mainButtonView?.buttonText?.Text}");
        });
        Capture("chain-" + name);
    }

    /// <summary>
    /// Types without a letter here give an empty string, so their nodes show the level number
    /// alone.
    /// </summary>
    private static string Short(ProgressItemType type) => type switch
    {
        ProgressItemType.LocationChange => "L",
        ProgressItemType.CountryChange => "C",
        ProgressItemType.OneWord => "O",
        ProgressItemType.WordQuiz => "Q",
        ProgressItemType.ClueGame => "G",
        _ => "",
    };

    private static UINavigation? Navigation => UINavigation.Instance;

    private static string? Screen() => Navigation?.CurrentScreen?.ViewId;

    /// <summary>
    /// A finished level does not count even while the gameplay screen still shows it, and missing
    /// level information gives false.
    /// </summary>
    private static bool InLevel(int level) =>
        Navigation?.IsInGamePlay == true && !Bootstrap.IsLevelFinished && Bootstrap.LevelInformation?.LevelId == level;

    /// <summary>
    /// Tried on each tick until the main button exists. It has no time limit of its own; only the
    /// run's frame limit ends it.
    /// </summary>
    private void ClickPlay() => steps.Enqueue(() =>
    {
        if (MainView.Instance?.mainButtonView?.button is not { } button) return false;
        Click(button);
        return true;
    });

    /// <summary>
    /// Acts at once instead of queueing, so call it from inside a step: the target's position is
    /// read at that moment. Press and release go in together at the same point.
    /// </summary>
    private void Click(Component target)
    {
        var point = canvas.WorldToWindow(target.Transform.Position);
        loop.Input.Enqueue(InputEvent.Down(point));
        loop.Input.Enqueue(InputEvent.Up(point));
    }

    private void Do(Action action) => steps.Enqueue(() =>
    {
        action();
        return true;
    });

    private void Until(Func<bool> condition, float seconds, string what)
    {
        // The limit is set on the step's first tick, not when it is queued. A 10-second wait
        // reached at second 50 runs until 60; counted from queueing at second 0 it would already
        // be over.
        bool started = false;
        float limit = 0f;
        steps.Enqueue(() =>
        {
            if (!started)
            {
                started = true;
                limit = Time.time + seconds;
            }
            // Tested before the time limit, so a condition that comes true on a late tick still
            // passes.
            if (condition()) return true;
            if (Time.time > limit)
            {
                Console.Error.WriteLine("probe failed: no " + what);
                // Keeps a picture of the state in which the wait ran out; its result is not used.
                ProbeSteps.Capture(window, outFolder, "failed");
                Application.Quit();
            }
            return false;
        });
    }

    private void Wait(float seconds) => steps.Enqueue(ProbeSteps.Wait(seconds));

    /// <summary>
    /// The step is repeated until ProbeSteps.Capture returns true, so the tour does not move on
    /// before that.
    /// </summary>
    private void Capture(string name) => steps.Enqueue(() => ProbeSteps.Capture(window, outFolder, name));

    private void Tick()
    {
        // Returning here keeps the main queue still for this tick, even when the last pending step
        // has just finished.
        if (pending.Count > 0)
        {
            if (pending[0]()) pending.RemoveAt(0);
            return;
        }
        if (steps.Count > 0 && steps.Peek()()) steps.Dequeue();
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("probe failed: " + why);
        return 1;
    }
}
