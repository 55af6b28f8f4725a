namespace Quillmarch.Engine;

/// <summary>What a draw call would have put on screen, as the headless renderer records it.</summary>
public sealed record DrawRecord(string Kind, Rect Bounds, Color Color, Texture? Texture, string? Text, float FontSize, Rect? Clip, float BlurStrength = 0f);

/// <summary>
/// Draws nothing and remembers every call of the last frame, so tests can assert on what a
/// player would have seen (which texts, where, in what colour, clipped by what).
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly Stack<Rect> clips = new();
    private List<DrawRecord> building = new();
    private List<DrawRecord> finished = new();
    private readonly DrawBatcher batcher = new();

    public RecordingRenderer(int width = 1080, int height = 1920)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>When false, frames are not recorded (benchmarks).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>The draw calls of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<DrawRecord> LastFrame => finished;

    public IEnumerable<DrawRecord> Texts => LastFrame.Where(r => r.Kind == "text");

    /// <summary>Counted as the window backend batches the frame (see <see cref="DrawBatcher"/>), whether recording or not.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame(Color clear)
    {
        building.Clear();
        clips.Clear();
        batcher.Reset();
    }

    public void EndFrame()
    {
        (finished, building) = (building, finished);
        DrawCalls = batcher.Count;
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture)
    {
        if (vertices.Length == 0) return;
        batcher.Place(texture, out _);
        if (!Recording) return;
        building.Add(new DrawRecord("triangles", BoundsOf(vertices), vertices[0].Color, texture, null, 0f, CurrentClip));
    }

    public void DrawText(in TextDraw text)
    {
        if (text.GlyphVertices.Length > 0) batcher.Place(text.Atlas, out _);
        if (!Recording) return;
        building.Add(new DrawRecord("text", text.Bounds, text.Color, text.Atlas, text.Text, text.FontSize, CurrentClip));
    }

    public void PushClip(Rect pixels)
    {
        clips.Push(clips.Count == 0 ? pixels : clips.Peek().Intersect(pixels));
        batcher.Break();
    }

    public void PopClip()
    {
        if (clips.Count > 0) clips.Pop();
        batcher.Break();
    }

    public void DrawBlurredBackdrop(Rect pixels, float strength, Color tint, float targetStrength = 0f)
    {
        batcher.Single();
        if (!Recording) return;
        building.Add(new DrawRecord("blur", pixels, tint, null, null, 0f, CurrentClip, strength));
    }

    public byte[]? CaptureFrame(out int width, out int height)
    {
        width = Width;
        height = Height;
        return null;
    }

    private Rect? CurrentClip => clips.Count == 0 ? null : clips.Peek();

    private static Rect BoundsOf(ReadOnlySpan<Vertex> vertices)
    {
        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = System.Numerics.Vector2.Min(min, v.Position);
            max = System.Numerics.Vector2.Max(max, v.Position);
        }
        return Rect.MinMax(min, max);
    }
}
