namespace Quillmarch.Engine;

/// <summary>A character as measured at one size, and where it went.</summary>
internal struct LaidChar
{
    /// <summary>Pen position from the start of its line.</summary>
    public float X;

    /// <summary>Room the character takes, without the character spacing after it.</summary>
    public float Advance;
    public float Size;
    public float Ascent, Descent, LineHeight;
    public int Line;
    public Glyph Glyph;
    public Font? Source;
    public bool HasGlyph;
    public bool FakeBold;
    public bool Blank;
}

internal struct LineData
{
    public int Start, End;
    public float Width;
    public float Ascent, Descent;

    /// <summary>Ascent plus descent, or the font's line height when that is larger.</summary>
    public float Height;
}

/// <summary>Measured characters and their lines, for one size and width.</summary>
internal sealed class TextPass
{
    public LaidChar[] Chars = Array.Empty<LaidChar>();
    public readonly List<LineData> Lines = new();

    public float MaxWidth
    {
        get
        {
            float w = 0f;
            foreach (var l in Lines) w = MathF.Max(w, l.Width);
            return w;
        }
    }

    /// <summary>Height of the first lines: line spacing between them, none below the last.</summary>
    public float HeightOf(int lineCount, float lineSpacing)
    {
        float h = 0f;
        for (int i = 0; i < lineCount; i++) h += i == lineCount - 1 ? Lines[i].Height : Lines[i].Height * lineSpacing;
        return h;
    }
}

/// <summary>
/// Measures parsed characters with a font chain and breaks them into lines: at blanks,
/// after hyphens, between kana and kanji, by character when a word is longer than the line,
/// never inside nobr, always at a newline.
/// </summary>
internal sealed class TextLayouter
{
    public const float Epsilon = 0.001f;

    /// <summary>Room kept by a character no font has, as a fraction of the size.</summary>
    public const float MissingAdvance = 0.25f;

    private static readonly HashSet<(int font, int codepoint)> warned = new();

    public List<ParsedChar> Chars = null!;
    public List<TextStyle> Styles = null!;
    public Font Font = null!;
    public Font? BoldFont;
    public float PixelScale = 1f;
    public float CharacterSpacing;

    public int Count => Chars.Count;

