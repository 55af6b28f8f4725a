using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// A frame of gameplay on a 7-letter wheel over a full 7 × 7 board (every cell a letter box), drawn to
/// a renderer that keeps nothing: the idle frame, and a frame of a drag through five letters with the
/// line and the word preview following the pointer.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private const string Letters = "TRAINED";

    private TestHost host = null!;
    private GameplayScene scene = null!;
    private List<Vector2> dragPoints = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = TestHost.Start();
        host.Renderer.Recording = false;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        RaylibResources.Register();
        AS.Language = Language.EN;

        var level = new Level(Language.EN, Letters, 7, 7);
        for (int row = 0; row < 7; row++)
            level.Add(new Word(Letters[row..] + Letters[..row], Direction.Horizontal, 0, row));
        // Served as a downloaded level of the current levelset, which the lookup tries first.
        var path = CrosswordPuzzleRepository.LevelFilePath(Language.EN, RemoteConfigManager.Levelset.LevelsetId, LSh.CurrentLevel)
            ?? throw new InvalidOperationException("The English levelset has no download folder.");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, level.ToBytes());

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        scene = GameplayScene.Build((RectTransform)canvas.Transform);
        host.Step();
        scene.StartLevel();
        host.Advance(3f);
        // Every row found, so the board shows all 49 letters on their plates.
        foreach (var word in Bootstrap.Puzzle!.BoardWords.Take(6)) scene.Solutions.SolveTheWord(Bootstrap.Puzzle, word);
        host.Advance(3f);

        var canvasComponent = canvas.GetComponent<Canvas>()!;
        dragPoints = scene.Broker.WheelLetters.Take(5).Select(v => canvasComponent.WorldToWindow(v.Transform.Position)).ToList();
        host.Inject(InputEvent.Down(dragPoints[0]));
        host.Step();
        foreach (var p in dragPoints.Skip(1))
        {
            host.Inject(InputEvent.Move(p));
            host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Five letters held, the pointer resting: drag step, line and preview with nothing new to select.</summary>
    [Benchmark(Baseline = true)]
    public void HeldSelectionFrame() => host.Step();

    /// <summary>The pointer moving between two selected letters: the line's last point follows it every frame.</summary>
    [Benchmark]
    public void DraggingFrame()
    {
        var p = Vector2.Lerp(dragPoints[^1], dragPoints[^2], (tick++ & 7) / 20f);
        host.Inject(InputEvent.Move(p));
        host.Step();
    }
}
