namespace Quillmarch.Engine;

/// <summary>What a label does with lines that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draws them anyway, outside the rectangle.</summary>
    Overflow,

    /// <summary>Drops every line that does not fit whole.</summary>
    Truncate,

    /// <summary>Drops what does not fit and ends the last shown line with "…".</summary>
    Ellipsis,
}

/// <summary>One laid-out line of a label, in the label's local space (y up).</summary>
/// <param name="FirstCharacterIndex">Index of its first character among the label's characters.</param>
/// <param name="CharacterCount">Characters on the line, with the blanks it ends with.</param>
/// <param name="WordCount">Runs of non-blank characters.</param>
/// <param name="Width">From the line's left edge to the end of its last non-blank character.</param>
/// <param name="Height">Ascent plus descent (or the font's line height when larger), before line spacing.</param>
/// <param name="BaselineY">Local y of the baseline.</param>
/// <param name="Left">Local x where the line starts, after alignment.</param>
public readonly record struct TextLineInfo(
    int FirstCharacterIndex, int CharacterCount, int WordCount,
    float Width, float Height, float BaselineY, float Left, float Ascent, float Descent);

/// <summary>One character of a label's text, tags excluded.</summary>
/// <param name="Codepoint">The Unicode scalar shown.</param>
/// <param name="OriginalIndex">Index of the character in the string the label was given.</param>
/// <param name="LineIndex">Its line; -1 when overflow handling cut it.</param>
public readonly record struct TextCharacterInfo(int Codepoint, int OriginalIndex, int LineIndex)
{
    public bool IsShown => LineIndex >= 0;
}