    /// <summary>Looks up every character at the label's base size (tags scale from it).</summary>
    public void Measure(TextPass pass, float baseSize)
    {
        int n = Chars.Count;
        if (pass.Chars.Length < n) pass.Chars = new LaidChar[Math.Max(n, pass.Chars.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var pc = Chars[i];
            var style = Styles[pc.Style];
            pass.Chars[i] = MeasureOne(pc.Codepoint, style, style.SizeFor(baseSize));
        }
    }

    public LaidChar MeasureOne(int cp, in TextStyle style, float size, bool warn = true)
    {
        var c = new LaidChar { Size = size, Line = -1, Blank = TextCharacters.IsWhitespace(cp) };
        Font metrics = Font;
        if (cp == TextCharacters.Newline || TextCharacters.IsZeroWidth(cp))
        {
            c.Blank = true;
        }
        else if (TryGlyph(cp, style.Bold, size, out var glyph, out var source, out bool fake))
        {
            c.HasGlyph = true;
            c.Glyph = glyph;
            c.Source = source;
            c.FakeBold = fake;
            c.Advance = glyph.Advance / PixelScale + (fake ? FakeBoldOffset(size) : 0f);
            metrics = source;
        }
        else
        {
            c.Advance = cp == '\t' ? size : size * MissingAdvance;
            if (warn && !c.Blank) WarnMissing(Font, cp);
        }
        c.Ascent = metrics.Ascent(size);
        c.Descent = metrics.Descent(size);
        c.LineHeight = metrics.LineHeight(size);
        return c;
    }

    public static float FakeBoldOffset(float size) => size / 30f;

    /// <summary>The glyph from the bold companion when there is one, else the regular chain (then bold is faked).</summary>
    public bool TryGlyph(int cp, bool bold, float size, out Glyph glyph, out Font source, out bool fakeBold)
    {
        fakeBold = false;
        float px = size * PixelScale;
        if (bold && BoldFont is { IsDestroyed: false } b && b.TryGetGlyph(cp, px, out glyph, out source)) return true;
        if (Font.TryGetGlyph(cp, px, out glyph, out source))
        {
            fakeBold = bold;
            return true;
        }
        return false;
    }

    private static void WarnMissing(Font font, int cp)
    {
        lock (warned)
        {
            if (!warned.Add((font.InstanceId, cp))) return;
        }
        Log.Warning($"Font '{font.Name}' and its fallbacks have no glyph for U+{cp:X4}.");
    }

    /// <summary>Breaks the measured characters into lines no wider than the width (when wrapping).</summary>
    public void Break(TextPass pass, float width, bool wrap)
    {
        var lines = pass.Lines;
        lines.Clear();
        int n = Chars.Count;
        if (n == 0) return;
        var laid = pass.Chars;
        float spacing = CharacterSpacing;

        int start = 0;
        while (true)
        {
            float pen = 0f;
            int lastBreak = -1;
            bool ink = false;
            int end = -1;
            bool endsWithNewline = false;
            for (int j = start; j < n; j++)
            {
                int cp = Chars[j].Codepoint;
                if (cp == TextCharacters.Newline)
                {
                    laid[j].X = pen;
                    end = j + 1;
                    endsWithNewline = true;
                    break;
                }
                if (ink && TextCharacters.IsCombiningMark(cp) && PlaceOnBase(laid, j, start)) continue;
                if (ink && CanBreakBefore(j)) lastBreak = j;
                bool blank = laid[j].Blank;
                if (wrap && ink && !blank && pen + laid[j].Advance > width + Epsilon)
                {
                    end = lastBreak > start ? lastBreak : CharacterBreakBefore(pass, start, j);
                    if (end > start) break;
                    end = -1; // all of it is nobr: it runs past the edge
                }
                laid[j].X = pen;
                pen += laid[j].Advance + spacing;
                if (!blank) ink = true;
            }
            if (end < 0) end = n;
            AddLine(pass, start, end);
            if (end >= n)
            {
                // A text ending in a newline has an empty last line (the caret goes there).
                if (endsWithNewline) AddLine(pass, n, n);
                break;
            }
            start = end;
        }
    }

    /// <summary>
    /// A combining mark takes no room of its own: it is centred on the ink of the character before it, as the
    /// font would attach it. Without a drawn base to sit on it is laid out as any character.
    /// </summary>
    private bool PlaceOnBase(LaidChar[] laid, int mark, int lineStart)
    {
        int b = mark - 1;
        while (b > lineStart && TextCharacters.IsCombiningMark(Chars[b].Codepoint)) b--;
        if (!laid[b].HasGlyph || !laid[mark].HasGlyph) return false;
        var baseGlyph = laid[b].Glyph;
        var markGlyph = laid[mark].Glyph;
        float baseCentre = laid[b].X + (baseGlyph.Offset.X + baseGlyph.Size.X / 2f) / PixelScale;
        laid[mark].X = baseCentre - (markGlyph.Offset.X + markGlyph.Size.X / 2f) / PixelScale;
        laid[mark].Advance = 0f;
        return true;
    }

    /// <summary>Where a word too long for the line is cut: before the overflowing character, outside nobr; start when nowhere.</summary>
    private int CharacterBreakBefore(TextPass pass, int start, int j)
    {
        int k = j;
        while (k > start && Styles[Chars[k - 1].Style].NoBreak && Styles[Chars[k].Style].NoBreak) k--;
        for (int i = start; i < k; i++)
        {
            if (!pass.Chars[i].Blank) return k;
        }
        return start;
    }

    private bool CanBreakBefore(int j)
    {
        var prev = Chars[j - 1];
        var cur = Chars[j];
        if (Styles[prev.Style].NoBreak && Styles[cur.Style].NoBreak) return false;
        int a = prev.Codepoint, b = cur.Codepoint;
        if (TextCharacters.IsWhitespace(b)) return false;
        if (TextCharacters.IsBreakingSpace(a)) return true;
        if (TextCharacters.IsHyphen(a)) return j >= 2 && !TextCharacters.IsWhitespace(Chars[j - 2].Codepoint);
        if ((TextCharacters.IsCjk(a) || TextCharacters.IsCjk(b)) && !TextCharacters.IsWhitespace(a))
            return TextCharacters.MayEndLine(a) && TextCharacters.MayStartLine(b);
        return false;
    }

    private void AddLine(TextPass pass, int start, int end)
    {
        var laid = pass.Chars;
        var line = new LineData { Start = start, End = end };
        float lineHeight = 0f;
        if (end > start)
        {
            for (int i = start; i < end; i++)
            {
                ref var c = ref laid[i];
                c.Line = pass.Lines.Count;
                if (!c.Blank) line.Width = MathF.Max(line.Width, c.X + c.Advance);
                line.Ascent = MathF.Max(line.Ascent, c.Ascent);
                line.Descent = MathF.Max(line.Descent, c.Descent);
                lineHeight = MathF.Max(lineHeight, c.LineHeight);
            }
        }
        else if (start > 0)
        {
            // The empty line after a final newline takes that newline's size.
            ref var c = ref laid[start - 1];
            line.Ascent = c.Ascent;
            line.Descent = c.Descent;
            lineHeight = c.LineHeight;
        }
        line.Height = MathF.Max(lineHeight, line.Ascent + line.Descent);
        pass.Lines.Add(line);
    }

    public static int CountWords(List<ParsedChar> chars, int start, int end)
    {
        int words = 0;
        bool inWord = false;
        for (int i = start; i < end; i++)
        {
            bool blank = TextCharacters.IsWhitespace(chars[i].Codepoint);
            if (!blank && !inWord) words++;
            inWord = !blank;
        }
        return words;
    }
}
