using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The stored current level in a real window, played by mouse drags aimed at where the wheel's
/// letters stand on screen, the same events a player's mouse gives. Prints what the window tests
/// check besides the pixels: the window points of the first word's cells and the words found.
/// </summary>
internal sealed class GameplayRun
{
    private const float StartSeconds = 2.5f;
    private const float SettleSeconds = 1.6f;
    private const float LastWordSettleSeconds = 1.0f;

    private readonly GameLoop loop;
    private readonly Queue<Func<bool>> steps = new();
    private GameplayScene scene = null!;
    private Canvas canvas = null!;
    private RaylibRenderer? window;

    private GameplayRun(GameLoop loop) => this.loop = loop;

    /// <summary>
    /// Plays the level in a window. With stopAfterWords the run announces "stored" once that many words are
    /// stored and then keeps running until it is killed; otherwise it plays to the end and saves three captures.
    /// </summary>
    public static int Play(string dataFolder, string? outFolder, int? stopAfterWords, bool restoreOnly = false)
    {
        Log.WriteToConsole = false;
        // The kill test ends this very process, not the display wrapper around it.
        Announce("pid " + Environment.ProcessId);
        Application.TargetFrameRate = 60;
        DataFolder.Use(dataFolder);
        using var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        AS.Language = Language.EN;
        Resources.Root = AssetsFolder();
        RaylibResources.Register();
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var run = new GameplayRun(loop);
        run.Build();
        run.Script(outFolder, stopAfterWords, restoreOnly);
        var code = ProbeSteps.RunHidden(loop, ui, stopAfterWords is null ? 3000 : 100000, renderer => run.window = renderer, run.Tick);
        Preferences.Store = new MemoryPreferencesStore();
        if (code != 0) return code;
        return run.steps.Count == 0 ? 0 : Fail("the run ended before its script");
    }

    /// <summary>The repository's assets folder, found upwards from the probe's own folder.</summary>
    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Fonts")) && Directory.Exists(Path.Combine(candidate, "LanguageData"))) return candidate;
        }
        throw new DirectoryNotFoundException("No assets folder above " + AppContext.BaseDirectory);
    }

    private void Build()
    {
        var canvasGo = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        canvas = canvasGo.GetComponent<Canvas>()!;
        scene = GameplayScene.Build((RectTransform)canvasGo.Transform);
    }

    private void Script(string? outFolder, int? stopAfterWords, bool restoreOnly)
    {
        steps.Enqueue(() => { scene.StartLevel(); return true; });
        Wait(StartSeconds);
        if (restoreOnly)
        {
            steps.Enqueue(() =>
            {
                var found = scene.Board.LetterBoxes.Where(b => b != null && b.IsFound).Select(b => b.Position).OrderBy(c => c.Y).ThenBy(c => c.X);
                Console.WriteLine("found " + SinglePlayerProgress.SerializeUncoveredLetters(found));
                Console.WriteLine("words " + string.Join(",", Bootstrap.Puzzle!.BoardWords.Where(Bootstrap.Puzzle.IsSolved)));
                return Capture(outFolder, "restored");
            });
            Quit();
            return;
        }
        steps.Enqueue(() =>
        {
            Console.WriteLine("level " + Bootstrap.LevelInformation!.LevelId + " words " + string.Join(",", Bootstrap.Puzzle!.BoardWords));
            Announce("first " + Bootstrap.Puzzle.BoardWords[0] + " " + SinglePlayerProgress.SerializeUncoveredLetters(Bootstrap.Puzzle.GetPositionsForWord(Bootstrap.Puzzle.BoardWords[0])!));
            PrintCells(Bootstrap.Puzzle.BoardWords[0]);
            return Capture(outFolder, "start");
        });
        var words = Bootstrap.Puzzle?.BoardWords ?? Array.Empty<string>();
        int index = 0;
        steps.Enqueue(() =>
        {
            // The words are known once the level has started.
            foreach (var word in Bootstrap.Puzzle!.BoardWords) EnqueueWord(word, outFolder, ++index, stopAfterWords);
            return true;
        });
    }

    private void EnqueueWord(string word, string? outFolder, int number, int? stopAfterWords)
    {
        if (stopAfterWords is { } stop && number > stop) return;
        Drag(word, number == 1 ? outFolder : null);
        // The last word is captured before the board is taken away, once its letters have landed.
        Wait(number == Bootstrap.Puzzle!.BoardWords.Length ? LastWordSettleSeconds : SettleSeconds);
        int total = Bootstrap.Puzzle!.BoardWords.Length;
        if (number == 1) steps.Enqueue(() => Capture(outFolder, "first-word"));
        if (stopAfterWords == number)
        {
            steps.Enqueue(() =>
            {
                if (LS.Get(SKe.FoundPositions).Length == 0) return false;
                Announce("stored " + LS.Get(SKe.FoundPositions));
                return true;
            });
            // Runs on until the test kills the process.
            steps.Enqueue(() => false);
            return;
        }
        if (number == total)
        {
            steps.Enqueue(() =>
            {
                Console.WriteLine("finished " + Bootstrap.IsLevelFinished + " locked " + Bootstrap.IsGameplayLocked + " next " + LS.Get(SKe.Level));
                return Capture(outFolder, "end");
            });
            Quit();
        }
    }

    private void Drag(string word, string? captureFolder = null)
    {
        var beforeRelease = captureFolder is null ? null : new Func<bool>(() => Capture(captureFolder, "dragging"));
        foreach (var step in ProbeSteps.Drag(loop, canvas, () => scene.Broker.WheelLetters, word, beforeRelease)) steps.Enqueue(step);
    }

    private void PrintCells(string word)
    {
        foreach (var cell in Bootstrap.Puzzle!.GetPositionsForWord(word)!)
        {
            var box = scene.Board.LetterBoxes.First(b => b.Position == cell);
            var p = canvas.WorldToWindow(box.Transform.Position);
            Console.WriteLine($"cell {p.X:0} {p.Y:0}");
        }
        var wheel = canvas.WorldToWindow(scene.Drag.wheelCenter!.Position);
        Console.WriteLine($"wheel {wheel.X:0} {wheel.Y:0}");
    }

    private void Wait(float seconds) => steps.Enqueue(ProbeSteps.Wait(seconds));

    private void Quit() => steps.Enqueue(() =>
    {
        Application.Quit();
        return true;
    });

    private bool Capture(string? outFolder, string name) => ProbeSteps.Capture(window, outFolder, name);

    private void Tick()
    {
        if (steps.Count > 0 && steps.Peek()()) steps.Dequeue();
    }

    /// <summary>A line that must reach a reading parent at once, whatever buffers the console keeps.</summary>
    private static void Announce(string line)
    {
        using var stdout = Console.OpenStandardOutput();
        var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        stdout.Write(bytes);
        stdout.Flush();
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("probe failed: " + why);
        return 1;
    }
}
