/*
 * Checks what labels send to the renderer, what drawing costs in allocations, and which settings
 * survive cloning. The tests create labels through TextScene, step the host to draw a frame and
 * read the recorded draws in LastFrame. That list depends on Recording being on, so a test that
 * turns it off has to turn it on and step again before looking at draws.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

public class LabelDrawTests
{
    /// <summary>
    /// Empty text, blanks only and a missing font each give an empty frame, yet the characters are
    /// still counted: three for the blanks and two for "hi" without a font.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("hi", false)]
    public void NothingIsDrawnWithoutTextOrFont(string text, bool withFont)
    {
        using var host = TestHost.Start();
        var label = TextScene.Label(text, new Vector2(100, 50));
        if (!withFont) label.Font = null;
        host.Step();

        Assert.Empty(host.Renderer.LastFrame);
        Assert.Equal(text.Length, label.CharacterCount);
    }

    /// <summary>
    /// The labels cover rich text, best fit, ellipsis, wrapping without spaces and a finished
    /// typewriter, so that several layout paths run inside the measured loop.
    /// </summary>
    [Fact]
    public void DrawingUnchangedLabelsAllocatesNothing()
    {
        using var host = TestHost.Start();
        var rich = TextScene.Label("<b>Level</b> <color=#FFCC00>12</color> <i>of</i> <size=150%>40</size> <link=x>more</link>", new Vector2(300, 100));
        var fit = TextScene.Label("Best fit into a small box", new Vector2(120, 40));
        fit.BestFit = true;
        var cut = TextScene.Label("one two three four five six seven", new Vector2(60, 25));
        cut.Overflow = TextOverflow.Ellipsis;
        var cjk = TextScene.Label("日本語のテキストです", new Vector2(30, 100));
        var typed = TextScene.Label("", new Vector2(200, 40));
        var typewriter = typed.GameObject.AddComponent<TypewriterEffect>();
        typewriter.Play("done", 100f);
        var labels = new[] { rich, fit, cut, cjk, typed };
        // Ten frames warm the buffers and let the typewriter finish; the assert below makes sure
        // that no reveal is running during the measurement.
        host.Step(10);
        Assert.False(typewriter.IsPlaying);
        float sink = 0f;
        foreach (var l in labels) sink += l.PreferredHeight; // first measure fills its buffers

        host.Renderer.Recording = false; // the recorder itself allocates a record per draw
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Alpha goes from 0 to 0.99, so the tint changes between frames while text and layout
            // settings stay as they are.
            rich.Color = new Color(1, 1, 1, i / 100f);
            foreach (var l in labels) sink += l.LineCount + l.PreferredHeight + l.ResolvedFontSize;
            host.Step();
        }
        // Read before any assert runs, so the asserts' own allocations are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sink > 0f);
        host.Renderer.Recording = true;
        host.Step();
        // CC is 204, and 204 / 255 = 0.8, which shows that the colour tag still reaches the draw.
        Assert.Contains(host.Renderer.LastFrame, r => r.Text is { } t && t.StartsWith("12") && r.Color.g == 0.8f);
    }

    [Fact]
    public void AClonedLabelKeepsItsSettings()
    {
        using var host = TestHost.Start();
        var bold = new TestFont("Bold");
        var label = TextScene.Label("<b>x</b> y", new Vector2(100, 50));
        label.BoldFont = bold;
        label.FontSize = 17;
        label.Alignment = TextAnchor.LowerRight;
        label.WordWrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.BestFit = true;
        label.MinFontSize = 3;
        label.MaxFontSize = 33;
        label.LineSpacing = 1.5f;
        label.CharacterSpacing = 2;
        // With rich text off the tags count as plain characters, so the PlainText comparison below
        // also depends on this setting being copied.
        label.RichText = false;
        label.Margin = new Vector4(1, 2, 3, 4);
        label.MaxVisibleCharacters = 4;
        label.Color = Color.Red;
        var typewriter = label.GameObject.AddComponent<TypewriterEffect>();
        typewriter.UseUnscaledTime = true;

        var clone = EngineObject.Instantiate(label.GameObject).GetComponent<Label>()!;

        Assert.Equal(
            (label.Text, label.Font, label.BoldFont, label.FontSize, label.Alignment, label.WordWrap, label.Overflow, label.BestFit, label.MinFontSize, label.MaxFontSize),
            (clone.Text, clone.Font, clone.BoldFont, clone.FontSize, clone.Alignment, clone.WordWrap, clone.Overflow, clone.BestFit, clone.MinFontSize, clone.MaxFontSize));
        Assert.Equal(
            (label.LineSpacing, label.CharacterSpacing, label.RichText, label.Margin, label.MaxVisibleCharacters, label.Color),
            (clone.LineSpacing, clone.CharacterSpacing, clone.RichText, clone.Margin, clone.MaxVisibleCharacters, clone.Color));
        Assert.Equal(label.PlainText, clone.PlainText);
        Assert.True(clone.GetComponent<TypewriterEffect>()!.UseUnscaledTime);
    }
}
