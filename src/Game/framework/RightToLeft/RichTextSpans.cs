using System.Text;

namespace VeyraGames;

/// <summary>
/// Takes the renderer's rich-text tags out of a text, remembering which tags are open around
/// each character, and writes them back around the characters in any new order: a run that
/// was reversed gets its tags whole, opened before and closed after it.
/// </summary>
internal sealed class RichTextSpans
{
    private const int LongestTag = 160;
    private static readonly string[] SimpleTags = { "b", "i", "nobr" };
    private static readonly string[] ValueTags = { "color", "size", "link" };

    private readonly record struct OpenTag(string Name, string Text);

    private readonly List<OpenTag[]> sets = new() { Array.Empty<OpenTag>() };

    /// <summary>The characters of the text with the tags taken out; newlines included.</summary>
    public List<RtlChar> Parse(string text)
    {
        var chars = new List<RtlChar>(text.Length);
        var open = new List<OpenTag>();
        int current = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, open, out int next))
            {
                sets.Add(open.ToArray());
                current = sets.Count - 1;
                i = next;
                continue;
            }
            // A lone surrogate is kept as the code unit it is rather than failing the whole text.
            bool whole = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int length) == System.Buffers.OperationStatus.Done;
            chars.Add(new RtlChar(whole ? rune.Value : text[i], current));
            i += whole ? length : 1;
        }
        return chars;
    }

    /// <summary>The characters in the order given, with tags opened and closed where their sets change.</summary>
    public string Write(IEnumerable<RtlChar> chars)
    {
        var sb = new StringBuilder();
        var shown = Array.Empty<OpenTag>();
        foreach (var c in chars)
        {
            var wanted = sets[c.Tags];
            if (!ReferenceEquals(wanted, shown)) shown = Switch(sb, shown, wanted);
            if (c.Codepoint <= char.MaxValue) sb.Append((char)c.Codepoint);
            else sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        Switch(sb, shown, Array.Empty<OpenTag>());
        return sb.ToString();
    }

    private static OpenTag[] Switch(StringBuilder sb, OpenTag[] from, OpenTag[] to)
    {
        int common = 0;
        while (common < from.Length && common < to.Length && from[common] == to[common]) common++;
        for (int k = from.Length - 1; k >= common; k--) sb.Append("</").Append(from[k].Name).Append('>');
        for (int k = common; k < to.Length; k++) sb.Append(to[k].Text);
        return to;
    }

    /// <summary>A tag the renderer knows, applied to the open list; anything else stays as typed.</summary>
    private static bool TryTag(string text, int start, List<OpenTag> open, out int next)
    {
        next = start;
        int end = text.IndexOf('>', start + 1);
        if (end < 0 || end - start > LongestTag) return false;
        var body = text.Substring(start + 1, end - start - 1);
        if (body.Length == 0) return false;

        if (body[0] == '/')
        {
            var name = body[1..];
            int at = open.FindLastIndex(t => t.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
            if (at < 0) return false;
            open.RemoveAt(at);
        }
        else
        {
            int eq = body.IndexOf('=');
            var name = eq < 0 ? body : body[..eq];
            bool known = eq < 0
                ? SimpleTags.Contains(name, StringComparer.OrdinalIgnoreCase)
                : ValueTags.Contains(name, StringComparer.OrdinalIgnoreCase) && eq < body.Length - 1;
            if (!known) return false;
            open.Add(new OpenTag(name.ToLowerInvariant(), text.Substring(start, end - start + 1)));
        }
        next = end + 1;
        return true;
    }
}
