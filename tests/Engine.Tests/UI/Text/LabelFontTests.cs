/*
 * Checks which font and atlas a glyph is drawn from and at what size it is asked for. The tests
 * give labels fonts with chosen gaps, a second atlas page or a log of requested sizes, then
 * compare the recorded draws and the character boxes. Character boxes are in canvas units, while
 * recorded draws are in pixels, so the two agree only when the canvas scale is 1.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

public class LabelFontTests
{
    [Fact]
    public void MissingGlyphsComeFromFallbacksOrKeepASmallGap()
    {
        using var host = TestHost.Start();
        // The characters listed after the width are the ones this font lacks. 'é' is then found in
        // the fallback, while '€' is in neither font.
        var regular = new TestFont("Latin", 0.6f, 'é', '€');
        var accents = new TestFont("Accents", 1.0f, '€');
        regular.Fallbacks.Add(accents);
        var label = TextScene.Label("café€s", new Vector2(600, 100), regular);
        host.Step();

        var runs = TextScene.Texts(host);
        // '€' draws no glyph of its own, and the 's' after it returns to the first font, which
        // gives three runs.
        Assert.Equal(new[] { regular.Atlas, accents.Atlas, regular.Atlas }, runs.Select(r => r.Texture).ToArray());
        Assert.Equal("caf", runs[0].Text);
        Assert.StartsWith("é", runs[1].Text);
        Assert.Equal(10f, TextScene.CharBox(label, 3).Width, 3);   // the fallback's own advance
        Assert.Equal(2.5f, TextScene.CharBox(label, 4).Width, 3);  // nobody has '€'
        // Three letters of 6, the fallback's 10 and the gap of 2.5 add up to 30.5. Adding 300
        // measures from the left edge of the 600 wide label.
        Assert.Equal(30.5f, TextScene.CharBox(label, 5).X + 300f, 3);

        // Warned about once per font and character, however often it is laid out.
        var other = TextScene.Label("€€", new Vector2(600, 100), regular);
        label.Text = "€";
        label.ForceLayout();
        host.Step();
        // U+20AC is '€', laid out by two labels and again after a text change, but logged once.
        // 'é' was found in a fallback, so it brings no warning.
        Assert.Single(host.LogsAt(LogLevel.Warning), w => w.Contains("U+20AC"));
        Assert.DoesNotContain(host.LogsAt(LogLevel.Warning), w => w.Contains("U+00E9"));
        Assert.Equal(2, other.CharacterCount);
    }

    [Fact]
    public void AWordWhoseGlyphsSitOnTwoAtlasPagesIsStillOneTextWithEveryGlyphDrawn()
    {
        using var host = TestHost.Start();
        var font = new TestFont("Latin");
        font.OnSecondPage.Add('V');
        TextScene.Label("LEVEL 4", new Vector2(600, 100), font);
        host.Step();

        Assert.Equal("LEVEL 4", Assert.Single(TextScene.Texts(host)).Text);
        var glyphDraws = host.Renderer.LastFrame.Where(r => ReferenceEquals(r.Texture, font.Atlas) || ReferenceEquals(r.Texture, font.SecondPage)).ToList();
        // "LE", "V" and "EL 4" need three draws because the page changes twice, though the text is
        // reported as one.
        Assert.Equal(new[] { font.Atlas, font.SecondPage, font.Atlas }, glyphDraws.Select(r => r.Texture).ToArray());
    }

    [Fact]
    public void GlyphsAreAskedForAtTheSizeTheyShowAtOnScreen()
    {
        using var host = TestHost.Start();
        Screen.Set(540, 960);
        host.Renderer.Width = 540;
        host.Renderer.Height = 960;
        var font = new SizeLog();
        var label = TextScene.Label("ab", new Vector2(200, 50), font, fontSize: 20f);
        host.Step();

        // Half-size canvas: 20 canvas units are 10 pixels, and the layout stays in canvas units.
        Assert.Contains(10f, font.Sizes);
        Assert.Equal(12f, TextScene.CharBox(label, 0).Width, 3);
        Assert.Equal(10f, TextScene.Texts(host).Single().Bounds.Height, 3);
    }

    /// <summary>
    /// Passes metrics and glyphs through from an inner font and notes the size of each glyph
    /// request. Requests at other sizes may be logged too, so the test looks for 10 among them.
    /// </summary>
    private sealed class SizeLog : Font
    {
        public readonly List<float> Sizes = new();
        private readonly TestFont inner = new("Inner");
        public override float Ascent(float size) => inner.Ascent(size);
        public override float Descent(float size) => inner.Descent(size);
        public override bool HasGlyph(int codepoint) => true;

        protected override bool TryGetOwnGlyph(int codepoint, float size, out Glyph glyph)
        {
            Sizes.Add(size);
            return inner.TryGetGlyph(codepoint, size, out glyph, out _);
        }
    }
}
