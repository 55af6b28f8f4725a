/*
 * Turns a label's string into placed lines, per-character results and a draw list. EnsureLayout is
 * the entry: when a setting, the size or the canvas scale has changed it runs Relayout, which
 * parses, measures, breaks, cuts overflow, places the lines and then builds runs of glyph quads
 * that Populate emits. The parsed characters, main.Chars and the character results share one
 * index, and a line of -1 marks a character that is not shown. Trial layouts use the scratch pass,
 * so they leave the shown one in the main pass untouched.
 */
using System.Numerics;
using System.Text;

namespace Quillmarch.Engine;

public sealed partial class Label
{
    /// <summary>One glyph quad as laid out, in local space before pixel snapping.</summary>
    private struct DrawGlyph
    {
        public Rect Box;
        public float Baseline;
        /// <summary>
        /// Sideways lean per unit of height above the baseline; 0 keeps the quad upright.
        /// </summary>
        public float Slant;
        public Rect Uv;

        /// <summary>The atlas page the glyph is on; a run's glyphs may be spread over pages.</summary>
        public Texture? Atlas;

        /// <summary>Moves the second pass of a faked bold after snapping, so snapping cannot merge the two.</summary>
        public float Shift;

        /// <summary>The character that must be revealed for the quad to draw.</summary>
        public int Reveal;
    }

    /// <summary>Consecutive glyphs that share colour, size and font: one text draw.</summary>
    private struct TextRun
    {
        public int FirstGlyph, GlyphCount;
        /// <summary>
        /// A range in items, counted apart from glyphs because blanks and newlines have text but no
        /// quad: "a b" in one run gives three items and two glyphs.
        /// </summary>
        public int FirstItem, ItemCount;
        /// <summary>
        /// Set by the first drawable glyph. Until then colour, size and font are provisional, so
        /// leading blanks do not force a split.
        /// </summary>
        public bool Keyed;
        public bool HasColor;
        public Color Color;
        public float Size;
        public Font? Font;
        public Rect Bounds;
        /// <summary>
        /// False until a first box is stored, so Bounds is not joined with an empty rectangle at
        /// the origin.
        /// </summary>
        public bool Bounded;
        public string Text;
    }

    /// <summary>The "…" that ends a cut line.</summary>
    private struct EllipsisMark
    {
        public int Line;

        /// <summary>The character it follows: drawn once that one is revealed.</summary>
        public int Anchor;
        /// <summary>
        /// Measured from the line's left edge, so alignment can still move the line afterwards.
        /// </summary>
        public float X;
        public LaidChar Char;
        public int Style;

        /// <summary>1 for "…", 3 when the fonts only have ".".</summary>
        public int Repeat;
    }

    private readonly RichTextParser parser = new();
    private readonly List<ParsedChar> parsed = new();
    private readonly List<TextStyle> styles = new();
    private readonly List<string> linkIds = new();
    private readonly TextLayouter layouter = new();
    private readonly TextPass main = new();
    private readonly TextPass scratch = new();
    private readonly List<TextLineInfo> lines = new();
    private readonly List<TextCharacterInfo> characters = new();
    /// <summary>
    /// Filled from the top line down; BuildDrawList walks it with one cursor and relies on that
    /// order.
    /// </summary>
    private readonly List<EllipsisMark> marks = new();
    private readonly List<TextRun> runs = new();
    /// <summary>
    /// Shared by EnsureParsed and BuildRunTexts; each clears it before use.
    /// </summary>
    private readonly StringBuilder builder = new();
    private DrawGlyph[] glyphs = new DrawGlyph[16];
    private int glyphCount;
    /// <summary>
    /// What the runs say, in order: a value of 0 or more indexes parsed, a negative one is -(mark
    /// index + 1).
    /// </summary>
    private int[] items = new int[16];
    private int itemCount;

    private bool parseValid;
    private bool layoutValid;
    private bool preferredValid;
    private string plainText = "";
    private Vector2 laidSize;
    private float laidScale;
    private float resolvedSize;
    private float preferredWidth, preferredHeight;
    private Rect textBounds;
    /// <summary>
    /// The maxVisibleCharacters the run texts were built for. That setting is -1 or more, so
    /// int.MinValue matches none and forces a rebuild.
    /// </summary>
    private int runTextsFor = int.MinValue;
    private string? preparedText;
    private Font? preparedFont;

    /// <summary>
    /// A destroyed font counts as no font, so callers have only null to test.
    /// </summary>
    private Font? LiveFont => font is { IsDestroyed: false } f ? f : null;

