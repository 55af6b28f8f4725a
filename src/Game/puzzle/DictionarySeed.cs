using System.Text.Json.Nodes;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Merges the packaged definitions ("Database/dictionary": language code, then word) into the database,
/// once per language: a language that already has a "dictionary" node is left as it is. Content no player may
/// write, so it goes through the store's privileged client.
/// </summary>
public static class DictionarySeed
{
    public const string Resource = "Database/dictionary";

    /// <summary>Number of languages written.</summary>
    public static async Task<int> Merge(IRealtimeDatabase database, string? json = null)
    {
        try
        {
            return await MergeOnce(database, json);
        }
        catch (Exception e)
        {
            Log.Error($"[DictionarySeed] The packaged dictionary was not merged: {e.Message}");
            return 0;
        }
    }

    private static async Task<int> MergeOnce(IRealtimeDatabase database, string? json)
    {
        // Merged in one go on the first run: any definition there means nothing is left to do, and the file is not read.
        if (json is null && (await database.Reference(DictionaryRepository.Root).LimitToFirst(1).GetValueAsync()).Exists) return 0;
        json ??= Resources.Load<TextAsset>(Resource)?.Text;
        if (string.IsNullOrEmpty(json)) return 0;
        JsonObject? languages;
        try
        {
            languages = JsonNode.Parse(json) as JsonObject;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"[DictionarySeed] The packaged dictionary could not be read: {e.Message}");
            return 0;
        }
        if (languages is null) return 0;

        int written = 0;
        foreach (var (code, words) in languages)
        {
            if (words is not JsonObject || !Enum.TryParse<Language>(code, out _)) continue;
            var node = database.Reference(DictionaryRepository.Root).Child(code);
            var existing = await node.LimitToFirst(1).GetValueAsync();
            if (existing.Exists) continue;
            await node.SetRawJsonValueAsync(words.ToJsonString());
            written++;
        }
        return written;
    }
}
