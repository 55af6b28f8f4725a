using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Reads the mini games' level sets: "miniGameLevels/{type}/{language}/{setId}" with its "meta" list and "data" groups.</summary>
public static class MiniGameLevelRepository
{
    /// <summary>Never null: empty when the list is missing, empty or unreadable.</summary>
    public static async Task<List<MiniGameLevelMeta>> GetMeta(Language language, MiniGameType miniGameType, string setId) =>
        await ReadMeta(language, miniGameType, setId) ?? new();

    /// <summary>Empty when the list is missing or empty; null (logged) when it could not be read or is no list, so a caller can tell the two apart.</summary>
    public static async Task<List<MiniGameLevelMeta>?> ReadMeta(Language language, MiniGameType miniGameType, string setId)
    {
        try
        {
            var snapshot = await Set(language, miniGameType, setId).Child("meta").GetValueAsync();
            var json = snapshot.GetRawJsonValue();
            if (string.IsNullOrEmpty(json) || snapshot.Value is string { Length: 0 }) return new();
            var list = JsonSerializer.Deserialize<List<MiniGameLevelMeta>>(json);
            if (list is null || list.Contains(null!)) throw new JsonException("the list holds no entries");
            return list;
        }
        catch (Exception e)
        {
            Log.Error($"[MiniGameLevelRepository] Meta of {miniGameType}/{language}/{setId} unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>Level key to level text (outer quotes trimmed) of every text child that holds a "|"; null when the group has no children.</summary>
    public static async Task<Dictionary<string, string>?> GetGroup(Language language, MiniGameType miniGameType, string setId, string groupId)
    {
        if (!GameDatabase.IsSingleKey(groupId)) return null;
        var snapshot = await Set(language, miniGameType, setId).Child("data").Child(groupId).GetValueAsync();
        if (!snapshot.Exists || !snapshot.HasChildren) return null;
        var group = new Dictionary<string, string>();
        foreach (var child in snapshot.Children)
        {
            // Level texts are strings; numbers and objects are no levels.
            if (child.Key is null || child.Value is not string text || !text.Contains('|')) continue;
            group[child.Key] = text.Trim('"');
        }
        return group;
    }

    private static IDatabaseReference Set(Language language, MiniGameType type, string setId)
    {
        if (!GameDatabase.IsSingleKey(setId)) throw new ArgumentException($"\"{setId}\" is not a set id");
        return GameDatabase.Client.Reference("miniGameLevels").Child(type.ToString()).Child(language.ToString()).Child(setId);
    }
}
