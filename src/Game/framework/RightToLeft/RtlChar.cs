namespace VeyraGames;

/// <summary>A character of a text being converted, with the rich-text tags open around it.</summary>
internal struct RtlChar
{
    public int Codepoint;

    /// <summary>Index of the set of open tags in <see cref="RichTextSpans"/>.</summary>
    public int Tags;

    public RtlChar(int codepoint, int tags)
    {
        Codepoint = codepoint;
        Tags = tags;
    }
}
