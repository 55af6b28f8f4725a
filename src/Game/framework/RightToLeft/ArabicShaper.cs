namespace VeyraGames;

/// <summary>
/// Joins Arabic letters into their contextual presentation forms (isolated, final, initial,
/// medial) and lam followed by alef into one ligature, for renderers that do no shaping.
/// Works in reading order, before the text is reordered.
/// </summary>
internal static class ArabicShaper
{
    private const int Isolated = 0, Final = 1, Initial = 2, Medial = 3;

    public static List<RtlChar> Shape(List<RtlChar> chars)
    {
        int n = chars.Count;
        var types = new JoiningType[n];
        for (int i = 0; i < n; i++) types[i] = UnicodeProperties.Joining(chars[i].Codepoint);

        var shaped = new List<RtlChar>(n);
        for (int i = 0; i < n; i++)
        {
            var c = chars[i];
            var type = types[i];
            if (type is JoiningType.U or JoiningType.T or JoiningType.C)
            {
                shaped.Add(c);
                continue;
            }

            int prev = Neighbour(types, i, -1);
            int next = Neighbour(types, i, +1);
            bool joinsPrev = prev >= 0 && JoinsForward(types[prev]) && JoinsBackward(type);

            if (c.Codepoint == UnicodeProperties.Lam && next >= 0 && UnicodeProperties.LamAlefForm(chars[next].Codepoint, Isolated) != 0)
            {
                shaped.Add(new RtlChar(UnicodeProperties.LamAlefForm(chars[next].Codepoint, joinsPrev ? Final : Isolated), c.Tags));
                // Marks between the two letters stay, after the ligature.
                for (int k = i + 1; k < next; k++) shaped.Add(chars[k]);
                i = next;
                continue;
            }

            bool joinsNext = next >= 0 && JoinsForward(type) && JoinsBackward(types[next]);
            int form = joinsPrev && joinsNext ? Medial : joinsPrev ? Final : joinsNext ? Initial : Isolated;
            shaped.Add(new RtlChar(FormOf(c.Codepoint, form), c.Tags));
        }
        return shaped;
    }

    /// <summary>The form asked for, or the nearest the letter has, or the letter itself.</summary>
    private static int FormOf(int letter, int form)
    {
        int cp = UnicodeProperties.Form(letter, form);
        if (cp == 0 && form == Medial) cp = UnicodeProperties.Form(letter, Final);
        if (cp == 0 && form == Initial) cp = UnicodeProperties.Form(letter, Isolated);
        if (cp == 0) cp = UnicodeProperties.Form(letter, Isolated);
        return cp == 0 ? letter : cp;
    }

    /// <summary>The nearest character in that direction that is not a mark; -1 when none.</summary>
    private static int Neighbour(JoiningType[] types, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < types.Length; k += step)
        {
            if (types[k] != JoiningType.T) return k;
        }
        return -1;
    }

    private static bool JoinsForward(JoiningType t) => t is JoiningType.D or JoiningType.L or JoiningType.C;

    private static bool JoinsBackward(JoiningType t) => t is JoiningType.D or JoiningType.R or JoiningType.C;
}
