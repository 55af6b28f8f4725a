using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Holds the special fonts of JPH, HE and AR, chooses a font for texts that players typed, and
/// puts the lines of wrapped right-to-left labels back into reading order once they are laid out.
/// </summary>
public class FontService : Singleton<FontService>
{
    /// <summary>Frames a single-line label is looked at before its fix gives up waiting for more lines.</summary>
    private const int MaxSingleLineChecks = 2;

    public Font? JapaneseAsset;
    public Font? HebrewAsset;
    public Font? ArabicAsset;
    public Font? BoldComfortaa;
    public Font? Comfortaa;
    public Font? MarvinRound;

    private readonly List<Routine> fixes = new();

    /// <summary>Files under assets/Fonts behind each role.</summary>
    public const string JapaneseFile = "Fonts/NotoSansJP-Subset", HebrewFile = "Fonts/NotoSansHebrew-Regular",
        ArabicFile = "Fonts/NotoSansArabic-Regular", BoldComfortaaFile = "Fonts/Comfortaa-Bold",
        ComfortaaFile = "Fonts/Comfortaa-Regular", MarvinRoundFile = "Fonts/Quicksand-Bold", BroadFallbackFile = "Fonts/DejaVuSans";

    /// <summary>
    /// The service object, inactive, with its six fonts. Each face draws what it lacks from the
    /// others (the special faces have no Latin digits of their own); the choosers still ask
    /// each face alone.
    /// </summary>
    public static FontService Build(Transform? parent = null)
    {
        var go = new GameObject(nameof(FontService), parent);
        go.SetActive(false);
        var service = go.AddComponent<FontService>();
        var broad = Resources.Load<Font>(BroadFallbackFile);
        service.JapaneseAsset = WithFallbacks(Resources.Load<Font>(JapaneseFile), broad);
        service.HebrewAsset = WithFallbacks(Resources.Load<Font>(HebrewFile), broad);
        service.ArabicAsset = WithFallbacks(Resources.Load<Font>(ArabicFile), broad);
        var scripts = new[] { broad, service.HebrewAsset, service.ArabicAsset, service.JapaneseAsset };
        service.BoldComfortaa = WithFallbacks(Resources.Load<Font>(BoldComfortaaFile), scripts);
        service.Comfortaa = WithFallbacks(Resources.Load<Font>(ComfortaaFile), scripts);
        service.MarvinRound = WithFallbacks(Resources.Load<Font>(MarvinRoundFile), scripts);
        return service;
    }

    /// <summary>Fonts are shared by file, so a fallback is added only once.</summary>
    private static Font? WithFallbacks(Font? face, params Font?[] fallbacks)
    {
        if (face is null) return null;
        foreach (var f in fallbacks)
        {
            if (f is not null && f != face && !face.Fallbacks.Contains(f)) face.Fallbacks.Add(f);
        }
        return face;
    }

    protected override void Start()
    {
        base.Start();
        LS.RegisterListenerOn(SKe.Language, OnLanguageChange);
    }

    protected override void OnDestroy()
    {
        LS.RemoveListenerOn(SKe.Language, OnLanguageChange);
        base.OnDestroy();
    }

    public Font? GetAsset(Language language) => language switch
    {
        Language.JPH => JapaneseAsset,
        Language.HE => HebrewAsset,
        Language.AR => ArabicAsset,
        _ => null,
    };

    public Font? GetAssetOrBoldComfortaa(Language language) => GetAsset(language) ?? BoldComfortaa;

    public Font? GetAssetOrMarvin(Language language) => GetAsset(language) ?? MarvinRound;

    public Font? GetAssetOrComfortaa(Language language) => GetAsset(language) ?? Comfortaa;

    public Font? GetMarvinOrNecessary(string text) => FirstHolding(text, MarvinRound, BoldComfortaa, HebrewAsset, ArabicAsset);

    public Font? GetBoldComfortaaOrNecessary(string text) => FirstHolding(text, BoldComfortaa, HebrewAsset, ArabicAsset);

    public Font? GetComfortaaOrNecessary(string text) => FirstHolding(text, Comfortaa, HebrewAsset, ArabicAsset);

