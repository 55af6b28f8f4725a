using System.Numerics;
using System.Text;

namespace Quillmarch.Engine;

/// <summary>Placement of one glyph at a given font size, in pixels.</summary>
public readonly struct Glyph
{
    public Glyph(int codepoint, float advance, Vector2 offset, Vector2 size, Texture? atlas, Rect atlasRegion)
    {
        Codepoint = codepoint;
        Advance = advance;
        Offset = offset;
        Size = size;
        Atlas = atlas;
        AtlasRegion = atlasRegion;
    }

    public int Codepoint { get; }

    /// <summary>How far the pen moves after this glyph.</summary>
    public float Advance { get; }

    /// <summary>From the pen on the baseline to the glyph box's top left, y down.</summary>
    public Vector2 Offset { get; }

    /// <summary>Size of the glyph box; zero for blanks.</summary>
    public Vector2 Size { get; }

    /// <summary>The picture holding the glyph, when the backend has one.</summary>
    public Texture? Atlas { get; }

    /// <summary>Pixels of the atlas, origin top left.</summary>
    public Rect AtlasRegion { get; }
}

/// <summary>
/// A typeface as the text layout sees it: metrics per size and glyphs per code point,
/// with fallbacks for characters it lacks.
/// </summary>
public abstract class Font : EngineObject
{
    private readonly List<Font> fallbacks = new();

    /// <summary>Fonts asked, in order, for characters this one does not have.</summary>
    public IList<Font> Fallbacks => fallbacks;

    /// <summary>Height above the baseline at this size.</summary>
    public abstract float Ascent(float size);

    /// <summary>Depth below the baseline at this size (positive).</summary>
    public abstract float Descent(float size);

    /// <summary>Baseline to baseline distance at this size.</summary>
    public virtual float LineHeight(float size) => Ascent(size) + Descent(size);

    /// <summary>Whether this font itself (no fallback) has the character.</summary>
    public abstract bool HasGlyph(int codepoint);

    /// <summary>The glyph from this font itself, without fallbacks.</summary>
    protected abstract bool TryGetOwnGlyph(int codepoint, float size, out Glyph glyph);

    /// <summary>The glyph from this font or the first fallback that has it.</summary>
    public bool TryGetGlyph(int codepoint, float size, out Glyph glyph, out Font source)
    {
        if (HasGlyph(codepoint) && TryGetOwnGlyph(codepoint, size, out glyph))
        {
            source = this;
            return true;
        }
        foreach (var f in fallbacks)
        {
            if (f.TryGetGlyph(codepoint, size, out glyph, out source)) return true;
        }
        glyph = default;
        source = this;
        return false;
    }

    /// <summary>True when this font itself, without fallbacks, has every character of the text.</summary>
    public bool HasCharacters(string text) => HasCharacters(text, out _);

    public bool HasCharacters(string text, out List<int> missing)
    {
        missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value == ' ') continue;
            if (!HasGlyph(rune.Value)) missing.Add(rune.Value);
        }
        return missing.Count == 0;
    }

    /// <summary>Tells the font the text about to be laid out, so an atlas backend can make its glyphs in one go.</summary>
    public virtual void Prepare(string text) { }
}
