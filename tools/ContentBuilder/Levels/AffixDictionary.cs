using System.Text;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// A spelling dictionary in the two-file affix form (.aff rules, .dic stems), expanded into
/// plain word forms. Our own expander because the packaged one crashes on some dictionaries
/// (Turkish) and cannot stop early; this one covers what word lists need: prefixes, suffixes,
/// their cross products, one level of continuation suffixes, flag aliases and the four flag
/// syntaxes. Compounding is left out: compound-only stems and affixes are skipped.
/// </summary>
public sealed class AffixDictionary
{
    private readonly Dictionary<string, AffixClass> prefixes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AffixClass> suffixes = new(StringComparer.Ordinal);
    private readonly List<string[]> aliases = [];
    private readonly List<Stem> stems = [];
    private FlagSyntax flagSyntax = FlagSyntax.Char;
    private string? needAffix, onlyInCompound, forbidden, noSuggest;
    private string ignored = "";
    private bool aliasCountRead;

    private AffixDictionary() { }

    /// <summary>
    /// Words the dictionary forbids: forms its rules would make that are no words. They are no words of
    /// any list, whichever stem makes them.
    /// </summary>
    public IEnumerable<string> ForbiddenWords => stems.Where(s => HasFlag(s.Flags, forbidden)).Select(s => s.Word);

    /// <summary>Stems that are words on their own (not marked as needing an affix).</summary>
    public IEnumerable<string> StandaloneStems => stems
        .Where(s => !HasFlag(s.Flags, needAffix) && !HasFlag(s.Flags, forbidden) && !HasFlag(s.Flags, onlyInCompound))
        .Select(s => s.Word);

    public static AffixDictionary Load(string affPath, string dicPath)
    {
        var encoding = DetectEncoding(affPath);
        var dictionary = new AffixDictionary();
        dictionary.ParseAffixes(File.ReadLines(affPath, encoding));
        dictionary.ParseStems(File.ReadLines(dicPath, encoding));
        return dictionary;
    }

    public static AffixDictionary Parse(string aff, string dic)
    {
        var dictionary = new AffixDictionary();
        dictionary.ParseAffixes(aff.Split('\n'));
        dictionary.ParseStems(dic.Split('\n'));
        return dictionary;
    }

    /// <summary>Every word form of at most <paramref name="maxLength"/> characters: standalone stems and stems with their affixes.</summary>
    /// <param name="continuations">whether suffixes that allow further suffixes get them; agglutinative dictionaries
    /// make tens of millions of forms that way</param>
    public void Expand(Action<string> emit, int maxLength = int.MaxValue, bool continuations = true) =>
        Expand((word, _) => emit(word), maxLength, continuations);

    /// <summary>
    /// The same forms, each with whether the dictionary keeps it from its suggestions (its stem or one of
    /// its affixes carries the no-suggest flag): forms a spell checker accepts but would never offer,
    /// mostly vulgar words and abbreviations.
    /// </summary>
    public void Expand(Action<string, bool> emit, int maxLength = int.MaxValue, bool continuations = true)
    {
        var hidden = false;
        void Emit(string word, bool hiddenByAffix)
        {
            if (word.Length <= maxLength) emit(word, hidden || hiddenByAffix);
        }

        // A stem longer than this cannot come down to maxLength however much a rule strips; skipping it
        // early matters for dictionaries with tens of thousands of rules.
        var longestStrip = prefixes.Values.Concat(suffixes.Values).SelectMany(c => c.Rules).Select(r => r.Strip.Length).DefaultIfEmpty(0).Max();
        var unlimited = maxLength == int.MaxValue;
        var longestStem = unlimited ? int.MaxValue : maxLength + 2 * longestStrip;
        var longestUseful = unlimited ? int.MaxValue : maxLength + longestStrip;
        foreach (var stem in stems)
        {
            if (stem.Word.Length > longestStem) continue;
            if (HasFlag(stem.Flags, forbidden) || HasFlag(stem.Flags, onlyInCompound)) continue;
            hidden = HasFlag(stem.Flags, noSuggest);
            if (!HasFlag(stem.Flags, needAffix)) Emit(stem.Word, false);
            foreach (var flag in stem.Flags)
            {
                if (suffixes.TryGetValue(flag, out var sfx)) ApplySuffixes(stem.Word, sfx, Emit, longestUseful, continuations);
                if (!prefixes.TryGetValue(flag, out var pfx)) continue;
                foreach (var rule in pfx.Rules)
                {
                    if (IsCompoundOnly(rule) || !rule.Matches(stem.Word, prefix: true)) continue;
                    var formed = rule.Add + stem.Word[rule.Strip.Length..];
                    var prefixHidden = HasFlag(rule.Continuation, noSuggest);
                    if (!HasFlag(rule.Continuation, needAffix)) Emit(formed, prefixHidden);
                    if (!pfx.Cross) continue;
                    // Cross products: a prefixed stem may still take the stem's cross suffixes.
                    foreach (var other in stem.Flags)
                        if (suffixes.TryGetValue(other, out var crossSfx) && crossSfx.Cross)
                            ApplySuffixes(formed, crossSfx, (w, h) => Emit(w, h || prefixHidden), longestUseful, continuations);
                }
            }
        }
    }

