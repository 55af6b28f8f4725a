using System.Text;

namespace Quillmarch.Engine;

/// <summary>Character classes the line breaker cares about.</summary>
internal static class TextCharacters
{
    public const int Newline = '\n';
    public const int Ellipsis = 0x2026;

    /// <summary>Blanks a line may break after; they hang at the end of the line instead of starting the next.</summary>
    public static bool IsBreakingSpace(int cp) =>
        cp == ' ' || cp == '\t' || cp == 0x3000 || cp == 0x200B || (cp >= 0x2000 && cp <= 0x200A && cp != 0x2007);

    /// <summary>Blanks that never break (French punctuation uses the narrow one).</summary>
    public static bool IsNonBreakingSpace(int cp) => cp == 0x00A0 || cp == 0x202F || cp == 0x2007;

    public static bool IsWhitespace(int cp) => cp == Newline || IsBreakingSpace(cp) || IsNonBreakingSpace(cp);

    /// <summary>Joiners, selectors and marks that take no room and need no glyph.</summary>
    public static bool IsZeroWidth(int cp) =>
        cp == 0x200B || (cp >= 0x200C && cp <= 0x200F) || cp == 0x2060 || cp == 0xFEFF || (cp >= 0xFE00 && cp <= 0xFE0F) || cp == '\r';

    public static bool IsHyphen(int cp) => cp == '-' || cp == 0x2010;

    /// <summary>A combining mark (a vowel point, an accent) that sits on the character before it.</summary>
    public static bool IsCombiningMark(int cp) =>
        cp >= 0x0300 && Rune.IsValid(cp)
        && Rune.GetUnicodeCategory(new Rune(cp)) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark;

    /// <summary>Kana and kanji (with their punctuation and full-width forms): lines may break between any two.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x3000 && cp <= 0x30FF)      // CJK punctuation, hiragana, katakana
        || (cp >= 0x31F0 && cp <= 0x31FF)   // katakana extensions
        || (cp >= 0x3400 && cp <= 0x4DBF)   // kanji extension A
        || (cp >= 0x4E00 && cp <= 0x9FFF)   // kanji
        || (cp >= 0xF900 && cp <= 0xFAFF)   // compatibility kanji
        || (cp >= 0xFF01 && cp <= 0xFF9F)   // full-width forms, half-width katakana
        || (cp >= 0x20000 && cp <= 0x2FA1F);

    // Japanese typesetting keeps closing marks and small kana off the start of a line...
    private const string NoLineStart = "、。，．・：；？！ー）」』】〕〉》〙〗ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ!),.:;?]}";

    // ...and opening brackets off its end.
    private const string NoLineEnd = "（「『【〔〈《〘〖([{";

    public static bool MayStartLine(int cp) => cp > 0xFFFF || NoLineStart.IndexOf((char)cp) < 0;

    public static bool MayEndLine(int cp) => cp > 0xFFFF || NoLineEnd.IndexOf((char)cp) < 0;
}
