using System.Text;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The definitions packaged with the game ("Database/dictionary": language code, then word, then its senses),
/// read where they lie rather than copied into the database: the file is indexed the first time a definition
/// is asked for, and only the asked word's entry is ever parsed. Start-up reads none of it.
/// </summary>
public static class PackagedDictionary
{
    public const string Resource = "Database/dictionary";

    private static readonly object gate = new();
    private static Index? index;
    private static byte[]? given;

    /// <summary>The word's stored entry as JSON, or null when the language or the word has none.</summary>
    public static string? EntryJson(Language language, string word)
    {
        var found = Current();
        if (!found.Languages.TryGetValue(language.ToString(), out var words) || !words.TryGetValue(word, out var at)) return null;
        return Encoding.UTF8.GetString(found.File, at.Start, at.Length);
    }

    /// <summary>Every word the language defines, in the file's order; null when it has none.</summary>
    public static IReadOnlyList<string>? Words(Language language) =>
        Current().Languages.TryGetValue(language.ToString(), out var words) && words.Count > 0 ? words.Keys.ToList() : null;

    /// <summary>Reads definitions from this JSON in place of the packaged file; null goes back to the file (tests).</summary>
    internal static void Use(string? json)
    {
        lock (gate)
        {
            given = json is null ? null : Encoding.UTF8.GetBytes(json);
            index = null;
        }
    }

    /// <summary>
    /// The index of the file under the current resource root (a test that moves the root gets the new file's).
    /// A missing or unreadable file gives an empty index and one log line.
    /// </summary>
    private static Index Current()
    {
        var root = Resources.Root;
        lock (gate)
        {
            if (index is { } known && known.Root == root) return known;
            index = Build(root, given ?? (Resources.Exists(Resource) ? Resources.Load<byte[]>(Resource) : null));
            return index;
        }
    }

    private static Index Build(string root, byte[]? file)
    {
        var languages = new Dictionary<string, Dictionary<string, (int Start, int Length)>>(StringComparer.Ordinal);
        if (file is null) return new Index(root, [], languages);
        try
        {
            var reader = new Utf8JsonReader(file);
            Expect(ref reader, JsonTokenType.StartObject);
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                var code = reader.GetString()!;
                if (Next(ref reader) != JsonTokenType.StartObject)
                {
                    reader.Skip();
                    continue;
                }
                var words = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
                while (Next(ref reader) == JsonTokenType.PropertyName)
                {
                    var word = reader.GetString()!;
                    Next(ref reader);
                    int start = (int)reader.TokenStartIndex;
                    reader.Skip();
                    words[word] = (start, (int)reader.BytesConsumed - start);
                }
                languages[code] = words;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error($"[PackagedDictionary] The packaged dictionary could not be read: {e.Message}");
            languages.Clear();
        }
        return new Index(root, file, languages);
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("the file ends early");

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (Next(ref reader) != type) throw new JsonException($"expected {type}, found {reader.TokenType}");
    }

    private sealed record Index(string Root, byte[] File, Dictionary<string, Dictionary<string, (int Start, int Length)>> Languages);
}
