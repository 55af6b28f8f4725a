/*
 * Checks how tags in a label's text are parsed and what they do to characters, runs, fonts and
 * links. The text is parsed into plain characters that remember their source index; layout then
 * gives them boxes, and drawing splits them into runs where colour, size or font changes. Indexes
 * passed to CharBox count shown characters, not positions in the source. Tests that need raw
 * vertices replace the host's renderer with a GlyphCapture before the first step.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

public class LabelRichTextTests
{
    /// <summary>
    /// A tag that cannot be read stays in the text as typed: an unknown name, a colour word, five
    /// hex digits, a bad or negative size, an empty link or a closing tag with nothing open.
    /// Crossed closing tags are still accepted, and in "&lt;&lt;b&gt;" only the first bracket is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("<b>hi</b>", false, "<b>hi</b>")]
    [InlineData("<b>hi</b>", true, "hi")]
    [InlineData("<i><b>x</i></b>", true, "x")]
    [InlineData("<<b>x</b>", true, "<x")]
    [InlineData("a < b > c", true, "a < b > c")]
    [InlineData("</b>x", true, "</b>x")]
    [InlineData("<wave>x</wave>", true, "<wave>x</wave>")]
    [InlineData("<color=red>x</color>", true, "<color=red>x</color>")]
    [InlineData("<color=#12345>x", true, "<color=#12345>x")]
    [InlineData("<size=abc>x<size=-3>", true, "<size=abc>x<size=-3>")]
    [InlineData("<link=>x</link>", true, "<link=>x</link>")]
    [InlineData("<nobr>a b</nobr>", true, "a b")]
    public void TagsAreReadOnlyWhenRichTextIsOnAndWellFormed(string text, bool rich, string shown)
    {
        using var host = TestHost.Start();
        var label = TextScene.Label(text, new Vector2(600, 100));
        label.RichText = rich;

        Assert.Equal(shown, label.PlainText);
        Assert.Equal(shown.Length, label.CharacterCount);
        Assert.Equal(shown, string.Concat(label.Characters.Select(c => (char)c.Codepoint)));
        host.Step();
        Assert.Equal(shown, TextScene.DrawnText(host));
    }

    [Fact]
    public void CharactersMapBackToTheirPlaceInTheSource()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("<b>a</b>b<size=50%>😀c</size>", new Vector2(600, 100));

        // "a" follows the three characters of <b>, and the emoji follows a ten character size tag
        // that starts at 9. The emoji takes two chars in the string, so "c" is at 21, not 20.
        Assert.Equal(new[] { 3, 8, 19, 21 }, label.Characters.Select(c => c.OriginalIndex).ToArray());
        Assert.Equal(0x1F600, label.Characters[2].Codepoint);
    }

    [Fact]
    public void ColourTagsNestAndSplitTheDrawnRuns()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("a<color=#FF0000>b<color=#0000FF80>c</color>d</color>e", new Vector2(600, 100));
        label.Color = new Color(1, 1, 1, 0.5f);
        host.Step();

        var runs = TextScene.Texts(host);
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, runs.Select(r => r.Text).ToArray());
        var white = new Color(1, 1, 1, 0.5f);
        var red = new Color(1, 0, 0, 0.5f);
        // The tag's own alpha, 0x80 or 128 / 255, is multiplied by the label's 0.5. Tags without
        // alpha just get the label's 0.5.
        var blue = new Color(0, 0, 1, 128 / 255f * 0.5f);
        // Closing the inner tag returns to red, not to the label's colour.
        Assert.Equal(new[] { white, red, blue, red, white }, runs.Select(r => r.Color).ToArray());
    }

    [Fact]
    public void SizeTagsAreAbsoluteOrRelativeAndGrowTheLine()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("a<size=20>b<size=50%>c</size></size><size=200%>d</size>", new Vector2(600, 100));
        host.Step();

        var runs = TextScene.Texts(host);
        Assert.Equal(new[] { "a", "b", "c", "d" }, runs.Select(r => r.Text).ToArray());
        // A percentage is taken from the enclosing size: 50% inside size 20 gives 10, and 200% of
        // the label's own 10 gives 20.
        Assert.Equal(new[] { 10f, 20f, 10f, 20f }, runs.Select(r => r.FontSize).ToArray());
        Assert.Equal(12f, TextScene.CharBox(label, 1).Width, 3);
        // The line is as tall as its largest character; all share one baseline.
        Assert.Equal(20f, label.Lines[0].Height, 3);
        // The descent is 2 at size 10 and 4 at size 20, so adding it to each box's bottom gives
        // the same baseline.
        Assert.Equal(TextScene.CharBox(label, 0).Y + 2f, TextScene.CharBox(label, 1).Y + 4f, 3);
    }

    [Fact]
    public void BoldUsesTheCompanionFontOrDrawsTwiceOffset()
    {
        using var host = TestHost.Start();
        var capture = new GlyphCapture();
        host.UI.Renderer = capture;
        var label = TextScene.Label("<b>a</b>b", new Vector2(600, 100), fontSize: 30f);
        host.Step();

        // No bold font: "a" is drawn twice, 1/30 of the size apart, and takes that much more room.
        var run = Assert.Single(capture.Runs);
        // Two quads for "a" and one for "b", six vertices each. Vertex 6 therefore starts the
        // second copy of "a", one pixel to the right, and the width is 18 + 1 = 19.
        Assert.Equal(18, run.Vertices.Length);
        Assert.Equal(1f, run.Vertices[6].Position.X - run.Vertices[0].Position.X, 3);
        Assert.Equal(19f, TextScene.CharBox(label, 0).Width, 3);

        var bold = new TestFont("Bold", 0.7f);
        label.BoldFont = bold;
        host.Step();
        // The bold font has its own atlas, so the letters fall into two runs. "a" is now drawn
        // once, and its width is 30 × 0.7 = 21 with nothing added.
        Assert.Equal(new[] { bold.Atlas, ((TestFont)label.Font!).Atlas }, capture.Runs.Select(r => r.Atlas).ToArray());
        Assert.Equal(6, capture.Runs[0].Vertices.Length);
        Assert.Equal(21f, TextScene.CharBox(label, 0).Width, 3);
    }

    [Fact]
    public void ItalicSlantsTheGlyphAboutTheBaseline()
    {
        using var host = TestHost.Start();
        var capture = new GlyphCapture();
        host.UI.Renderer = capture;
        TextScene.Label("<i>a</i>b", new Vector2(600, 100), fontSize: 30f);
        host.Step();

        var v = capture.Runs.Single().Vertices;
        // Quads are bottom left, top left, top right, bottom left, top right, bottom right.
        float lean = v[1].Position.X - v[0].Position.X;
        // The top edge is shifted against the bottom edge by the height of 30 times the tangent of
        // 12 degrees, about 6.4.
        Assert.Equal(30f * MathF.Tan(12f * MathF.PI / 180f), lean, 2);
        Assert.Equal(0f, v[7].Position.X - v[6].Position.X, 3); // "b" stands straight
    }

    [Fact]
    public void LinksAreFoundUnderAPoint()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("go <link=shop>store</link> or <link=\"bank\">bank</link>", new Vector2(600, 100));

        Assert.Equal("go store or bank", label.PlainText);
        // "store" covers characters 3 to 7 and "bank" 12 to 15. Quotes around a link's value are
        // not part of it.
        Assert.Equal("shop", label.GetLinkAt(TextScene.CharBox(label, 5).Center));
        Assert.Equal("bank", label.GetLinkAt(TextScene.CharBox(label, 12).Center));
        Assert.Null(label.GetLinkAt(TextScene.CharBox(label, 0).Center));
        Assert.Null(label.GetLinkAt(TextScene.CharBox(label, 9).Center));
        // Inside the label but right of the text, which is 16 × 6 = 96 wide and starts at -300.
        Assert.Null(label.GetLinkAt(new Vector2(250, 0)));

        label.Alignment = TextAnchor.MiddleRight;
        // The link areas must move with the text when the alignment changes.
        Assert.Equal("shop", label.GetLinkAt(TextScene.CharBox(label, 3).Center));
    }
}