    private void ApplySuffixes(string word, AffixClass sfx, Action<string, bool> emit, int longestUseful, bool continuations)
    {
        if (word.Length == 0) return;
        foreach (var rule in sfx.SuffixRulesFor(word[^1]))
        {
            if (word.Length - rule.Strip.Length + rule.Add.Length > longestUseful) continue;
            if (IsCompoundOnly(rule) || !rule.Matches(word, prefix: false)) continue;
            var formed = word[..^rule.Strip.Length] + rule.Add;
            var hiddenByRule = HasFlag(rule.Continuation, noSuggest);
            if (!HasFlag(rule.Continuation, needAffix)) emit(formed, hiddenByRule);
            if (!continuations) continue;
            foreach (var flag in rule.Continuation)
            {
                if (!suffixes.TryGetValue(flag, out var next)) continue;
                if (formed.Length == 0) continue;
                foreach (var second in next.SuffixRulesFor(formed[^1]))
                    if (!IsCompoundOnly(second) && second.Matches(formed, prefix: false))
                        emit(formed[..^second.Strip.Length] + second.Add, hiddenByRule || HasFlag(second.Continuation, noSuggest));
            }
        }
    }

    private bool IsCompoundOnly(AffixRule rule) => HasFlag(rule.Continuation, onlyInCompound);

    private static bool HasFlag(string[] flags, string? flag) => flag is not null && Array.IndexOf(flags, flag) >= 0;

    private void ParseAffixes(IEnumerable<string> lines)
    {
        using var reader = lines.GetEnumerator();
        while (reader.MoveNext())
        {
            var parts = Fields(reader.Current);
            if (parts.Length < 2) continue;
            switch (parts[0])
            {
                case "FLAG":
                    flagSyntax = parts[1] switch
                    {
                        "long" => FlagSyntax.Long,
                        "num" => FlagSyntax.Number,
                        "UTF-8" => FlagSyntax.Unicode,
                        _ => FlagSyntax.Char,
                    };
                    break;
                case "NEEDAFFIX": needAffix = ParseFlags(parts[1]).FirstOrDefault(); break;
                case "ONLYINCOMPOUND": onlyInCompound = ParseFlags(parts[1]).FirstOrDefault(); break;
                case "FORBIDDENWORD": forbidden = ParseFlags(parts[1]).FirstOrDefault(); break;
                case "NOSUGGEST": noSuggest = ParseFlags(parts[1]).FirstOrDefault(); break;
                case "IGNORE": ignored = parts[1]; break;
                case "AF" when !aliasCountRead:
                    aliasCountRead = true; // the first line only gives the count
                    break;
                case "AF":
                    aliases.Add(ParseFlags(parts[1]));
                    break;
                case "PFX" or "SFX" when parts.Length >= 4 && int.TryParse(parts[3], out var count):
                    var affixClass = new AffixClass(parts[2] == "Y");
                    for (var i = 0; i < count && reader.MoveNext(); i++)
                    {
                        var rule = Fields(reader.Current);
                        if (rule.Length < 4 || rule[0] != parts[0]) continue;
                        affixClass.Rules.Add(ParseRule(rule, parts[0] == "PFX"));
                    }
                    var table = parts[0] == "PFX" ? prefixes : suffixes;
                    if (table.TryGetValue(parts[1], out var existing)) existing.Rules.AddRange(affixClass.Rules);
                    else table[parts[1]] = affixClass;
                    break;
            }
        }
    }

    private AffixRule ParseRule(string[] fields, bool isPrefix)
    {
        var strip = fields[2] == "0" ? "" : fields[2];
        var add = fields[3];
        string[] continuation = [];
        var slash = add.IndexOf('/');
        if (slash >= 0)
        {
            continuation = ResolveFlags(add[(slash + 1)..]);
            add = add[..slash];
        }
        if (add == "0") add = "";
        var condition = fields.Length > 4 ? fields[4] : ".";
        return new AffixRule(RemoveIgnored(strip), RemoveIgnored(add), AffixCondition.Parse(condition, isPrefix), continuation);
    }

