using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;

namespace Quillmarch.Bench;

/// <summary>
/// Layout and drawing of a busy screen: 1,000 images in a grid and 200 labels in a list, drawn to a
/// renderer that keeps nothing, so what is measured is the UI's own CPU work per frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private TestHost host = null!;
    private Label ticker = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = TestHost.Start();
        host.Renderer.Recording = false;
        var font = RaylibFont.Load(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "Comfortaa-Regular.ttf"));

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var grid = new GameObject("Grid", canvas.Transform, typeof(RectTransform), typeof(GridLayoutGroup));
        var gridRect = (RectTransform)grid.Transform;
        gridRect.SizeDelta = new Vector2(1080, 1000);
        gridRect.AnchoredPosition = new Vector2(0, 400);
        var layout = grid.GetComponent<GridLayoutGroup>()!;
        layout.CellSize = new Vector2(40, 40);
        layout.Spacing = new Vector2(2, 2);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 25;
        for (int i = 0; i < 1000; i++)
        {
            var image = new GameObject("i" + i, grid.Transform, typeof(RectTransform)).AddComponent<Image>();
            image.Color = Color.FromBytes((byte)(i * 7), (byte)(i * 13), 200);
        }

        var list = new GameObject("List", canvas.Transform, typeof(RectTransform), typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        ((RectTransform)list.Transform).SizeDelta = new Vector2(1000, 800);
        list.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
        var group = list.GetComponent<VerticalLayoutGroup>()!;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        for (int i = 0; i < 200; i++)
        {
            var label = new GameObject("l" + i, list.Transform, typeof(RectTransform)).AddComponent<Label>();
            label.Font = font;
            label.FontSize = 32;
            label.WordWrap = true;
            label.Text = $"Row {i}: the quick brown fox jumps over the lazy dog";
            if (i == 0) ticker = label;
        }
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Nothing changes: layout has no work, every graphic is drawn.</summary>
    [Benchmark(Baseline = true)]
    public void StaticFrame() => host.Step();

    /// <summary>One label's text changes every frame: it and its list lay out again.</summary>
    [Benchmark]
    public void FrameWithChangingText()
    {
        ticker.Text = (tick++ & 1) == 0 ? "Row 0: ticking" : "Row 0: tocking along a little longer";
        host.Step();
    }
}
