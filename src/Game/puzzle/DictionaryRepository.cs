using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Reads word definitions from the database node "dictionary", else from the dictionary packaged with the game,
/// and records whether a language has any. The game only reads the node; a hosted database's content tool writes it.
/// </summary>
public static partial class DictionaryRepository
{
    public const string Root = "dictionary";

    /// <summary>The word's display lines in sense order; null when the word has no node or its data cannot be read.</summary>
    public static async Task<List<string>?> GetDefinition(Language language, string word)
    {
        if (!GameDatabase.IsSingleKey(word)) return null;
        var client = GameDatabase.Client;
        await GameDatabase.Ready;
        var snapshot = await client.Reference(Root).Child(language.ToString()).Child(word).GetValueAsync();
        var json = snapshot.Exists ? snapshot.GetRawJsonValue()! : PackagedDictionary.EntryJson(language, word);
        if (json is null) return null;
        try
        {
            return Lines(json);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"[DictionaryRepository] {Root}/{language}/{word} is not a list of definitions: {e.Message}");
            return null;
        }
    }

    /// <summary>Display lines of a stored JSON list; throws on data that is not a list of entries.</summary>
    public static List<string> Lines(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("not a list");
        var entries = new List<(int Idx, string Pos, string Def)>();
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) throw new FormatException("an entry is not an object");
            int idx = int.Parse(Text(entry, "idx"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            entries.Add((idx, Text(entry, "pos"), Text(entry, "def")));
        }
        // OrderBy is stable: equal senses keep their stored order.
        return entries.OrderBy(e => e.Idx).Select(e => Line(e.Idx, e.Pos, e.Def)).ToList();
    }

    private static string Text(JsonElement entry, string key)
    {
        if (!entry.TryGetProperty(key, out var value)) throw new FormatException($"\"{key}\" is missing");
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Number => value.GetRawText(),
            _ => throw new FormatException($"\"{key}\" is not a text"),
        };
    }

    private static string Line(int idx, string pos, string def)
    {
        var number = (idx + 1).ToString(CultureInfo.InvariantCulture);
        var text = StripHTML(def);
        if (pos.Length == 0) return $"{number}. {text}";
        return $"{number}.  ({Label(pos)}) {text}";
    }

    private static string Label(string pos)
    {
        if (pos.Length >= 3) return pos;
        return pos switch
        {
            "j" => "adj",
            "r" => "adv",
            "v" => "verb",
            "c" => "conjunction",
            "p" => "preposition",
            _ => "noun",
        };
    }

    /// <summary>Every tag removed: the shortest run from "&lt;" to the next "&gt;" on the same line.</summary>
    public static string StripHTML(string input) => TagPattern().Replace(input, "");

    [GeneratedRegex("<.*?>")]
    private static partial Regex TagPattern();

    /// <summary>Stores whether the language has at least one word; reads only the first child; any failure stores false.</summary>
    public static async void SetExistance(Language language)
    {
        try
        {
            var client = GameDatabase.Client;
            await GameDatabase.Ready;
            var snapshot = await client.Reference(Root).Child(language.ToString()).LimitToFirst(1).GetValueAsync();
            bool exists = snapshot.Exists || PackagedDictionary.Words(language) is not null;
            Log.Warning($"[{language}] dictionary exists: " + (exists ? "True" : "False"));
            LS.Set(SKe.IsContainDict, exists);
        }
        catch (Exception e)
        {
            Log.Warning($"[DictionaryRepository] Dictionary check for {language} failed: {e.Message}");
            try { LS.Set(SKe.IsContainDict, false); } catch (Exception) { /* storage itself failed; nothing more to do */ }
        }
    }

    /// <summary>Every word of the language, in database order (else the packaged dictionary's); null when the language has none. Reads the whole node.</summary>
    public static async Task<List<string>?> GetAllWords(Language language)
    {
        var client = GameDatabase.Client;
        await GameDatabase.Ready;
        var snapshot = await client.Reference(Root).Child(language.ToString()).GetValueAsync();
        if (!snapshot.Exists) return PackagedDictionary.Words(language)?.ToList();
        return snapshot.Children.Select(c => c.Key!).ToList();
    }
}