    private void ParseStems(IEnumerable<string> lines)
    {
        var first = true;
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            if (first)
            {
                first = false;
                if (int.TryParse(line.Trim(), out _)) continue;
            }
            if (line.Length == 0 || line[0] == '\t' || line[0] == '#') continue;
            var end = line.IndexOfAny([' ', '\t']);
            var token = end < 0 ? line : line[..end];
            var slash = FindFlagSlash(token);
            var word = slash < 0 ? token : token[..slash];
            var flags = slash < 0 ? [] : ResolveFlags(token[(slash + 1)..]);
            word = RemoveIgnored(word.Replace("\\/", "/"));
            if (word.Length > 0) stems.Add(new Stem(word, flags));
        }
    }

    private static int FindFlagSlash(string token)
    {
        for (var i = token.Length - 1; i > 0; i--)
            if (token[i] == '/' && token[i - 1] != '\\') return i;
        return -1;
    }

    private string[] ResolveFlags(string text)
    {
        if (aliases.Count > 0 && int.TryParse(text, out var alias))
            return alias >= 1 && alias <= aliases.Count ? aliases[alias - 1] : [];
        return ParseFlags(text);
    }

    private string[] ParseFlags(string text) => flagSyntax switch
    {
        FlagSyntax.Long => Enumerable.Range(0, text.Length / 2).Select(i => text.Substring(i * 2, 2)).ToArray(),
        FlagSyntax.Number => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
        FlagSyntax.Unicode => text.EnumerateRunes().Select(r => r.ToString()).ToArray(),
        _ => text.Select(c => c.ToString()).ToArray(),
    };

    private string RemoveIgnored(string text)
    {
        if (ignored.Length == 0 || text.IndexOfAny(ignored.ToCharArray()) < 0) return text;
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
            if (ignored.IndexOf(c) < 0) builder.Append(c);
        return builder.ToString();
    }

    private static string[] Fields(string line)
    {
        // Text after '#' is a comment (some files annotate flags that way); no dictionary we read has '#' as a letter.
        var hash = line.IndexOf('#');
        if (hash > 0) line = line[..hash];
        return line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
    }

    private static Encoding DetectEncoding(string affPath)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        foreach (var line in File.ReadLines(affPath, Encoding.Latin1))
        {
            if (!line.StartsWith("SET", StringComparison.Ordinal)) continue;
            var name = line[3..].Trim();
            return name.ToUpperInvariant() switch
            {
                "UTF-8" => new UTF8Encoding(false),
                var iso when iso.StartsWith("ISO8859-", StringComparison.Ordinal) => Encoding.GetEncoding("iso-8859-" + iso[8..]),
                _ => Encoding.GetEncoding(name),
            };
        }
        return new UTF8Encoding(false);
    }

    private enum FlagSyntax { Char, Long, Number, Unicode }

    private sealed record Stem(string Word, string[] Flags);

    private sealed class AffixClass(bool cross)
    {
        private Dictionary<char, List<AffixRule>>? byLastLetter;
        private readonly List<AffixRule> anyLastLetter = [];

        public bool Cross { get; } = cross;
        public List<AffixRule> Rules { get; } = [];

        /// <summary>
        /// The suffix rules that can match a word ending in <paramref name="last"/>: some dictionaries hold
        /// classes of a thousand rules, and trying each on every form is what makes expansion slow.
        /// </summary>
        public IEnumerable<AffixRule> SuffixRulesFor(char last)
        {
            if (byLastLetter is null) Index();
            var specific = byLastLetter!.TryGetValue(last, out var rules) ? rules : [];
            return specific.Concat(anyLastLetter);
        }

        private void Index()
        {
            byLastLetter = [];
            foreach (var rule in Rules)
            {
                var letters = rule.Strip.Length > 0 ? rule.Strip[^1].ToString() : rule.Condition.LastLetters;
                if (letters is null)
                {
                    anyLastLetter.Add(rule);
                    continue;
                }
                foreach (var letter in letters.Distinct())
                {
                    if (!byLastLetter.TryGetValue(letter, out var list)) byLastLetter[letter] = list = [];
                    list.Add(rule);
                }
            }
        }
    }

    private sealed record AffixRule(string Strip, string Add, AffixCondition Condition, string[] Continuation)
    {
        public bool Matches(string word, bool prefix)
        {
            if (word.Length <= Strip.Length && Strip.Length > 0) return false;
            if (prefix ? !word.StartsWith(Strip, StringComparison.Ordinal) : !word.EndsWith(Strip, StringComparison.Ordinal)) return false;
            return Condition.Matches(word);
        }
    }
}
