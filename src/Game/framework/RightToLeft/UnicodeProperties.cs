namespace VeyraGames;

/// <summary>Look-ups over the generated Unicode tables.</summary>
internal static class UnicodeProperties
{
    private static readonly Dictionary<int, int> mirrors = Pairs(UnicodeTables.Mirrors);
    private static readonly Dictionary<int, (int pair, bool opens)> brackets = BracketPairs();
    private static readonly HashSet<int> tashkeel = new(UnicodeTables.Tashkeel);
    private static readonly Dictionary<int, int[]> forms = FormsOf(UnicodeTables.Forms);
    private static readonly Dictionary<int, int[]> lamAlef = FormsOf(UnicodeTables.LamAlef);

    public const int Lam = 0x0644;

    public static BidiClass Bidi(int codepoint) => (BidiClass)UnicodeTables.BidiRunClasses[RunOf(UnicodeTables.BidiStarts, codepoint)];

    public static JoiningType Joining(int codepoint) =>
        codepoint > 0xFFFF ? JoiningType.U : (JoiningType)UnicodeTables.JoiningRunTypes[RunOf(UnicodeTables.JoiningStarts, codepoint)];

    public static int Mirror(int codepoint) => mirrors.TryGetValue(codepoint, out var m) ? m : codepoint;

    public static bool IsTashkeel(int codepoint) => tashkeel.Contains(codepoint);

    /// <summary>The bracket's partner and whether it opens; false for every other character.</summary>
    public static bool TryBracket(int codepoint, out int pair, out bool opens)
    {
        if (brackets.TryGetValue(Canonical(codepoint), out var b))
        {
            (pair, opens) = b;
            return true;
        }
        pair = 0;
        opens = false;
        return false;
    }

    /// <summary>The angle brackets have canonical equivalents that must pair with each other.</summary>
    public static int Canonical(int codepoint) => codepoint switch
    {
        0x2329 => 0x3008,
        0x232A => 0x3009,
        _ => codepoint,
    };

    /// <summary>The presentation form of a letter (0 isolated, 1 final, 2 initial, 3 medial); 0 when it has none.</summary>
    public static int Form(int letter, int form) => forms.TryGetValue(letter, out var f) ? f[form] : 0;

    /// <summary>The lam-alef ligature for this alef in the given form; 0 when the letter is no alef.</summary>
    public static int LamAlefForm(int alef, int form) => lamAlef.TryGetValue(alef, out var f) ? f[form] : 0;

    private static int RunOf(int[] starts, int codepoint)
    {
        int i = Array.BinarySearch(starts, codepoint);
        return i >= 0 ? i : ~i - 1;
    }

    private static Dictionary<int, int> Pairs(int[] flat)
    {
        var map = new Dictionary<int, int>(flat.Length / 2);
        for (int i = 0; i < flat.Length; i += 2) map[flat[i]] = flat[i + 1];
        return map;
    }

    private static Dictionary<int, (int, bool)> BracketPairs()
    {
        var flat = UnicodeTables.Brackets;
        var map = new Dictionary<int, (int, bool)>(flat.Length / 3);
        for (int i = 0; i < flat.Length; i += 3) map[flat[i]] = (Canonical(flat[i + 1]), flat[i + 2] == 1);
        return map;
    }

    private static Dictionary<int, int[]> FormsOf(int[] flat)
    {
        var map = new Dictionary<int, int[]>(flat.Length / 5);
        for (int i = 0; i < flat.Length; i += 5) map[flat[i]] = flat[(i + 1)..(i + 5)];
        return map;
    }
}
