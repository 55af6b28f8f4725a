using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Draws a string with a font chain inside its rectangle: wrapping, alignment, best fit,
/// overflow handling and a few rich text tags (b, i, color, size, nobr, link). Text is laid
/// out left to right only; right-to-left languages come in already in visual order.
/// Layout is computed when something it depends on changed and kept until then; every
/// getter about the layout brings it up to date first, so it can be read the frame the
/// text is set.
/// </summary>
public sealed partial class Label : Graphic, ILayoutElement, ITextDisplay, ITextCaretLocator
{
    private const float ItalicSlant = 0.21255656f; // tan 12°

    private string text = "";
    private Font? font;
    private Font? boldFont;
    private float fontSize = 32f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wordWrap = true;
    private TextOverflow overflow = TextOverflow.Overflow;
    private bool bestFit;
    private float minFontSize = 10f;
    private float maxFontSize = 72f;
    private float lineSpacing = 1f;
    private float characterSpacing;
    private bool richText = true;
    private Vector4 margin;
    private int maxVisibleCharacters = -1;

    // ---- settings ----

    /// <summary>The string to show; rich text tags are read unless <see cref="RichText"/> is off.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            parseValid = false;
            layoutValid = false;
            MarkLayout();
        }
    }

    /// <summary>The font, with its fallback chain for characters it lacks.</summary>
    public Font? Font { get => font; set => Resize(ref font, value); }

    /// <summary>The bold companion of <see cref="Font"/> used inside &lt;b&gt;; without one, bold is faked.</summary>
    public Font? BoldFont { get => boldFont; set => Resize(ref boldFont, value); }

    /// <summary>Size in canvas units, unless <see cref="BestFit"/> picks it.</summary>
    public float FontSize { get => fontSize; set => Resize(ref fontSize, MathF.Max(0f, value)); }

    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }

    public bool WordWrap { get => wordWrap; set => Resize(ref wordWrap, value); }

    public TextOverflow Overflow { get => overflow; set => Set(ref overflow, value); }

    /// <summary>Picks the largest whole size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> at which the text fits.</summary>
    public bool BestFit { get => bestFit; set => Resize(ref bestFit, value); }

    public float MinFontSize { get => minFontSize; set => Resize(ref minFontSize, MathF.Max(0f, value)); }

    public float MaxFontSize { get => maxFontSize; set => Resize(ref maxFontSize, MathF.Max(0f, value)); }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get => lineSpacing; set => Resize(ref lineSpacing, value); }

    /// <summary>Canvas units added after every character.</summary>
    public float CharacterSpacing { get => characterSpacing; set => Resize(ref characterSpacing, value); }

    /// <summary>When off, tags show as typed (names players chose).</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            parseValid = false;
            layoutValid = false;
            MarkLayout();
        }
    }

    /// <summary>Insets from the rectangle: left, bottom, right, top (as sprite borders).</summary>
    public Vector4 Margin { get => margin; set => Resize(ref margin, value); }

    /// <summary>How many characters are drawn, from the first; -1 draws them all.</summary>
    public int MaxVisibleCharacters
    {
        get => maxVisibleCharacters;
        set => maxVisibleCharacters = value < 0 ? -1 : value;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        layoutValid = false;
    }

    /// <summary>A setting that changes how big the text wants to be: layout groups above must hear of it.</summary>
    private void Resize<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        layoutValid = false;
        MarkLayout();
    }

    private void MarkLayout()
    {
        if (IsAttached && !IsDestroyed && Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable() => MarkLayout();
    protected override void OnDisable() => MarkLayout();

    // ---- layout results ----

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the one best fit chose.</summary>
    public float ResolvedFontSize
    {
        get { EnsureLayout(); return resolvedSize; }
    }

    /// <summary>Lines shown (after overflow handling).</summary>
    public int LineCount
    {
        get { EnsureLayout(); return lines.Count; }
    }

    public IReadOnlyList<TextLineInfo> Lines
    {
        get { EnsureLayout(); return lines; }
    }

    /// <summary>Characters of the text, tags excluded (blanks and newlines included).</summary>
    public int CharacterCount
    {
        get { EnsureParsed(); return parsed.Count; }
    }

    public IReadOnlyList<TextCharacterInfo> Characters
    {
        get { EnsureLayout(); return characters; }
    }

    /// <summary>The text with its tags taken out.</summary>
    public string PlainText
    {
        get { EnsureParsed(); return plainText; }
    }

    /// <summary>Width of the text on one line per paragraph, margins included.</summary>
    public float PreferredWidth
    {
        get { EnsurePreferred(); return preferredWidth; }
    }

    /// <summary>Height of the text wrapped to the current width, margins included.</summary>
    public float PreferredHeight
    {
        get { EnsurePreferred(); return preferredHeight; }
    }

    /// <summary>Local box of the shown characters (pen advance by ascent and descent).</summary>
    public Rect TextBounds
    {
        get { EnsureLayout(); return textBounds; }
    }

    /// <summary>Lays the text out now, also picking up changes the label cannot see (a font's fallbacks).</summary>
    public void ForceLayout()
    {
        layoutValid = false;
        EnsureLayout();
    }

    /// <summary>
    /// Corners of a character's box in local space: bottom left, top left, top right, bottom
    /// right. False when the index is out of range or overflow handling cut the character.
    /// </summary>
    public bool TryGetCharacterCorners(int charIndex, Span<Vector3> corners)
    {
        EnsureLayout();
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        if (charIndex < 0 || charIndex >= characters.Count || characters[charIndex].LineIndex < 0) return false;
        var box = CharBox(charIndex);
        corners[0] = new Vector3(box.X, box.Y, 0f);
        corners[1] = new Vector3(box.X, box.YMax, 0f);
        corners[2] = new Vector3(box.XMax, box.YMax, 0f);
        corners[3] = new Vector3(box.XMax, box.Y, 0f);
        return true;
    }

    /// <summary>The id of the link under a local point, or null.</summary>
    public string? GetLinkAt(Vector2 localPoint)
    {
        EnsureLayout();
        if (linkIds.Count == 0) return null;
        for (int i = 0; i < characters.Count; i++)
        {
            int line = characters[i].LineIndex;
            if (line < 0) continue;
            int link = styles[parsed[i].Style].Link;
            if (link < 0) continue;
            var l = lines[line];
            ref var c = ref main.Chars[i];
            float x0 = l.Left + c.X;
            var box = new Rect(x0, l.BaselineY - l.Descent, c.Advance + characterSpacing, l.Ascent + l.Descent);
            if (box.Contains(localPoint)) return linkIds[link];
        }
        return null;
    }

    /// <summary>
    /// Where a caret before the character at a string index stands: pen x, line bottom, a thin
    /// width and the line's height, in local space. Past the end it follows the last character.
    /// </summary>
    public Rect CaretRect(int index)
    {
        EnsureLayout();
        float width = MathF.Max(1f, resolvedSize / 16f);
        int shownBefore = -1;
        for (int i = 0; i < characters.Count; i++)
        {
            var ch = characters[i];
            if (ch.OriginalIndex >= index && ch.IsShown)
            {
                var l = lines[ch.LineIndex];
                return new Rect(l.Left + main.Chars[i].X, l.BaselineY - l.Descent, width, l.Ascent + l.Descent);
            }
            if (ch.IsShown) shownBefore = i;
        }
        if (shownBefore >= 0)
        {
            ref var c = ref main.Chars[shownBefore];
            if (parsed[shownBefore].Codepoint == TextCharacters.Newline && c.Line + 1 < lines.Count)
            {
                var next = lines[c.Line + 1];
                return new Rect(next.Left, next.BaselineY - next.Descent, width, next.Ascent + next.Descent);
            }
            var l = lines[c.Line];
            return new Rect(l.Left + c.X + c.Advance + characterSpacing, l.BaselineY - l.Descent, width, l.Ascent + l.Descent);
        }
        return EmptyCaret(width);
    }

    /// <summary>The caret of an empty label: where a first line would start under the alignment.</summary>
    private Rect EmptyCaret(float width)
    {
        var area = ContentArea();
        var f = LiveFont;
        float ascent = f?.Ascent(resolvedSize) ?? resolvedSize * 0.8f;
        float descent = f?.Descent(resolvedSize) ?? resolvedSize * 0.2f;
        float height = ascent + descent;
        int h = (int)alignment % 3, v = (int)alignment / 3;
        float x = h == 0 ? area.X : h == 1 ? area.Center.X : area.XMax;
        float y = v == 0 ? area.YMax - height : v == 1 ? area.Center.Y - height * 0.5f : area.Y;
        return new Rect(x, y, width, height);
    }

    // ---- ILayoutElement ----

    public void CalculateLayoutInputHorizontal() => EnsurePreferred();
    public void CalculateLayoutInputVertical() => EnsurePreferred();
    public float MinWidth => 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    // ---- drawing ----

    protected internal override void Populate(DrawContext ctx)
    {
        EnsureLayout();
        if (runs.Count == 0) return;
        if (runTextsFor != maxVisibleCharacters) BuildRunTexts();

        // Glyph boxes are moved to whole window pixels, so text stays crisp.
        var o = ctx.ToWindow(Vector2.Zero);
        var ux = ctx.ToWindow(Vector2.UnitX) - o;
        var uy = ctx.ToWindow(Vector2.UnitY) - o;
        // Not while scaled or rotated (a pop animation): letters would jitter against each other.
        bool snap = MathF.Abs(ux.Y) < 1e-4f && MathF.Abs(uy.X) < 1e-4f
            && MathF.Abs(MathF.Abs(ux.X) - laidScale) < laidScale * 1e-3f && MathF.Abs(MathF.Abs(uy.Y) - laidScale) < laidScale * 1e-3f;

        var baseColor = Color;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var color = baseColor;
            if (run.HasColor) color = new Color(run.Color.r, run.Color.g, run.Color.b, run.Color.a * baseColor.a);
            int emitted = 0;
            Texture? atlas = null;
            int endGlyph = run.FirstGlyph + run.GlyphCount;
            for (int g = run.FirstGlyph; g < endGlyph; g++)
            {
                ref var dg = ref glyphs[g];
                if (!Revealed(dg.Reveal)) continue;
                // Glyphs on another atlas page go out as triangles of their own; the text itself is told once, below.
                if (emitted > 0 && !ReferenceEquals(dg.Atlas, atlas)) ctx.Flush(atlas);
                atlas = dg.Atlas;
                EmitGlyph(ctx, in dg, color, snap, o, ux.X, uy.Y);
                emitted++;
            }
            if (emitted > 0) ctx.FlushText(run.Text, run.Bounds, color, run.Size, run.Font, atlas);
        }
    }

    private bool Revealed(int revealIndex) => maxVisibleCharacters < 0 || revealIndex < maxVisibleCharacters;

    private static void EmitGlyph(DrawContext ctx, in DrawGlyph g, Color color, bool snap, Vector2 origin, float sx, float sy)
    {
        var b = g.Box;
        float dx = 0f, dy = 0f;
        if (snap)
        {
            float wx = origin.X + b.X * sx;
            float wy = origin.Y + b.YMax * sy;
            dx = (MathF.Round(wx) - wx) / sx;
            dy = (MathF.Round(wy) - wy) / sy;
        }
        dx += g.Shift;
        float x0 = b.X + dx, x1 = b.XMax + dx, y0 = b.Y + dy, y1 = b.YMax + dy;
        float baseline = g.Baseline + dy;
        float lean0 = (y0 - baseline) * g.Slant;
        float lean1 = (y1 - baseline) * g.Slant;
        var bl = new Vector2(x0 + lean0, y0);
        var tl = new Vector2(x0 + lean1, y1);
        var tr = new Vector2(x1 + lean1, y1);
        var br = new Vector2(x1 + lean0, y0);
        var uv = g.Uv;
        var uvBl = new Vector2(uv.X, uv.Y);
        var uvTl = new Vector2(uv.X, uv.YMax);
        var uvTr = new Vector2(uv.XMax, uv.YMax);
        var uvBr = new Vector2(uv.XMax, uv.Y);
        ctx.AddVertex(bl, uvBl, color); ctx.AddVertex(tl, uvTl, color); ctx.AddVertex(tr, uvTr, color);
        ctx.AddVertex(bl, uvBl, color); ctx.AddVertex(tr, uvTr, color); ctx.AddVertex(br, uvBr, color);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (Label)source;
        text = s.text;
        font = s.font;
        boldFont = s.boldFont;
        fontSize = s.fontSize;
        alignment = s.alignment;
        wordWrap = s.wordWrap;
        overflow = s.overflow;
        bestFit = s.bestFit;
        minFontSize = s.minFontSize;
        maxFontSize = s.maxFontSize;
        lineSpacing = s.lineSpacing;
        characterSpacing = s.characterSpacing;
        richText = s.richText;
        margin = s.margin;
        maxVisibleCharacters = s.maxVisibleCharacters;
        parseValid = false;
        layoutValid = false;
    }
}
