/*
 * Converts text in three passes: RichTextSpans.Parse strips the tags into characters that each
 * carry a tag-set index, ConvertLine rewrites and reorders one line at a time, and Write puts the
 * tags back. The same RichTextSpans instance must do both ends, since the indexes point into its
 * own list.
 */
namespace VeyraGames;

/// <summary>
/// Turns a right-to-left text from reading order into the order a left-to-right renderer
/// draws, line by line, keeping its rich-text tags around the characters they belong to.
/// </summary>
public static class RtlText
{
    private const int ArabicIndicZero = 0x0660;

    public static string ToVisual(string text, RtlOptions options)
    {
        ArgumentNullException.ThrowIfNull(text);
        var spans = new RichTextSpans();
        var chars = spans.Parse(text);
        var shown = new List<RtlChar>(chars.Count);
        int lineStart = 0;
        // Runs one step past the end so the last line is converted too: "ab\ncd" flushes at 2 and
        // 5.
        for (int i = 0; i <= chars.Count; i++)
        {
            if (i < chars.Count && chars[i].Codepoint != '\n') continue;
            // GetRange copies, so removing marks leaves these indexes valid.
            shown.AddRange(ConvertLine(chars.GetRange(lineStart, i - lineStart), options));
            if (i < chars.Count) shown.Add(chars[i]);
            lineStart = i + 1;
        }
        return spans.Write(shown);
    }

    private static List<RtlChar> ConvertLine(List<RtlChar> line, RtlOptions options)
    {
        if (options.RemoveTashkeel) line.RemoveAll(c => UnicodeProperties.IsTashkeel(c.Codepoint));
        if (options.ArabicIndicDigits)
        {
            for (int i = 0; i < line.Count; i++)
            {
                int cp = line[i].Codepoint;
                // '7' becomes 0x0660 + 7 = U+0667.
                if (cp is >= '0' and <= '9') line[i] = new RtlChar(ArabicIndicZero + cp - '0', line[i].Tags);
            }
        }
        if (options.ShapeArabic) line = ArabicShaper.Shape(line);

        // Computed last, because order and mirrored index the line as shaped.
        var order = BidiResolver.VisualOrder(line.Select(c => c.Codepoint).ToList(), out var mirrored);
        var visual = new List<RtlChar>(line.Count);
        foreach (int i in order)
        {
            var c = line[i];
            visual.Add(mirrored[i] ? new RtlChar(UnicodeProperties.Mirror(c.Codepoint), c.Tags) : c);
        }
        return visual;
    }
}
