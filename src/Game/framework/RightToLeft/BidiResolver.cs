namespace VeyraGames;

/// <summary>
/// The bidirectional algorithm for one line of a right-to-left paragraph: weak types, bracket
/// pairs, neutrals, implicit levels, then the reordering into the order a left-to-right
/// renderer draws. Explicit embedding controls are not honoured (game texts carry none); they
/// and the other boundary neutrals are kept in place, invisible, beside their neighbour.
/// </summary>
internal static class BidiResolver
{
    private const int MaxBracketDepth = 63;
    private const BidiClass Embedding = BidiClass.R;

    /// <summary>
    /// Indices of the characters in the order they are drawn, left to right, and for each index
    /// whether it shows mirrored (brackets inside right-to-left runs).
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<int> codepoints, out bool[] mirrored) => VisualOrder(codepoints, out mirrored, marksAfterBase: true);

    /// <param name="marksAfterBase">Off gives the plain reordering of the algorithm, as conformance data lists it.</param>
    internal static int[] VisualOrder(IReadOnlyList<int> codepoints, out bool[] mirrored, bool marksAfterBase)
    {
        int n = codepoints.Count;
        var original = new BidiClass[n];
        for (int i = 0; i < n; i++) original[i] = UnicodeProperties.Bidi(codepoints[i]);

        // Boundary neutrals and embedding controls drop out of resolution.
        var seq = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            if (!IsRemoved(original[i])) seq.Add(i);
        }
        var types = new BidiClass[seq.Count];
        var seqOriginal = new BidiClass[seq.Count];
        for (int k = 0; k < seq.Count; k++) types[k] = seqOriginal[k] = original[seq[k]];

        ResolveWeak(types);
        ResolveBrackets(types, seqOriginal, seq, codepoints);
        ResolveNeutrals(types);

        var levels = new int[n];
        for (int k = 0; k < seq.Count; k++) levels[seq[k]] = types[k] == BidiClass.R ? 1 : 2;
        for (int i = 0; i < n; i++)
        {
            if (IsRemoved(original[i])) levels[i] = i > 0 ? levels[i - 1] : 1;
        }
        ResetSeparatorsAndTrailingBlanks(original, levels);

        mirrored = new bool[n];
        for (int i = 0; i < n; i++) mirrored[i] = levels[i] % 2 == 1 && UnicodeProperties.Mirror(codepoints[i]) != codepoints[i];

        var order = Reorder(levels);
        if (marksAfterBase) KeepMarksAfterTheirBase(order, original);
        return order;
    }

    private static bool IsRemoved(BidiClass c) =>
        c is BidiClass.BN or BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF;

    private static bool IsIsolateControl(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    private static bool IsNeutral(BidiClass c) =>
        c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON || IsIsolateControl(c);

    private static void ResolveWeak(BidiClass[] t)
    {
        int m = t.Length;
        // W1: marks take the type of what they sit on.
        for (int k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.NSM) continue;
            t[k] = k == 0 ? Embedding : IsIsolateControl(t[k - 1]) ? BidiClass.ON : t[k - 1];
        }
        // W2: European digits after Arabic letters are Arabic numbers.
        var lastStrong = Embedding;
        for (int k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t[k];
            else if (t[k] == BidiClass.EN && lastStrong == BidiClass.AL) t[k] = BidiClass.AN;
        }
        // W3
        for (int k = 0; k < m; k++)
        {
            if (t[k] == BidiClass.AL) t[k] = BidiClass.R;
        }
        // W4: one separator between two numbers of a kind joins them.
        for (int k = 1; k < m - 1; k++)
        {
            if (t[k] == BidiClass.ES && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN) t[k] = BidiClass.EN;
            else if (t[k] == BidiClass.CS && t[k - 1] == t[k + 1] && t[k - 1] is BidiClass.EN or BidiClass.AN) t[k] = t[k - 1];
        }
        // W5: currency and percent signs beside European numbers belong to them.
        for (int k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ET) continue;
            int end = k;
            while (end < m && t[end] == BidiClass.ET) end++;
            bool touchesNumber = (k > 0 && t[k - 1] == BidiClass.EN) || (end < m && t[end] == BidiClass.EN);
            if (touchesNumber)
            {
                for (int j = k; j < end; j++) t[j] = BidiClass.EN;
            }
            k = end - 1;
        }
        // W6
        for (int k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[k] = BidiClass.ON;
        }
        // W7: European numbers in a Latin run read as Latin.
        lastStrong = Embedding;
        for (int k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R) lastStrong = t[k];
            else if (t[k] == BidiClass.EN && lastStrong == BidiClass.L) t[k] = BidiClass.L;
        }
    }

    /// <summary>N0: a bracket pair takes the direction of what it encloses, so "(abc)" stays whole.</summary>
    private static void ResolveBrackets(BidiClass[] t, BidiClass[] seqOriginal, List<int> seq, IReadOnlyList<int> codepoints)
    {
        foreach (var (open, close) in BracketPairs(t, seq, codepoints))
        {
            var inside = StrongInside(t, open, close);
            if (inside is null) continue;
            var direction = inside == Embedding || StrongBefore(t, open) == Embedding ? Embedding : BidiClass.L;
            SetBracket(t, seqOriginal, open, direction);
            SetBracket(t, seqOriginal, close, direction);
        }
    }

    private static void SetBracket(BidiClass[] t, BidiClass[] seqOriginal, int k, BidiClass direction)
    {
        t[k] = direction;
        for (int j = k + 1; j < t.Length && seqOriginal[j] == BidiClass.NSM; j++) t[j] = direction;
    }

    private static List<(int open, int close)> BracketPairs(BidiClass[] t, List<int> seq, IReadOnlyList<int> codepoints)
    {
        var pairs = new List<(int, int)>();
        var stack = new List<(int closer, int position)>();
        for (int k = 0; k < t.Length; k++)
        {
            if (t[k] != BidiClass.ON || !UnicodeProperties.TryBracket(codepoints[seq[k]], out int pair, out bool opens)) continue;
            if (opens)
            {
                if (stack.Count == MaxBracketDepth) break;
                stack.Add((pair, k));
                continue;
            }
            int cp = UnicodeProperties.Canonical(codepoints[seq[k]]);
            for (int s = stack.Count - 1; s >= 0; s--)
            {
                if (stack[s].closer != cp) continue;
                pairs.Add((stack[s].position, k));
                stack.RemoveRange(s, stack.Count - s);
                break;
            }
        }
        pairs.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return pairs;
    }

    /// <summary>The embedding direction when it occurs inside, else L when only that occurs, else none.</summary>
    private static BidiClass? StrongInside(BidiClass[] t, int open, int close)
    {
        BidiClass? found = null;
        for (int k = open + 1; k < close; k++)
        {
            var d = StrongDirection(t[k]);
            if (d == Embedding) return Embedding;
            if (d is not null) found = d;
        }
        return found;
    }

    private static BidiClass StrongBefore(BidiClass[] t, int open)
    {
        for (int k = open - 1; k >= 0; k--)
        {
            if (StrongDirection(t[k]) is { } d) return d;
        }
        return Embedding;
    }

    /// <summary>Numbers count as right-to-left when neutrals and brackets are resolved.</summary>
    private static BidiClass? StrongDirection(BidiClass c) => c switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => null,
    };

    /// <summary>N1 and N2: neutrals between two of one direction take it, the rest the paragraph's.</summary>
    private static void ResolveNeutrals(BidiClass[] t)
    {
        int m = t.Length;
        for (int k = 0; k < m; k++)
        {
            if (!IsNeutral(t[k])) continue;
            int end = k;
            while (end < m && IsNeutral(t[end])) end++;
            var before = k == 0 ? Embedding : StrongDirection(t[k - 1]) ?? Embedding;
            var after = end == m ? Embedding : StrongDirection(t[end]) ?? Embedding;
            var direction = before == after ? before : Embedding;
            for (int j = k; j < end; j++) t[j] = direction;
            k = end - 1;
        }
        // What is left reads as resolved types for the levels: L stays L, numbers go up a level.
        for (int k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.EN or BidiClass.AN) t[k] = BidiClass.L;
        }
    }

    /// <summary>L1: separators and the blanks before them or at the end of the line go back to the paragraph level.</summary>
    private static void ResetSeparatorsAndTrailingBlanks(BidiClass[] original, int[] levels)
    {
        bool trailing = true;
        for (int i = original.Length - 1; i >= 0; i--)
        {
            var c = original[i];
            if (c is BidiClass.S or BidiClass.B)
            {
                levels[i] = 1;
                trailing = true;
            }
            else if (trailing && (c == BidiClass.WS || IsIsolateControl(c) || IsRemoved(c)))
            {
                levels[i] = 1;
            }
            else
            {
                trailing = false;
            }
        }
    }

    /// <summary>L2: from the highest level down to 1, reverse every run at that level or above.</summary>
    private static int[] Reorder(int[] levels)
    {
        int n = levels.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        int highest = n == 0 ? 0 : levels.Max();
        for (int level = highest; level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                int end = i;
                while (end < n && levels[order[end]] >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }
        return order;
    }

    /// <summary>
    /// Reversing puts combining marks before their letter; a left-to-right renderer draws a mark
    /// over the glyph before it, so each letter goes back in front of its marks.
    /// </summary>
    private static void KeepMarksAfterTheirBase(int[] order, BidiClass[] original)
    {
        for (int v = 0; v < order.Length; v++)
        {
            if (original[order[v]] != BidiClass.NSM) continue;
            int start = v;
            while (v + 1 < order.Length && original[order[v + 1]] == BidiClass.NSM && order[v + 1] == order[v] - 1) v++;
            if (v + 1 >= order.Length || order[v + 1] != order[v] - 1) continue;
            int baseIndex = order[v + 1];
            int marks = v - start + 1;
            order[start] = baseIndex;
            for (int j = 0; j < marks; j++) order[start + 1 + j] = baseIndex + 1 + j;
            v++;
        }
    }
}