    private void EnsureParsed()
    {
        if (parseValid) return;
        parseValid = true;
        parser.Parse(text, richText, parsed, styles, linkIds);
        builder.Clear();
        foreach (var c in parsed) AppendCodepoint(builder, c.Codepoint);
        // Text without tags keeps its own string instance, which saves a copy; Relayout compares
        // plainText by reference.
        plainText = builder.Length == text.Length && builder.Equals(text.AsSpan()) ? text : builder.ToString();
    }

    private void EnsureLayout()
    {
        var size = RectTransform.Size;
        float scale = PixelScale();
        // Setters clear layoutValid, but size and canvas scale change without passing through
        // them, so they are compared on each call.
        if (layoutValid && size == laidSize && scale == laidScale) return;
        laidSize = size;
        laidScale = scale;
        layoutValid = true;
        // Preferred height depends on the current width, so it goes stale with the layout.
        preferredValid = false;
        Relayout();
    }

    /// <summary>Window pixels per canvas unit: glyphs are asked for at the size they show at.</summary>
    private float PixelScale()
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        float s = canvas is null ? 1f : canvas.ScaleFactor;
        // AddItem divides by this scale, so a canvas scaled to zero must not pass zero on.
        return s > 0.01f ? s : 0.01f;
    }

    private Rect ContentArea()
    {
        var r = RectTransform.Rect;
        // Margin runs left, bottom, right, top. A width of 200 with 10 left and 20 right leaves
        // 170; margins larger than the rectangle leave 0, not a negative size.
        return new Rect(r.X + margin.X, r.Y + margin.Y,
            MathF.Max(0f, r.Width - margin.X - margin.Z), MathF.Max(0f, r.Height - margin.Y - margin.W));
    }

    /// <summary>
    /// Must run before Measure, MeasureOne or Break: main and scratch passes go through the same
    /// layouter and take their inputs from here.
    /// </summary>
    private void Configure(Font f)
    {
        layouter.Chars = parsed;
        layouter.Styles = styles;
        layouter.Font = f;
        layouter.BoldFont = boldFont;
        layouter.PixelScale = laidScale;
        layouter.CharacterSpacing = characterSpacing;
    }

    private void EnsurePreferred()
    {
        // Comes first because it brings the parsed text and laidScale up to date and may clear
        // preferredValid.
        EnsureLayout();
        if (preferredValid) return;
        preferredValid = true;
        float marginsX = margin.X + margin.Z, marginsY = margin.Y + margin.W;
        preferredWidth = marginsX;
        preferredHeight = marginsY;
        var f = LiveFont;
        if (f is null || parsed.Count == 0) return;
        Configure(f);
        // Best fit asks for room at its largest size, so the wish does not depend on the size
        // chosen for the present rectangle.
        float size = bestFit ? maxFontSize : fontSize;
        layouter.Measure(scratch, size);
        // Unlimited width without wrapping gives the widest paragraph. The height then comes from
        // a second break at the real width, or from these same lines when wrapping is off.
        layouter.Break(scratch, float.PositiveInfinity, wrap: false);
        preferredWidth += scratch.MaxWidth;
        if (wordWrap) layouter.Break(scratch, ContentArea().Width, wrap: true);
        preferredHeight += scratch.HeightOf(scratch.Lines.Count, lineSpacing);
    }

    private void Relayout()
    {
        lines.Clear();
        characters.Clear();
        marks.Clear();
        runs.Clear();
        glyphCount = 0;
        itemCount = 0;
        textBounds = default;
        runTextsFor = int.MinValue;
        EnsureParsed();
        // Set before the early return below, since the caret of a label without shown text is
        // sized from it.
        resolvedSize = bestFit ? maxFontSize : fontSize;

        var f = LiveFont;
        int n = parsed.Count;
        if (f is null || n == 0)
        {
            // Without a font the characters are still listed, each with line -1, so indexes keep
            // matching parsed.
            foreach (var c in parsed) characters.Add(new TextCharacterInfo(c.Codepoint, c.OriginalIndex, -1));
            return;
        }
        if (!ReferenceEquals(preparedText, plainText) || !ReferenceEquals(preparedFont, f))
        {
            preparedText = plainText;
            preparedFont = f;
            f.Prepare(plainText);
            if (boldFont is { IsDestroyed: false } b) b.Prepare(plainText);
        }

        Configure(f);
        var area = ContentArea();
        if (bestFit) resolvedSize = FindBestFit(area);
        layouter.Measure(main, resolvedSize);
        layouter.Break(main, area.Width, wordWrap);

        int total = main.Lines.Count;
        int keep = total;
        if (overflow != TextOverflow.Overflow)
        {
            // Counts the lines that fit from the top; the last needs its own height but not the
            // gap after it. With lines of 20, spacing 1.5 and an area of 65, line tops at 0 and 30
            // fit, while 60 + 20 = 80 does not, so two stay.
            keep = 0;
            float above = 0f;
            while (keep < total && above + main.Lines[keep].Height <= area.Height + TextLayouter.Epsilon)
            {
                above += main.Lines[keep].Height * lineSpacing;
                keep++;
            }
            for (int l = keep; l < total; l++) CutChars(main.Lines[l].Start, main.Lines[l].End);
        }
        if (overflow == TextOverflow.Ellipsis)
        {
            for (int l = 0; l < keep; l++)
            {
                bool linesCutBelow = l == keep - 1 && keep < total;
                // A mark goes on the last kept line when lines below were cut, and on any kept
                // line that is itself too wide.
                if (linesCutBelow || main.Lines[l].Width > area.Width + TextLayouter.Epsilon) AddEllipsis(l, area.Width);
            }
        }

        // Runs after the ellipses, which change line widths that alignment reads, and before the
        // draw list, which reads the placed lines.
        PlaceLines(area, keep);
        for (int i = 0; i < n; i++) characters.Add(new TextCharacterInfo(parsed[i].Codepoint, parsed[i].OriginalIndex, main.Chars[i].Line));
        BuildDrawList();
    }

    private float FindBestFit(Rect area)
    {
        // Only whole sizes inside the range are tried: 10.5 to 14.9 gives 14 down to 11.
        int hi = (int)MathF.Floor(maxFontSize);
        int lo = Math.Max(1, (int)MathF.Ceiling(minFontSize));
        // Wrapping makes fit not strictly monotonic in size, so sizes are tried from the top.
        for (int s = hi; s >= lo; s--)
        {
            layouter.Measure(scratch, s);
            layouter.Break(scratch, area.Width, wordWrap);
            if (scratch.HeightOf(scratch.Lines.Count, lineSpacing) <= area.Height + TextLayouter.Epsilon
                && scratch.MaxWidth <= area.Width + TextLayouter.Epsilon)
                return s;
        }
        // Nothing fitted: the minimum is used as given, fraction included, and overflow handling
        // deals with the rest.
        return minFontSize;
    }

    private void CutChars(int start, int end)
    {
        // Only the line is cleared; hit tests, corners and drawing all skip a character on line
        // -1.
        for (int i = start; i < end; i++) main.Chars[i].Line = -1;
    }

    private void AddEllipsis(int lineIndex, float width)
    {
        var line = main.Lines[lineIndex];
        int n = parsed.Count;
        int styleChar = -1;
        for (int i = line.End - 1; i >= line.Start; i--)
        {
            if (!main.Chars[i].Blank) { styleChar = i; break; }
        }
        // A line with no visible character lends the style of its first one, clamped because an
        // empty last line can start at n. Relayout returns early on empty text, so n - 1 is a
        // valid index.
        if (styleChar < 0) styleChar = Math.Min(line.Start, n - 1);
        int styleIndex = parsed[styleChar].Style;
        var style = styles[styleIndex];
        float size = main.Chars[styleChar].Size;

        var mark = layouter.MeasureOne(TextCharacters.Ellipsis, style, size, warn: false);
        int repeat = 1;
        if (!mark.HasGlyph)
        {
            var dot = layouter.MeasureOne('.', style, size, warn: false);
            if (dot.HasGlyph) { mark = dot; repeat = 3; }
        }
        float spacing = characterSpacing;
        // Spacing falls between the dots only: three dots of advance 5 with spacing 1 take 17.
        float markWidth = repeat * mark.Advance + (repeat - 1) * spacing;

        // Finds the last visible character that leaves room for the mark. With width 100, a mark
        // of 12 and no spacing, one ending at 88 stays and one ending at 96 goes. Blanks are
        // passed over, so none is left hanging before the mark.
        int lastKept = -1;
        for (int i = line.Start; i < line.End; i++)
        {
            ref var c = ref main.Chars[i];
            if (c.Blank) continue;
            if (c.X + c.Advance + spacing + markWidth <= width + TextLayouter.Epsilon) lastKept = i;
            else break;
        }
        int keptEnd = lastKept >= 0 ? lastKept + 1 : line.Start;
        CutChars(keptEnd, line.End);
        float x = lastKept >= 0 ? main.Chars[lastKept].X + main.Chars[lastKept].Advance + spacing : 0f;
        line.End = keptEnd;
        line.Width = x + markWidth;
        main.Lines[lineIndex] = line;
        // When nothing was kept the anchor is the character before the line, or -1 at the start of
        // the text, and the mark stands alone at x 0 even if wider than the area.
        marks.Add(new EllipsisMark { Line = lineIndex, Anchor = keptEnd - 1, X = x, Char = mark, Style = styleIndex, Repeat = repeat });
    }

    private void PlaceLines(Rect area, int keep)
    {
        // The alignment value counts across rows of three: 5 gives h 2 and v 1, right and middle.
        int h = (int)alignment % 3, v = (int)alignment / 3;
        float block = main.HeightOf(keep, lineSpacing);
        // The top of the text block, with y pointing up. An area of height 100 from 0 with a block
        // of 40 starts at 70 when centred, leaving 30 on both sides.
        float y = v switch
        {
            0 => area.YMax,
            1 => area.Y + (area.Height + block) * 0.5f,
            _ => area.Y + block,
        };
        for (int l = 0; l < keep; l++)
        {
            var ld = main.Lines[l];
            float left = h switch
            {
                0 => area.X,
                1 => area.X + (area.Width - ld.Width) * 0.5f,
                _ => area.XMax - ld.Width,
            };
            // Added in the same order as main.Lines, because each character's Line indexes this
            // list too.
            lines.Add(new TextLineInfo(ld.Start, ld.End - ld.Start, TextLayouter.CountWords(parsed, ld.Start, ld.End),
                ld.Width, ld.Height, y - ld.Ascent, left, ld.Ascent, ld.Descent));
            y -= ld.Height * lineSpacing;
        }
    }

    private Rect CharBox(int i)
    {
        // The character must be on a shown line; -1 would index outside lines.
        ref var c = ref main.Chars[i];
        var l = lines[c.Line];
        return new Rect(l.Left + c.X, l.BaselineY - c.Descent, c.Advance, c.Ascent + c.Descent);
    }

    // ---- draw list ----

    private void BuildDrawList()
    {
        // Marks anchored at -1 go in before the first character, the others right after their
        // anchor. Arguments run left to right, so markCursor - 1 is the index of the mark just
        // passed.
        int markCursor = 0;
        bool open = false;
        var run = default(TextRun);
        bool anyBox = false;
        while (markCursor < marks.Count && marks[markCursor].Anchor < 0) AddMark(marks[markCursor++], markCursor - 1, ref run, ref open, ref anyBox);
        for (int i = 0; i < parsed.Count; i++)
        {
            ref var c = ref main.Chars[i];
            if (c.Line >= 0)
            {
                var l = lines[c.Line];
                AddItem(i, in c, styles[parsed[i].Style], l.Left + c.X, l.BaselineY, i, ref run, ref open, ref anyBox);
            }
            while (markCursor < marks.Count && marks[markCursor].Anchor == i) AddMark(marks[markCursor++], markCursor - 1, ref run, ref open, ref anyBox);
        }
        // A run is otherwise stored only when the next one starts, so the last is stored here.
        if (open) runs.Add(run);
    }

    private void AddMark(in EllipsisMark m, int markIndex, ref TextRun run, ref bool open, ref bool anyBox)
    {
        var l = lines[m.Line];
        var style = styles[m.Style];
        float x = l.Left + m.X;
        for (int k = 0; k < m.Repeat; k++)
        {
            // The item of the first dot stands for the whole mark in the run's text.
            int item = k == 0 ? -(markIndex + 1) : int.MinValue;
            // All dots share the anchor, so they appear together; an anchor of -1 counts as
            // revealed at any limit.
            AddItem(item, in m.Char, style, x, l.BaselineY, m.Anchor, ref run, ref open, ref anyBox);
            x += m.Char.Advance + characterSpacing;
        }
    }

    private void AddItem(int item, in LaidChar c, in TextStyle style, float x, float baseline, int reveal, ref TextRun run, ref bool open, ref bool anyBox)
    {
        bool drawable = c.HasGlyph && c.Glyph.Size.X > 0f && c.Glyph.Size.Y > 0f;
        if (!open)
        {
            run = new TextRun { FirstGlyph = glyphCount, FirstItem = itemCount, Size = c.Size, Color = style.Color, HasColor = style.HasColor, Text = "" };
            open = true;
        }
        if (drawable)
        {
            // Only a visible glyph can end a run, so blanks stay with the run before them. Colours
            // are compared only when the style sets one.
            if (run.Keyed && (run.HasColor != style.HasColor || (style.HasColor && run.Color != style.Color)
                || run.Size != c.Size || !ReferenceEquals(run.Font, c.Source)))
            {
                runs.Add(run);
                run = new TextRun { FirstGlyph = glyphCount, FirstItem = itemCount, Text = "" };
            }
            if (!run.Keyed)
            {
                run.Keyed = true;
                run.HasColor = style.HasColor;
                run.Color = style.Color;
                run.Size = c.Size;
                run.Font = c.Source;
            }
        }

        // Must follow the split above, so that the item is counted in the run that draws it.
        if (item != int.MinValue)
        {
            if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
            items[itemCount++] = item;
            run.ItemCount++;
        }

        // Newlines get no box. The sign is tested first because a mark's negative item cannot
        // index parsed.
        if (item < 0 || parsed[item].Codepoint != TextCharacters.Newline)
        {
            var box = new Rect(x, baseline - c.Descent, c.Advance, c.Ascent + c.Descent);
            run.Bounds = run.Bounded ? Union(run.Bounds, box) : box;
            run.Bounded = true;
            textBounds = anyBox ? Union(textBounds, box) : box;
            anyBox = true;
        }

        if (!drawable) return;
        var g = c.Glyph;
        // Glyphs are measured in window pixels: at scale 1.5 one 30 pixels wide takes 20 canvas
        // units.
        float inv = 1f / laidScale;
        float w = g.Size.X * inv, h = g.Size.Y * inv;
        float left = x + g.Offset.X * inv;
        float top = baseline - g.Offset.Y * inv;
        var dg = new DrawGlyph
        {
            Box = new Rect(left, top - h, w, h),
            Baseline = baseline,
            Slant = style.Italic ? ItalicSlant : 0f,
            Uv = UvOf(g),
            Atlas = g.Atlas,
            Reveal = reveal,
        };
        AddGlyph(dg, ref run);
        // Faked bold draws the same quad twice, the second moved sideways; both are revealed
        // together.
        if (c.FakeBold)
        {
            dg.Shift = TextLayouter.FakeBoldOffset(c.Size);
            AddGlyph(dg, ref run);
        }
    }

    private void AddGlyph(in DrawGlyph g, ref TextRun run)
    {
        if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[glyphCount++] = g;
        run.GlyphCount++;
    }

    private static Rect UvOf(in Glyph g)
    {
        if (g.Atlas is not { } atlas) return new Rect(0, 0, 1, 1);
        var r = g.AtlasRegion;
        float w = atlas.Width, h = atlas.Height;
        float u0 = r.X / w, u1 = r.XMax / w;
        // Atlas rows count from the top and v from the bottom. In a 256 high atlas, rows 64 to 96
        // become v 0.75 down to 0.625.
        float vTop = 1f - r.Y / h, vBottom = 1f - r.YMax / h;
        return new Rect(u0, vBottom, u1 - u0, vTop - vBottom);
    }

    private static Rect Union(Rect a, Rect b) => Rect.MinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>What each run says, as far as the typewriter has revealed it.</summary>
    private void BuildRunTexts()
    {
        runTextsFor = maxVisibleCharacters;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            builder.Clear();
            for (int k = run.FirstItem; k < run.FirstItem + run.ItemCount; k++)
            {
                int item = items[k];
                if (item >= 0)
                {
                    if (Revealed(item)) AppendCodepoint(builder, parsed[item].Codepoint);
                }
                else
                {
                    // Undoes the encoding in AddMark: -1 is mark 0, -3 is mark 2.
                    var m = marks[-item - 1];
                    if (Revealed(m.Anchor)) builder.Append(m.Repeat == 1 ? "\u2026" : "...");
                }
            }
            // An unchanged text keeps its string, so a typewriter step allocates only for runs it
            // alters.
            if (!builder.Equals(run.Text.AsSpan()))
            {
                run.Text = builder.ToString();
                runs[r] = run;
            }
        }
    }

    private static void AppendCodepoint(StringBuilder sb, int cp)
    {
        if (cp <= 0xFFFF) sb.Append((char)cp);
        else
        {
            // Code points above 0xFFFF need two UTF-16 chars: 0x1F600 becomes D83D DE00.
            Span<char> pair = stackalloc char[2];
            int written = new Rune(cp).EncodeToUtf16(pair);
            sb.Append(pair[..written]);
        }
    }
}
