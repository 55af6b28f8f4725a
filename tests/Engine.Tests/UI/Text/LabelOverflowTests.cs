/*
 * Checks what a label shows when its text is larger than its rect, for each overflow mode. The
 * rect is 60 wide, which holds ten characters of 6, and a height of 25 holds two lines of 10.
 * Truncating drops whole lines that do not fit the height, while the ellipsis also shortens a line
 * to make room for itself.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

public class LabelOverflowTests
{
    private const string Five = "one two three four five"; // at width 60: "one two" "three four" "five"

    /// <summary>
    /// "three four" fills all ten places, so "…" replaces one letter, but three dots replace three.
    /// Unwrapped, the twelve letters are 72 wide: Truncate leaves them whole because their one line
    /// fits the height, and Ellipsis keeps nine. At height 5 no line fits.
    /// </summary>
    [Theory]
    [InlineData(Five, 25, true, TextOverflow.Overflow, false, "one two three four five", 3)]
    [InlineData(Five, 25, true, TextOverflow.Truncate, false, "one two three four", 2)]
    [InlineData(Five, 25, true, TextOverflow.Ellipsis, false, "one two three fou…", 2)]
    [InlineData(Five, 25, true, TextOverflow.Ellipsis, true, "one two three f...", 2)]
    [InlineData(Five, 5, true, TextOverflow.Truncate, false, "", 0)]
    [InlineData("one two", 25, true, TextOverflow.Ellipsis, false, "one two", 1)]
    [InlineData("abcdefghijkl", 25, false, TextOverflow.Ellipsis, false, "abcdefghi…", 1)]
    [InlineData("abcdefghijkl", 25, false, TextOverflow.Truncate, false, "abcdefghijkl", 1)]
    public void LinesThatDoNotFitAreKeptDroppedOrEndedWithAnEllipsis(string text, float height, bool wrap, TextOverflow overflow, bool noEllipsisGlyph, string drawn, int lineCount)
    {
        using var host = TestHost.Start();
        // 0x2026 is the ellipsis character. Listing it as missing makes the label fall back to
        // three dots, which must not log a missing glyph.
        var font = noEllipsisGlyph ? new TestFont("NoEllipsis", 0.6f, 0x2026) : new TestFont("Regular");
        var label = TextScene.Label(text, new Vector2(60, height), font);
        label.WordWrap = wrap;
        label.Overflow = overflow;
        host.Step();

        Assert.Equal(drawn, TextScene.DrawnText(host).TrimEnd());
        Assert.Equal(lineCount, label.LineCount);
        if (overflow == TextOverflow.Ellipsis) Assert.All(label.Lines, l => Assert.True(l.Width <= 60.001f, $"line {l} is too wide"));
        Assert.DoesNotContain(host.LogsAt(LogLevel.Warning), w => w.Contains("2026"));
    }

    [Fact]
    public void CutCharactersHaveNoCornersAndShowAsCut()
    {
        using var host = TestHost.Start();
        var label = TextScene.Label(Five, new Vector2(60, 25));
        label.Overflow = TextOverflow.Ellipsis;

        // "one two " takes indexes 0 to 7 and "three " 8 to 13, so "four" covers 14 to 17 and
        // "five" 19 to 22.
        Assert.True(label.Characters[16].IsShown);   // "fou" stays
        Assert.False(label.Characters[17].IsShown);  // its 'r' made room for the ellipsis
        Assert.False(label.Characters[22].IsShown);  // "five" is on a dropped line
        Span<Vector3> c = stackalloc Vector3[4];
        Assert.False(label.TryGetCharacterCorners(22, c));
        Assert.True(label.TryGetCharacterCorners(16, c));
        Assert.Equal(60f, label.Lines[1].Width, 3);  // "three fou…"
        // The line's width includes the ellipsis, ten places in all, but its count covers only the
        // nine characters from the text.
        Assert.Equal(9, label.Lines[1].CharacterCount);
    }
}
