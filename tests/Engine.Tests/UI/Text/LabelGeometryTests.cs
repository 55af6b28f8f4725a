/*
 * Checks the positions of lines, characters, carets and glyph vertices against hand-worked
 * coordinates. Layout queries such as CharBox, TextBounds and CaretRect answer straight after a
 * setting changes, without a frame, while drawn output needs a host step first. Local coordinates
 * have y running up from the label's centre; window coordinates have y running down from the top,
 * so the tests that compare the two flip the sign.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

// A 100 × 50 label centred on the canvas: local x -50..50, y -25..25. Size 10: 6 wide, ascent 8, descent 2.
public class LabelGeometryTests
{
    /// <summary>
    /// "ab" is 12 wide and 10 high. Centred it starts at -6, and right-aligned at 50 - 12 = 38; in
    /// the middle its top is at 5, and at the bottom at -25 + 10 = -15.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50, 25)]
    [InlineData(TextAnchor.UpperCenter, -6, 25)]
    [InlineData(TextAnchor.UpperRight, 38, 25)]
    [InlineData(TextAnchor.MiddleLeft, -50, 5)]
    [InlineData(TextAnchor.MiddleCenter, -6, 5)]
    [InlineData(TextAnchor.MiddleRight, 38, 5)]
    [InlineData(TextAnchor.LowerLeft, -50, -15)]
    [InlineData(TextAnchor.LowerCenter, -6, -15)]
    [InlineData(TextAnchor.LowerRight, 38, -15)]
    public void AlignmentPlacesTheLinesInTheRect(TextAnchor anchor, float firstX, float top)
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("ab", new Vector2(100, 50));
        label.Alignment = anchor;

        var box = TextScene.CharBox(label, 0);
        Assert.Equal(firstX, box.X, 3);
        Assert.Equal(top, box.YMax, 3);
        // The rect is given by its lower left corner, hence the top minus the line height of 10.
        Assert.Equal(new Rect(firstX, top - 10, 12, 10), label.TextBounds);

        // What is drawn sits where the layout says (window y runs down from the top).
        host.Step();
        var drawn = TextScene.Texts(host).Single();
        // The label's centre is at (540, 960) in the window. For UpperLeft the text starts at x
        // 490 and y 935.
        Assert.Equal(540 + firstX, drawn.Bounds.X, 3);
        Assert.Equal(960 - top, drawn.Bounds.Y, 3);
    }

    [Fact]
    public void ACombiningMarkSitsOnTheCharacterBeforeItAndTakesNoRoom()
    {
        using var host = TestHost.Start();
        // A vowel point after the first letter, as a Hebrew word in visual order carries it.
        var label = TextScene.Label("a\u05B4bc", new Vector2(100, 50));
        label.Alignment = TextAnchor.UpperLeft;

        // The mark shares the letter's x, and the next letters follow at -44 and -38 as if it were
        // not there. Four characters thus give a width of 3 × 6 = 18.
        Assert.Equal(TextScene.CharBox(label, 0).X, TextScene.CharBox(label, 1).X, 3);
        Assert.Equal(-44f, TextScene.CharBox(label, 2).X, 3);
        Assert.Equal(-38f, TextScene.CharBox(label, 3).X, 3);
        Assert.Equal(18f, label.Lines[0].Width, 3);

        // With nothing drawn before it, a mark is laid out as any character.
        var alone = TextScene.Label("\u05B4b", new Vector2(100, 50));
        alone.Alignment = TextAnchor.UpperLeft;
        // The mark comes first here, so it takes its own 6 units and pushes "b" to -44.
        Assert.Equal(-44f, TextScene.CharBox(alone, 1).X, 3);
    }

    [Fact]
    public void CharacterCornersFollowLinesSpacingAndMargins()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("ab\ncd", new Vector2(100, 50));

        Span<Vector3> c = stackalloc Vector3[4];
        // The line break counts as character 2, so index 4 is "d", the second letter of the second
        // line, which spans y 5 to 15. Corners run bottom left, top left, top right, bottom right.
        Assert.True(label.TryGetCharacterCorners(4, c));
        Assert.Equal(new Vector3(-44, 5, 0), c[0]);
        Assert.Equal(new Vector3(-44, 15, 0), c[1]);
        Assert.Equal(new Vector3(-38, 15, 0), c[2]);
        Assert.Equal(new Vector3(-38, 5, 0), c[3]);
        Assert.False(label.TryGetCharacterCorners(-1, c));
        // Five characters have indexes 0 to 4, so 5 is the first one out of range.
        Assert.False(label.TryGetCharacterCorners(5, c));

        label.CharacterSpacing = 2f;
        // "d" starts at -50 + 6 + 2 = -42. The width of 14 is 6 + 2 + 6, with no spacing after the
        // last character.
        Assert.Equal(-42f, TextScene.CharBox(label, 4).X, 3);
        Assert.Equal(14f, label.Lines[1].Width, 3);

        label.CharacterSpacing = 0f;
        label.Margin = new Vector4(4, 3, 5, 2); // left, bottom, right, top
        // The left margin moves x to -46, and the top margin puts the line's bottom at 25 - 2 - 10
        // = 13. For LowerRight below, x is 50 - 5 - 6 = 39 and y is -25 + 3 = -22.
        Assert.Equal(new Rect(-46, 13, 6, 10), TextScene.CharBox(label, 0));
        label.Alignment = TextAnchor.LowerRight;
        Assert.Equal(new Rect(39, -22, 6, 10), TextScene.CharBox(label, 4));
    }

    [Fact]
    public void TheCaretStandsBeforeTheCharacterAtAStringIndex()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("ab\ncd", new Vector2(100, 50));
        ITextCaretLocator locator = label;

        Assert.Equal(new Vector2(-50, 15), locator.CaretRect(0).Min);
        Assert.Equal(new Vector2(-44, 15), locator.CaretRect(1).Min);
        // Index 3 is just after the line break, so the caret stands at the start of the second
        // line. Index 5 equals the text length and puts it after the last letter.
        Assert.Equal(new Vector2(-50, 5), locator.CaretRect(3).Min);
        Assert.Equal(new Vector2(-38, 5), locator.CaretRect(5).Min);
        Assert.Equal(10f, locator.CaretRect(5).Height, 3);

        label.Text = "ab\n";
        // A trailing line break opens an empty line, and the caret must go there although no
        // character stands on it.
        Assert.Equal(new Vector2(-50, 5), locator.CaretRect(3).Min);

        label.Text = "";
        label.Alignment = TextAnchor.MiddleCenter;
        var empty = locator.CaretRect(0);
        // Empty text still gives a caret one line high, placed by the alignment: centred it spans
        // y -5 to 5 at x 0.
        Assert.Equal(new Vector2(0, -5), empty.Min);
        Assert.Equal(10f, empty.Height, 3);

        ITextDisplay display = label;
        display.Text = "x";
        Assert.Equal("x", label.Text);
    }

    [Fact]
    public void GlyphsLandOnWholePixels()
    {
        using var host = TestHost.Start();
        var capture = new GlyphCapture();
        host.UI.Renderer = capture;
        // The odd size and the fractional position would put glyphs between pixels if nothing
        // rounded them.
        var label = TextScene.Label("Hello", new Vector2(101, 51));
        label.RectTransform.AnchoredPosition = new Vector2(0.3f, 0.45f);
        label.Alignment = TextAnchor.MiddleCenter;
        host.Step();

        var vertices = capture.Runs.Single().Vertices;
        // Five glyphs of two triangles each, six vertices per glyph.
        Assert.Equal(30, vertices.Length);
        Assert.All(vertices, v =>
        {
            Assert.Equal(MathF.Round(v.Position.X), v.Position.X, 3);
            Assert.Equal(MathF.Round(v.Position.Y), v.Position.Y, 3);
        });
    }

    [Fact]
    public void GlyphQuadsSampleTheirAtlasRegion()
    {
        using var host = TestHost.Start();
        var capture = new GlyphCapture();
        host.UI.Renderer = capture;
        TextScene.Label("A", new Vector2(100, 50)); // 'A' = 65: atlas pixels (16, 32) to (32, 48), origin top left
        host.Step();

        var v = capture.Runs.Single().Vertices;
        // Atlas rows count down from the top while v counts up from the bottom, so the glyph's
        // lower edge at row 48 becomes 1 - 48 / 512.
        Assert.Equal(new Vector2(16 / 512f, 1 - 48 / 512f), v[0].Uv); // bottom left
        Assert.Equal(new Vector2(32 / 512f, 1 - 32 / 512f), v[2].Uv); // top right
        Assert.True(v[0].Position.Y > v[1].Position.Y, "bottom left is below top left in the window");
    }
}
