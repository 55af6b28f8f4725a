namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// The condition of an affix rule: a sequence of single characters, '.' or bracketed sets
/// ("[aeiou]", "[^y]"), matched at the start of a word for prefixes and at its end for suffixes.
/// Matched by hand, not as a regular expression: it runs once per rule and stem, millions of times.
/// </summary>
public sealed class AffixCondition
{
    private readonly (string Chars, bool Negated, bool Any)[] positions;
    private readonly bool atStart;

    private AffixCondition((string, bool, bool)[] positions, bool atStart)
    {
        this.positions = positions;
        this.atStart = atStart;
    }

    public static AffixCondition Parse(string condition, bool atStart)
    {
        var positions = new List<(string, bool, bool)>();
        for (var i = 0; i < condition.Length; i++)
        {
            var c = condition[i];
            if (c == '.') positions.Add(("", false, true));
            else if (c == '[')
            {
                var close = condition.IndexOf(']', i + 1);
                if (close < 0) close = condition.Length;
                var negated = i + 1 < condition.Length && condition[i + 1] == '^';
                var start = negated ? i + 2 : i + 1;
                positions.Add((condition[start..Math.Max(start, close)], negated, false));
                i = close;
            }
            else positions.Add((c.ToString(), false, false));
        }
        if (positions.Count == 1 && positions[0].Item3) positions.Clear();
        return new AffixCondition(positions.ToArray(), atStart);
    }

    /// <summary>The letters a word may end in to match, or null when the condition allows any last letter.</summary>
    public string? LastLetters => atStart || positions.Length == 0 || positions[^1].Any || positions[^1].Negated ? null : positions[^1].Chars;

    public bool Matches(string word)
    {
        if (word.Length < positions.Length) return false;
        var offset = atStart ? 0 : word.Length - positions.Length;
        for (var i = 0; i < positions.Length; i++)
        {
            var (chars, negated, any) = positions[i];
            if (any) continue;
            var inSet = chars.IndexOf(word[offset + i]) >= 0;
            if (inSet == negated) return false;
        }
        return true;
    }
}
