/*
 * Turns a label's text into a list of characters and a list of styles, where each character names
 * its style by index, so the two lists belong together. Parse walks the string once; at a '<'
 * TryTag finds the matching '>' and Apply updates the open-tag counters and stacks, which Current
 * then copies into a new style entry. That state lives in the parser's fields and is reset on
 * entry to Parse, so a parser can serve one text after another but not two at once.
 */
using System.Globalization;

namespace Quillmarch.Engine;

/// <summary>One shown character of a label's text: what it is, where it came from, how it is styled.</summary>
internal struct ParsedChar
{
    public int Codepoint;
    /// <summary>
    /// UTF-16 index into the string with its tags, so it jumps where a tag or '\r' was left out;
    /// for a surrogate pair it is the first half.
    /// </summary>
    public int OriginalIndex;
    public int Style;
}

/// <summary>The state of every tag at a point of the text.</summary>
internal struct TextStyle
{
    public bool Bold;
    public bool Italic;
    public bool NoBreak;
    public bool HasColor;
    public Color Color;

    /// <summary>Canvas units from a <c>&lt;size=N&gt;</c>; 0 when the label's size applies.</summary>
    public float AbsoluteSize;

    /// <summary>Product of the percentages inside the innermost absolute size.</summary>
    public float SizeFactor;

    /// <summary>Index into the label's link ids, -1 outside links.</summary>
    public int Link;

    /// <summary>
    /// A default struct would have size factor 0 and link 0, meaning no size and the first link, so
    /// both are set here.
    /// </summary>
    public static TextStyle Plain => new() { SizeFactor = 1f, Link = -1 };

    /// <summary>
    /// With a base of 30, 50% alone gives 15, while 50% inside an absolute 40 gives 20 whatever the
    /// base.
    /// </summary>
    public readonly float SizeFor(float baseSize) => (AbsoluteSize > 0f ? AbsoluteSize : baseSize) * SizeFactor;
}

/// <summary>
/// Splits a label's text into characters and styles. Each tag has its own stack, so tags
/// may nest and close in any order; a tag that is unknown, malformed or closes nothing is
/// shown as typed.
/// </summary>
internal sealed class RichTextParser
{
    /// <summary>
    /// Counts the '&lt;' and the '&gt;', and bounds the scan a stray '&lt;' can cause.
    /// </summary>
    private const int LongestTag = 160;

    private readonly List<Color> colors = new();
    /// <summary>
    /// Each entry holds the combined result of its nesting, so closing a tag simply uncovers the
    /// outer size.
    /// </summary>
    private readonly List<(float abs, float factor)> sizes = new();
    private readonly List<int> links = new();
    /// <summary>
    /// Depths rather than flags: after two opened bolds and one close, the text is still bold.
    /// </summary>
    private int bold, italic, nobr;

    public void Parse(string text, bool rich, List<ParsedChar> chars, List<TextStyle> styles, List<string> linkIds)
    {
        chars.Clear();
        styles.Clear();
        linkIds.Clear();
        colors.Clear();
        sizes.Clear();
        links.Clear();
        bold = italic = nobr = 0;
        // Style 0 must exist before any character refers to it.
        styles.Add(TextStyle.Plain);
        int style = 0;

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, linkIds, out int next))
            {
                styles.Add(Current());
                style = styles.Count - 1;
                i = next;
                continue;
            }
            // Dropped so that "\r\n" yields a single newline.
            if (c == '\r')
            {
                i++;
                continue;
            }
            int cp = c;
            int width = 1;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                width = 2;
            }
            else if (char.IsSurrogate(c))
            {
                // Half a surrogate pair is no valid scalar, so the replacement character stands
                // in.
                cp = 0xFFFD;
            }
            chars.Add(new ParsedChar { Codepoint = cp, OriginalIndex = i, Style = style });
            i += width;
        }
    }

    private TextStyle Current()
    {
        var s = TextStyle.Plain;
        s.Bold = bold > 0;
        s.Italic = italic > 0;
        s.NoBreak = nobr > 0;
        if (colors.Count > 0)
        {
            s.HasColor = true;
            s.Color = colors[^1];
        }
        if (sizes.Count > 0)
        {
            s.AbsoluteSize = sizes[^1].abs;
            s.SizeFactor = sizes[^1].factor;
        }
        if (links.Count > 0) s.Link = links[^1];
        return s;
    }

    private bool TryTag(string text, int open, List<string> linkIds, out int next)
    {
        next = open;
        int close = -1;
        int limit = Math.Min(text.Length, open + LongestTag);
        for (int k = open + 1; k < limit; k++)
        {
            if (text[k] == '>') { close = k; break; }
            if (text[k] == '<') return false; // the first '<' is text, the second may open a tag
        }
        if (close < 0) return false;

        var body = text.AsSpan(open + 1, close - open - 1);
        if (!Apply(body, linkIds)) return false;
        next = close + 1;
        return true;
    }

    /// <summary>
    /// Returns false only with the tag state and link ids untouched, since the caller then shows
    /// the '&lt;' as text.
    /// </summary>
    private bool Apply(ReadOnlySpan<char> body, List<string> linkIds)
    {
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            var name = body[1..];
            if (Is(name, "b")) return Pop(ref bold);
            if (Is(name, "i")) return Pop(ref italic);
            if (Is(name, "nobr")) return Pop(ref nobr);
            if (Is(name, "color")) return PopList(colors);
            if (Is(name, "size")) return PopList(sizes);
            if (Is(name, "link")) return PopList(links);
            return false;
        }

        // Splits at the first '=', so a link id may itself contain one.
        int eq = body.IndexOf('=');
        if (eq < 0)
        {
            if (Is(body, "b")) { bold++; return true; }
            if (Is(body, "i")) { italic++; return true; }
            if (Is(body, "nobr")) { nobr++; return true; }
            return false;
        }

        var key = body[..eq];
        var value = Unquote(body[(eq + 1)..]);
        if (value.Length == 0) return false;
        if (Is(key, "color"))
        {
            if (!TryParseColor(value, out var color)) return false;
            colors.Add(color);
            return true;
        }
        if (Is(key, "size"))
        {
            bool percent = value[^1] == '%';
            var number = percent ? value[..^1] : value;
            // Written as !(n > 0f) so that NaN is refused along with zero and negatives.
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !(n > 0f) || float.IsInfinity(n)) return false;
            var outer = sizes.Count > 0 ? sizes[^1] : (0f, 1f);
            // Percentages multiply (50% then 40% gives 0.2); an absolute size restarts the factor
            // at 1.
            sizes.Add(percent ? (outer.Item1, outer.Item2 * n / 100f) : (n, 1f));
            return true;
        }
        if (Is(key, "link"))
        {
            // Ids are only added while parsing, so indexes in earlier styles stay valid after the
            // link closes.
            linkIds.Add(value.ToString());
            links.Add(linkIds.Count - 1);
            return true;
        }
        return false;
    }

    private static bool Pop(ref int depth)
    {
        if (depth == 0) return false;
        depth--;
        return true;
    }

    private static bool PopList<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    internal static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = default;
        // The length test comes first, so an empty span never reaches v[0].
        if (v.Length != 7 && v.Length != 9 || v[0] != '#') return false;
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        // Seven characters give three bytes and leave alpha at 255: "#FF8000" becomes 255, 128, 0,
        // 255. Nine also set alpha.
        for (int k = 0; k < (v.Length - 1) / 2; k++)
        {
            if (!byte.TryParse(v.Slice(1 + k * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out b[k])) return false;
        }
        color = Color.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }
}
