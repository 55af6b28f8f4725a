using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one way a label receives a text: the language's own font (JPH, HE, AR), the French
/// blank before ; ! ? :, and Hebrew and Arabic turned into the visual order the left-to-right
/// renderer draws.
/// </summary>
public static class TextExtensions
{
    /// <summary>The marks that take a blank before them in French, in the order they are handled.</summary>
    public static readonly List<char> frenchChars = new() { ';', '!', '?', ':' };

    /// <summary>
    /// The font each label had before its first switch to a special font, by its object's
    /// instance id. Added once per object and never replaced, so a label that went JPH then HE
    /// still gets its own font back.
    /// </summary>
    public static readonly Dictionary<int, Font?> OriginalFontAssets = new();

    private const string NoBreakOpen = "<nobr>";
    private const string NoBreakClose = "</nobr>";

    public static void SetText(this Label source, string text, Language language, Action? onComplete = null, bool reverse = true)
    {
        ArgumentNullException.ThrowIfNull(source);
        string shown = SetFont(source, text, language, reverse);
        source.Text = shown;

        // Only a text that was turned into visual order has its wrapped lines upside down; an
        // English name in a Hebrew game reads right as laid out.
        bool converted = reverse && IsRightToLeft(language);
        if (FontService.Exists() && IsRightToLeft(AS.Language) && converted && source.WordWrap)
        {
            FontService.Instance!.UpdateForMultiline(source, shown, onComplete);
            return;
        }
        onComplete?.Invoke();
    }

    /// <summary>For text components other than UI labels: font and conversion, no line-order fix.</summary>
    public static void SetText(this ITextDisplay source, string text, Language language)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Text = SetFont(source, text, language, true);
    }

    public static string SetFont(this Label source, string text, Language language, bool reverse = true)
        => SetFont((ITextDisplay)source, text, language, reverse);

    /// <summary>
    /// Gives the label the font of the language and returns the text to show. Nothing here may
    /// keep a label from receiving its text, so every failure falls back to the text as far as it got.
    /// </summary>
    public static string SetFont(this ITextDisplay source, string text, Language language, bool reverse = true)
    {
        string s;
        try
        {
            s = CheckForFRPunctuation(text, language);
        }
        catch (Exception)
        {
            return text;
        }

        var label = source as Label;
        switch (language)
        {
            case Language.JPH:
                SwitchToSpecialFont(label, language);
                return s;
            case Language.HE:
            case Language.AR:
                SwitchToSpecialFont(label, language);
                return reverse ? CorrectRTL(s, language) : s;
            default:
                RestoreOriginalFont(label);
                return s;
        }
    }

    // A missing service or font only costs the font: the text is still converted, since a
    // right-to-left text left in reading order would read backwards.
    private static void SwitchToSpecialFont(Label? label, Language language)
    {
        try
        {
            if (label is null || !FontService.Exists()) return;
            var special = FontService.Instance!.GetAsset(language);
            if (special is null)
            {
                // A label without a font draws nothing: better its own font than a blank.
                Log.Warning($"[TextExtensions] The font service has no {language} font; '{label.Name}' keeps its own.");
                return;
            }
            OriginalFontAssets.TryAdd(label.GameObject.InstanceId, label.Font);
            label.Font = special;
        }
        catch (Exception e)
        {
            Log.Warning($"[TextExtensions] No {language} font for '{label?.Name}': {e.Message}");
        }
    }

    private static void RestoreOriginalFont(Label? label)
    {
        try
        {
            if (label is null) return;
            if (OriginalFontAssets.TryGetValue(label.GameObject.InstanceId, out var original)) label.Font = original;
        }
        catch (Exception e)
        {
            Log.Warning($"[TextExtensions] Could not give '{label?.Name}' its font back: {e.Message}");
        }
    }

    public static bool IsRightToLeft(Language language) => language is Language.HE or Language.AR;

    /// <summary>
    /// French puts a blank before ; ! ? : and the mark must never start a line, so each mark is
    /// glued to its word inside a no-break tag.
    /// </summary>
    public static string CheckForFRPunctuation(string text, Language language)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (language != Language.FR || text.Length < 4) return text;

        foreach (char c in frenchChars)
        {
            if (!text.Contains(c)) continue;
            string mark = c.ToString();
            for (int pass = 0; pass < 2; pass++)
            {
                text = text.Replace(" " + mark, mark).Replace(mark + " ", mark);
            }

            var pieces = text.Split(' ');
            for (int i = 0; i < pieces.Length; i++)
            {
                if (!pieces[i].Contains(c)) continue;
                bool last = i == pieces.Length - 1;
                string spaced = pieces[i].Replace(mark, last ? " " + mark : " " + mark + " ");
                pieces[i] = NoBreakOpen + spaced + NoBreakClose;
            }
            text = string.Join(' ', pieces);
        }
        return text;
    }

    /// <summary>Reading order to visual order: Hebrew keeps Western digits, Arabic is joined and gets Arabic-Indic digits.</summary>
    public static string CorrectRTL(string text, Language language)
    {
        try
        {
            return language switch
            {
                Language.HE => RtlText.ToVisual(text, RtlOptions.Hebrew),
                Language.AR => RtlText.ToVisual(text, RtlOptions.Arabic),
                _ => text,
            };
        }
        catch (Exception)
        {
            return text;
        }
    }

    /// <summary>Applies the French rule, gives the player's label its font and types the result out.</summary>
    public static void ShowText(this TypewriterEffect source, string text, Language language)
    {
        ArgumentNullException.ThrowIfNull(source);
        string s = CheckForFRPunctuation(text, language);
        s = SetFont(source.Label, s, language, true);
        source.Play(s, TypewriterSpeed);
    }

    /// <summary>Letters a second of a typed-out text.</summary>
    public const float TypewriterSpeed = 40f;
}
