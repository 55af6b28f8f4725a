using System.Text;

namespace Quillmarch.ContentBuilder.Database;

/// <summary>
/// Short definitions from a WordNet database folder (index.* and data.* files): a word's senses in the
/// lexicon's own order, inflected forms found through the exception lists and the usual endings.
/// </summary>
public sealed class WordNetLexicon
{
    public const string DefaultFolder = "/usr/share/wordnet";

    // The lexicon's part of speech and the code the game's dictionary stores for it.
    private static readonly (string File, string Code)[] Parts = [("noun", "n"), ("verb", "v"), ("adj", "j"), ("adv", "r")];

    private static readonly Dictionary<string, (string Suffix, string Ending)[]> Endings = new()
    {
        ["noun"] = [("s", ""), ("ses", "s"), ("xes", "x"), ("zes", "z"), ("ches", "ch"), ("shes", "sh"), ("men", "man"), ("ies", "y")],
        ["verb"] = [("s", ""), ("ies", "y"), ("es", "e"), ("es", ""), ("ed", "e"), ("ed", ""), ("ing", "e"), ("ing", "")],
        ["adj"] = [("er", ""), ("est", ""), ("er", "e"), ("est", "e")],
        ["adv"] = [],
    };

    private readonly Dictionary<string, Dictionary<string, long[]>> index = new();
    private readonly Dictionary<string, Dictionary<string, string[]>> exceptions = new();
    private readonly Dictionary<string, FileStream> data = new();
    private readonly string folder;

    public WordNetLexicon(string folder = DefaultFolder)
    {
        this.folder = folder;
        foreach (var (file, _) in Parts)
        {
            index[file] = ReadIndex(Path.Combine(folder, "index." + file));
            exceptions[file] = ReadExceptions(Path.Combine(folder, file + ".exc"));
        }
    }

    /// <summary>At most <paramref name="maxSenses"/> senses: the first sense of each part of speech, then the second, and so on.</summary>
    public List<Sense> Senses(string word, int maxSenses, int maxGlossLength)
    {
        var lemma = word.ToLowerInvariant();
        var perPart = new List<(string Code, long[] Offsets, string File, string Lemma)>();
        foreach (var (file, code) in Parts)
        {
            var (found, offsets) = Lookup(file, lemma);
            if (offsets.Length > 0) perPart.Add((code, offsets, file, found));
        }
        var senses = new List<Sense>();
        for (int rank = 0; senses.Count < maxSenses; rank++)
        {
            bool any = false;
            foreach (var (code, offsets, file, found) in perPart)
            {
                if (rank >= offsets.Length || senses.Count >= maxSenses) continue;
                any = true;
                var (words, rawGloss) = Synset(file, offsets[rank]);
                // A sense where the word is written with capitals is a name or an abbreviation ("OR" for Oregon), not this word.
                if (!words.Any(w => w == found)) continue;
                var gloss = Shorten(rawGloss, maxGlossLength);
                if (gloss.Length > 0 && senses.TrueForAll(s => s.Definition != gloss)) senses.Add(new Sense(code, gloss));
            }
            if (!any) break;
        }
        return senses;
    }

    /// <summary>
    /// Every synset of a part of speech ("noun", "verb", "adj", "adv") in file order: its lexicographer file (the
    /// topic, such as noun.body), its words as written and its whole gloss.
    /// </summary>
    public IEnumerable<(int LexFile, string[] Words, string Gloss)> Synsets(string file)
    {
        foreach (var line in File.ReadLines(Path.Combine(folder, "data." + file)))
        {
            if (line.Length == 0 || line[0] == ' ') continue; // licence header
            var fields = line.Split(' ', 3);
            int lexFile = fields.Length > 1 && int.TryParse(fields[1], out var n) ? n : -1;
            var (words, gloss) = ParseSynset(line);
            yield return (lexFile, words, gloss);
        }
    }

    /// <summary>The lemma the word is a form of, with its synsets in the lexicon's order; none when there is none.</summary>
    private (string Lemma, long[] Offsets) Lookup(string file, string lemma)
    {
        if (index[file].TryGetValue(lemma, out var offsets)) return (lemma, offsets);
        if (exceptions[file].TryGetValue(lemma, out var bases))
        {
            foreach (var b in bases)
                if (index[file].TryGetValue(b, out offsets)) return (b, offsets);
        }
        foreach (var (suffix, ending) in Endings[file])
        {
            if (lemma.Length <= suffix.Length || !lemma.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var candidate = lemma[..^suffix.Length] + ending;
            if (index[file].TryGetValue(candidate, out offsets)) return (candidate, offsets);
        }
        return (lemma, []);
    }

    /// <summary>The synset's words as written (adjective markers such as "(a)" removed) and its gloss.</summary>
    private (string[] Words, string Gloss) Synset(string file, long offset)
    {
        if (!data.TryGetValue(file, out var stream))
            data[file] = stream = File.OpenRead(Path.Combine(folder, "data." + file));
        stream.Seek(offset, SeekOrigin.Begin);
        var bytes = new List<byte>(256);
        int b;
        while ((b = stream.ReadByte()) >= 0 && b != '\n') bytes.Add((byte)b);
        return ParseSynset(Encoding.UTF8.GetString(bytes.ToArray()));
    }

    private static (string[] Words, string Gloss) ParseSynset(string line)
    {
        int bar = line.IndexOf(" | ", StringComparison.Ordinal);
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int count = fields.Length > 3 ? Convert.ToInt32(fields[3], 16) : 0;
        var words = new string[Math.Min(count, (fields.Length - 4) / 2)];
        for (int i = 0; i < words.Length; i++)
        {
            var word = fields[4 + 2 * i];
            int marker = word.IndexOf('(');
            words[i] = marker > 0 ? word[..marker] : word;
        }
        return (words, bar < 0 ? "" : line[(bar + 3)..].Trim());
    }

    /// <summary>The definition without its quoted examples, cut at a word boundary.</summary>
    internal static string Shorten(string gloss, int maxLength)
    {
        int example = gloss.IndexOf("; \"", StringComparison.Ordinal);
        if (example < 0) example = gloss.IndexOf('"');
        var text = (example < 0 ? gloss : gloss[..example]).Trim().TrimEnd(';').Trim();
        if (text.Length <= maxLength) return text;
        int cut = text.LastIndexOf(' ', maxLength - 1);
        return (cut > maxLength / 2 ? text[..cut] : text[..(maxLength - 1)]).TrimEnd(',', ';', ' ') + "…";
    }

    private static Dictionary<string, long[]> ReadIndex(string path)
    {
        var map = new Dictionary<string, long[]>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == ' ') continue; // licence header
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int synsets = int.Parse(fields[2]);
            var offsets = fields.Skip(fields.Length - synsets).Select(long.Parse).ToArray();
            map[fields[0]] = offsets;
        }
        return map;
    }

    private static Dictionary<string, string[]> ReadExceptions(string path)
    {
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (!File.Exists(path)) return map;
        foreach (var line in File.ReadLines(path))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 2) map[fields[0]] = fields[1..];
        }
        return map;
    }
}

public readonly record struct Sense(string Pos, string Definition);
