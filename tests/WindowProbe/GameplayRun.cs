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
    private const int FramesPerLeg = 4;

    private readonly GameLoop loop;
    private readonly Queue<Func<bool>> steps = new();
    private GameplayScene scene = null!;
    private Canvas canvas = null!;
    private RaylibRenderer? window;
    private float waitUntil;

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
        var options = LaunchOptions.Parse(["--frames", stopAfterWords is null ? "3000" : "100000"]);
        var code = RaylibWindowHost.Run(loop, options,
            opened: renderer =>
            {
                run.window = renderer;
                ui.Renderer = renderer;
            },
            afterFrame: _ => run.Tick(),
            window: new RaylibWindowOptions { Hidden = true });
        ui.Detach();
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

    /// <summary>Presses on the first letter, moves through the others a few frames per leg, releases on the last.</summary>
    private void Drag(string word, string? captureFolder = null)
    {
        List<Vector2>? points = null;
        steps.Enqueue(() =>
        {
            points = LetterPoints(word);
            loop.Input.Enqueue(InputEvent.Down(points[0]));
            return true;
        });
        for (int leg = 1; leg < word.Length; leg++)
        {
            int at = leg;
            for (int k = 1; k <= FramesPerLeg; k++)
            {
                int step = k;
                steps.Enqueue(() =>
                {
                    loop.Input.Enqueue(InputEvent.Move(Vector2.Lerp(points![at - 1], points[at], step / (float)FramesPerLeg)));
                    return true;
                });
            }
        }
        if (captureFolder is not null) steps.Enqueue(() => Capture(captureFolder, "dragging"));
        steps.Enqueue(() =>
        {
            loop.Input.Enqueue(InputEvent.Up(points![^1]));
            return true;
        });
    }

    private List<Vector2> LetterPoints(string word)
    {
        var free = scene.Broker.WheelLetters.ToList();
        var points = new List<Vector2>();
        foreach (var c in word)
        {
            var view = free.First(v => v.Letter == c);
            free.Remove(view);
            points.Add(canvas.WorldToWindow(view.Transform.Position));
        }
        return points;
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

    private void Wait(float seconds)
    {
        bool started = false;
        steps.Enqueue(() =>
        {
            if (!started)
            {
                started = true;
                waitUntil = Time.time + seconds;
            }
            return Time.time >= waitUntil;
        });
    }

    private void Quit() => steps.Enqueue(() =>
    {
        Application.Quit();
        return true;
    });

    private bool Capture(string? outFolder, string name)
    {
        if (outFolder is null || window is null) return true;
        var pixels = window.CaptureFrame(out var w, out var h);
        if (pixels is null) return false;
        PngFile.Save(Path.Combine(outFolder, name + ".png"), pixels, w, h);
        Console.WriteLine($"capture {name} {w}x{h}");
        return true;
    }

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
