using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A caption with a number, as the sun, the powers page and the experience summary show it: Japanese, Hebrew
/// and Arabic are set directly in their own font (Hebrew reversed, Arabic shaped with its own digits), every
/// other language through <see cref="TextExtensions.SetText(Label, string, Language, Action?, bool)"/>.
/// Line spacings are given in hundredths of a line added to the normal spacing.
/// </summary>
public static class RewardText
{
    public const float SpecialLineSpacing = -10f;
    public const float HebrewLineSpacing = -30f;

    /// <summary>The caption over the number on a second line, the number at <paramref name="numberSize"/> where the language allows it.</summary>
    public static void CaptionOverNumber(Label label, string caption, int number, int numberSize, float othersLineSpacing, bool boldForOthers)
    {
        var language = AS.Language;
        if (boldForOthers && language is not (Language.JPH or Language.HE or Language.AR)) UseBold(label);
        // Best fit shrinks the caption but not a sized number: a long one gets a size its line fits in.
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string tagged = $"{caption}\n<size={FittedSize(label, digits, numberSize)}>{digits}</size>";
        switch (language)
        {
            case Language.JPH:
                Direct(label, tagged, language, SpecialLineSpacing);
                break;
            case Language.HE:
                Direct(label, Reversed(caption) + "\n" + number, language, HebrewLineSpacing);
                break;
            case Language.AR:
                Direct(label, Shaped(caption) + "\n" + Shaped(number.ToString()), language, SpecialLineSpacing);
                break;
            default:
                label.SetText(tagged, language);
                label.LineSpacing = Spacing(othersLineSpacing);
                break;
        }
    }

    /// <summary>"caption: number".</summary>
    public static void CaptionAndNumber(Label label, string caption, int number)
    {
        var language = AS.Language;
        switch (language)
        {
            case Language.JPH:
                Direct(label, $"{caption}: {number}", language, null);
                break;
            case Language.HE:
                Direct(label, $"{Reversed(caption)}: {number}", language, null);
                break;
            case Language.AR:
                Direct(label, Shaped(caption) + ": " + Shaped(number.ToString()), language, null);
                break;
            default:
                UseBold(label);
                label.SetText($"{caption}: {number}", language);
                break;
        }
    }

    public static float Spacing(float hundredths) => 1f + hundredths / 100f;

    private static void Direct(Label label, string text, Language language, float? lineSpacing)
    {
        // The font switch remembers the label's own font, so a later language gets it back.
        label.Text = label.SetFont(text, language, reverse: false);
        if (lineSpacing is { } spacing) label.LineSpacing = Spacing(spacing);
    }

    private static int FittedSize(Label label, string digits, int size)
    {
        float room = label.RectTransform.Rect.Width;
        if (label.Font is not { IsDestroyed: false } font || room <= 0f) return size;
        float width = 0f;
        foreach (char c in digits)
            if (font.TryGetGlyph(c, size, out var glyph, out _)) width += glyph.Advance;
        return width <= room ? size : Math.Max(1, (int)(size * room / width));
    }

    private static void UseBold(Label label)
    {
        if (FontService.Registered?.BoldComfortaa is { } bold) label.Font = bold;
    }

    private static string Reversed(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    private static string Shaped(string text) => TextExtensions.CorrectRTL(text, Language.AR);
}