    public Font? GetBoldComfortaa() => BoldComfortaa;

    /// <summary>The first font whose own characters (no fallbacks) hold the whole text; Japanese covers the rest.</summary>
    private Font? FirstHolding(string text, params Font?[] candidates)
    {
        foreach (var font in candidates)
        {
            if (font is not null && font.HasCharacters(text)) return font;
        }
        return JapaneseAsset;
    }

    public void UpdateForMultiline(Label source, string text, Action? onComplete)
    {
        fixes.RemoveAll(f => f.IsDone);
        var routine = StartRoutine(FixLineOrder(source, text, onComplete));
        if (routine is not null) fixes.Add(routine);
    }

    /// <summary>Any write of the stored language stops the pending fixes: the labels are about to be set anew.</summary>
    public static void OnLanguageChange(Language language)
    {
        try
        {
            if (!Exists()) return;
            var service = Instance!;
            foreach (var fix in service.fixes) service.StopRoutine(fix);
            service.fixes.Clear();
        }
        catch (Exception)
        {
            // Nothing to stop is as good as stopped.
        }
    }

    private IEnumerator FixLineOrder(Label label, string text, Action? onComplete)
    {
        int checks = 0;
        yield return null;
        while (true)
        {
            if (!TextExtensions.IsRightToLeft(AS.Language) || !EngineObject.IsAlive(label)) yield break;
            var lines = label.Lines;
            if (lines.Count == 0) yield break;
            if (lines.Count >= 2) break;
            checks++;
            if (checks > MaxSingleLineChecks)
            {
                onComplete?.Invoke();
                yield break;
            }
            yield return null;
        }

        label.Text = LinesInReadingOrder(text, label.Lines, label.Characters);
        onComplete?.Invoke();
    }

    /// <summary>
    /// The converted text is in visual order as a whole, so a wrapped paragraph shows its end on
    /// top: the words are dealt out to the laid-out lines and the lines of each paragraph reversed.
    /// Paragraphs (newlines in the text) keep their order, as the converter keeps it.
    /// </summary>
    internal static string LinesInReadingOrder(string text, IReadOnlyList<TextLineInfo> lines, IReadOnlyList<TextCharacterInfo> characters)
    {
        var paragraphs = text.Split('\n');
        var linesOfParagraph = GroupLinesByParagraph(lines, characters, paragraphs.Length);
        var shown = new List<string>(paragraphs.Length);
        for (int p = 0; p < paragraphs.Length; p++) shown.Add(ReverseWrappedLines(paragraphs[p], linesOfParagraph[p]));
        return string.Join('\n', shown).Trim(' ').Trim('\n').Trim('\r').Trim('\t');
    }

    private static List<List<TextLineInfo>> GroupLinesByParagraph(IReadOnlyList<TextLineInfo> lines, IReadOnlyList<TextCharacterInfo> characters, int paragraphCount)
    {
        var groups = new List<List<TextLineInfo>>();
        for (int p = 0; p < paragraphCount; p++) groups.Add(new List<TextLineInfo>());
        int paragraph = 0;
        foreach (var line in lines)
        {
            groups[paragraph].Add(line);
            int last = line.FirstCharacterIndex + line.CharacterCount - 1;
            bool endsParagraph = line.CharacterCount > 0 && last < characters.Count && characters[last].Codepoint == '\n';
            if (endsParagraph && paragraph < paragraphCount - 1) paragraph++;
        }
        return groups;
    }

    private static string ReverseWrappedLines(string paragraph, List<TextLineInfo> lines)
    {
        var words = paragraph.Split(' ');
        var placed = new List<List<string>>();
        int next = 0;
        foreach (var line in lines)
        {
            var lineWords = new List<string>();
            for (int w = 0; w < line.WordCount && next < words.Length; w++) lineWords.Add(words[next++]);
            placed.Add(lineWords);
        }
        if (placed.Count == 0) placed.Add(new List<string>());
        while (next < words.Length) placed[^1].Add(words[next++]);
        placed.Reverse();
        return string.Join('\n', placed.Select(l => string.Join(' ', l)));
    }
}
