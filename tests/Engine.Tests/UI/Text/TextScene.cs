/*
 * Builds labels for the text tests and turns their layout and draws into values that are easy to
 * compare. Label creates the scene, the line and box helpers read the label's layout directly, and
 * Texts and DrawnText read the host renderer's last frame, so they need a stepped frame first.
 * GlyphCapture is a renderer of its own that keeps vertices and ignores the other kinds of
 * drawing.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

public static class TextScene
{
    /// <summary>
    /// A label centred on a fresh 1080 × 1920 canvas (one canvas unit per pixel), so its
    /// local rectangle runs from -w/2 to w/2 and -h/2 to h/2.
    /// </summary>
    public static Label Label(string text, Vector2 size, Font? font = null, float fontSize = 10f)
    {
        // Each call makes a new canvas, so two labels in one test do not share a parent.
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var go = new GameObject("Label", canvas.Transform, typeof(RectTransform), typeof(Label));
        ((RectTransform)go.Transform).SizeDelta = size;
        var label = go.GetComponent<Label>()!;
        label.Font = font ?? new TestFont("Regular");
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    /// <summary>The characters of a line as text, without the blanks it ends with.</summary>
    public static string LineText(Label label, int line)
    {
        var info = label.Lines[line];
        var chars = label.Characters;
        var s = new System.Text.StringBuilder();
        // Line info holds a range into the label's whole character list. Codepoints go through
        // ConvertFromUtf32 because one may need two chars.
        for (int i = info.FirstCharacterIndex; i < info.FirstCharacterIndex + info.CharacterCount; i++)
            s.Append(char.ConvertFromUtf32(chars[i].Codepoint));
        return s.ToString().TrimEnd(' ', '\n');
    }

    public static string[] LineTexts(Label label) => Enumerable.Range(0, label.LineCount).Select(i => LineText(label, i)).ToArray();

    /// <summary>
    /// Corners 0 and 2 are taken as opposite ends of the box, in the label's local units. A
    /// character without corners fails the test here instead of returning an empty box.
    /// </summary>
    public static Rect CharBox(Label label, int index)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Assert.True(label.TryGetCharacterCorners(index, c), $"character {index} has no corners");
        return Rect.MinMax(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    public static List<DrawRecord> Texts(TestHost host) => host.Renderer.LastFrame.Where(r => r.Kind == "text").ToList();

    public static string DrawnText(TestHost host) => string.Concat(Texts(host).Select(t => t.Text));
}

/// <summary>Keeps the glyph vertices of every text draw, which the recording renderer drops.</summary>
public sealed class GlyphCapture : IRenderer
{
    public sealed record TextRun(string Text, Texture? Atlas, Vertex[] Vertices);

    /// <summary>
    /// Filled during a frame and handed to Runs at its end, so Runs shows the last finished frame.
    /// BeginFrame makes a new list instead of clearing, which leaves a list a test already holds
    /// unchanged.
    /// </summary>
    private List<TextRun> building = new();

    public List<TextRun> Runs { get; private set; } = new();
    public int Width => 1080;
    public int Height => 1920;

    public int DrawCalls => 0;

    public void BeginFrame(Color clear) => building = new List<TextRun>();
    public void EndFrame() => Runs = building;
    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture) { }
    /// <summary>
    /// The vertices are copied so that they outlive the draw call.
    /// </summary>
    public void DrawText(in TextDraw text) => building.Add(new TextRun(text.Text, text.Atlas, text.GlyphVertices.ToArray()));
    public void PushClip(Rect pixels) { }
    public void PopClip() { }
    public void DrawBlurredBackdrop(Rect pixels, float strength, Color tint, float targetStrength = 0f) { }
    public byte[]? CaptureFrame(out int width, out int height) { width = Width; height = Height; return null; }
}
