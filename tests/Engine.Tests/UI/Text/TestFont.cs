using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

/// <summary>
/// A font with exact metrics: every glyph advances <see cref="WidthRatio"/> × size, ascent is
/// 0.8 × size, descent 0.2 × size, so line height is the size. Chosen code points are missing.
/// Each font has its own atlas, so draws show which font a glyph came from.
/// </summary>
public sealed class TestFont : Font
{
    private readonly HashSet<int> missing;

    public TestFont(string name, float widthRatio = 0.6f, params int[] missing)
    {
        Name = name;
        WidthRatio = widthRatio;
        this.missing = new HashSet<int>(missing);
        Atlas = new Texture(512, 512, name: name + " atlas");
    }

    public float WidthRatio { get; }
    public Texture Atlas { get; }

    /// <summary>Code points whose glyphs sit on another atlas page, as when a page fills up mid-word.</summary>
    public HashSet<int> OnSecondPage { get; } = new();
    public Texture SecondPage => secondPage ??= new Texture(512, 512, name: Name + " atlas 2");
    private Texture? secondPage;

    public override float Ascent(float size) => 0.8f * size;
    public override float Descent(float size) => 0.2f * size;
    public override bool HasGlyph(int codepoint) => !missing.Contains(codepoint);

    protected override bool TryGetOwnGlyph(int codepoint, float size, out Glyph glyph)
    {
        float advance = WidthRatio * size;
        bool blank = codepoint is ' ' or '\t' or 0x3000 or 0xA0 or 0x202F;
        var box = blank ? Vector2.Zero : new Vector2(advance, size);
        var region = new Rect(codepoint % 32 * 16, codepoint / 32 % 32 * 16, 16, 16);
        glyph = new Glyph(codepoint, advance, new Vector2(0f, -0.8f * size), box, OnSecondPage.Contains(codepoint) ? SecondPage : Atlas, region);
        return true;
    }
}
