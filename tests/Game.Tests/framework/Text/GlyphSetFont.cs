/*
 * Gives text tests a font whose coverage is a predicate and whose measures are plain multiples of
 * the size, so widths can be worked out by hand: at size 10 each glyph advances 6.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Game.Tests.Framework.Text;

/// <summary>A font holding only the characters it is given; every glyph is 0.6 × size wide.</summary>
internal sealed class GlyphSetFont : Font
{
    private readonly Func<int, bool> holds;

    public GlyphSetFont(string name, Func<int, bool> holds)
    {
        Name = name;
        this.holds = holds;
    }

    public static GlyphSetFont Everything(string name) => new(name, _ => true);

    public override float Ascent(float size) => 0.8f * size;
    public override float Descent(float size) => 0.2f * size;
    public override bool HasGlyph(int codepoint) => holds(codepoint);

    protected override bool TryGetOwnGlyph(int codepoint, float size, out Glyph glyph)
    {
        float advance = 0.6f * size;
        // A blank takes up width but has nothing to draw.
        var box = codepoint == ' ' ? Vector2.Zero : new Vector2(advance, size);
        glyph = new Glyph(codepoint, advance, new Vector2(0f, -0.8f * size), box, null, default);
        return true;
    }
}
