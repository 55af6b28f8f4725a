/*
 * Checks how a Label breaks text into lines, sizes it and reports its preferred size, using a font
 * whose metrics make each expected number computable by hand. Each test starts its own TestHost,
 * builds a label through TextScene and then reads layout results from the label. Most results are
 * read with no frame stepped in between, so layout has to be brought up to date by the read
 * itself. Only the best-fit test steps the host, to compare the drawn size with the resolved one.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

// Test font at size 10: every character is 6 wide, lines are 10 high.
public class LabelWrapTests
{
    /// <summary>
    /// Width divided by 6 gives the characters a line holds: 60 holds ten, so "the quick" fits and
    /// "brown" moves down. A trailing newline yields a last line with no words. In the second nobr
    /// row "a-b" is 18 wide in a 12 wide label, yet it stays whole and overflows.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox jumps", 60, "the quick|brown fox|jumps", "2,2,1")]
    [InlineData("well-known fact", 36, "well-|known|fact", "1,1,1")]
    [InlineData("abcdefghijkl", 30, "abcde|fghij|kl", "1,1,1")]
    [InlineData("ab\ncd", 600, "ab|cd", "1,1")]
    [InlineData("ab\n", 600, "ab|", "1,0")]
    [InlineData("日本語のテキストです", 30, "日本語のテ|キストです", "1,1")]
    [InlineData("あいうえ。かき", 24, "あいう|え。かき", "1,1")] // 。 may not start a line
    [InlineData("aa bb cc", 42, "aa bb|cc", "2,1")]
    [InlineData("aa <nobr>bb cc</nobr>", 42, "aa|bb cc", "1,2")]
    [InlineData("x <nobr>a-b</nobr>", 12, "x|a-b", "1,1")]
    public void LinesBreakAtBlanksHyphensAndBetweenKanaNeverInsideNobr(string text, float width, string expectedLines, string expectedWords)
    {
        using var host = TestHost.Start();
        var label = TextScene.Label(text, new Vector2(width, 200));

        Assert.Equal(expectedLines.Split('|'), TextScene.LineTexts(label));
        Assert.Equal(expectedWords, string.Join(",", label.Lines.Select(l => l.WordCount)));
    }

    [Fact]
    public void AWrappedLineDropsTheBlanksItWouldStartWith()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("aaaa    bbbb", new Vector2(36, 200));

        Assert.Equal(new[] { "aaaa", "bbbb" }, TextScene.LineTexts(label));
        // Character 8 is the first b, since the four blanks keep indices 4 to 7. It sits at -18,
        // the left edge of the 36 wide rectangle.
        Assert.Equal(-18f, TextScene.CharBox(label, 8).X, 3);
        Assert.Equal(24f, label.Lines[0].Width, 3); // hanging blanks take no width
    }

    [Fact]
    public void LayoutFollowsTextSettingsAndRectInTheSameFrame()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("the quick brown fox jumps", new Vector2(60, 200));
        Assert.Equal(3, label.LineCount);

        // No frame is stepped between a change and the next read, so a stale cached layout would
        // fail here. Unwrapped, the 25 characters take 150.
        label.RectTransform.SizeDelta = new Vector2(600, 200);
        Assert.Equal(1, label.LineCount);

        label.RectTransform.SizeDelta = new Vector2(60, 200);
        label.WordWrap = false;
        Assert.Equal(1, label.LineCount);
        Assert.Equal(150f, label.Lines[0].Width, 3);

        label.Text = "a\nb\nc";
        Assert.Equal(3, label.LineCount);

        label.LineSpacing = 2f;
        // Spacing goes between lines, not below the last: 10 + 10 at double spacing, then 10.
        Assert.Equal(new[] { 92f, 72f, 52f }, label.Lines.Select(l => MathF.Round(l.BaselineY, 3)).ToArray());
    }

    /// <summary>
    /// Width needed is 0.6 × size × characters. "hello" gives 3 × size, so 120 allows 40. Wrapped
    /// "aaaa bbbb" is limited by two lines in a height of 100, giving 50; unwrapped, 130 / 5.4
    /// rounds down to 24. The last row fits at no allowed size and keeps the minimum.
    /// </summary>
    [Theory]
    [InlineData("hello", 120, 100, false, 10, 60, 40)]
    [InlineData("hello", 120, 100, false, 10, 30, 30)]
    [InlineData("aaaa bbbb", 130, 100, true, 10, 80, 50)]
    [InlineData("aaaa bbbb", 130, 100, false, 10, 80, 24)]
    [InlineData("abcdefghij", 10, 10, true, 12, 40, 12)]
    public void BestFitPicksTheLargestWholeSizeThatFitsOrTheMinimum(string text, float w, float h, bool wrap, float min, float max, float expected)
    {
        using var host = TestHost.Start();
        var label = TextScene.Label(text, new Vector2(w, h));
        label.WordWrap = wrap;
        label.BestFit = true;
        label.MinFontSize = min;
        label.MaxFontSize = max;

        Assert.Equal(expected, label.ResolvedFontSize);
        host.Step();
        Assert.All(TextScene.Texts(host), t => Assert.Equal(expected, t.FontSize));
    }

    [Fact]
    public void PreferredSizeIsTheUnwrappedWidthAndTheHeightWrappedToTheRect()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label("hello world\nab", new Vector2(36, 200));
        ILayoutElement element = label;
        element.CalculateLayoutInputHorizontal();

        Assert.Equal(66f, element.PreferredWidth, 3);
        Assert.Equal(30f, element.PreferredHeight, 3); // "hello" "world" "ab"

        // X and Z add 4 to the width (66 + 4) and Y and W add 6 to the height (30 + 6).
        label.Margin = new Vector4(1, 2, 3, 4);
        Assert.Equal(70f, label.PreferredWidth, 3);
        // The content area shrank to 32: still three lines.
        Assert.Equal(36f, label.PreferredHeight, 3);

        label.BestFit = true;
        label.MaxFontSize = 20;
        // Eleven characters at size 20 take 132, plus the 4 of margin.
        Assert.Equal(136f, label.PreferredWidth, 3); // measured at the largest size it may take
    }
}
