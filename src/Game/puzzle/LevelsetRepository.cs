/*
 * Reads levelset lists, level JSON and skip durations from the database. Levelsets lie under
 * levelSet/{language}, next levels under nextLevels/{language}, and both number their levels with
 * decimal keys. Single levels go through RawJson, whole sets through NumberedChildren, which turns
 * the keys into ints. Nothing is cached, so a repeated call reads again, and an exception from the
 * database read itself is not caught here but reaches the awaiting caller.
 */
using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Reads levelsets, next levels and skip durations. Read-only; every call reads one node once.
/// Bad data (not a list, a key that is no number, a wrong type) gives the empty answer and one log line.
/// </summary>
public class LevelsetRepository
{
    public const string NextLevels = "nextLevels";
    private const string Meta = "meta";

    private readonly string levelsRoot = "levelSet";
    private readonly IDatabaseReference dbReference;
    private readonly IDatabaseReference nextLevelsReference;

    public LevelsetRepository()
    {
        var database = GameDatabase.Client;
        dbReference = database.Reference(levelsRoot);
        nextLevelsReference = database.Reference(NextLevels);
    }

    /// <summary>
    /// Null stands for a missing node, malformed JSON, an empty list and a list with a null entry
    /// alike, so a non-null result has at least one entry and no null among them.
    /// </summary>
    public async Task<List<LevelsetMeta>?> GetMeta(Language language)
    {
        var snapshot = await dbReference.Child(language.ToString()).Child(Meta).GetValueAsync();
        var json = snapshot.GetRawJsonValue();
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            var list = JsonSerializer.Deserialize<List<LevelsetMeta>>(json);
            return list is { Count: > 0 } && list.TrueForAll(m => m is not null) ? list : null;
        }
        catch (JsonException e)
        {
            Log.Error($"[LevelsetRepository] levelSet/{language}/meta is not a list of levelsets: {e.Message}");
            return null;
        }
    }

    /// <summary>The level's raw JSON (a level string keeps its quotes), or null when the node is missing.</summary>
    public Task<string?> GetLevel(Language language, string levelsetName, int idx)
    {
        // Next levels live under their own root, so this name is redirected before a levelSet path
        // is built; idx is then the number within nextLevels.
        if (levelsetName == NextLevels) return GetInfiniteLevel(language, idx);
        if (!GameDatabase.IsSingleKey(levelsetName)) return Task.FromResult<string?>(null);
        return RawJson(dbReference.Child(language.ToString()).Child(levelsetName).Child(Number(idx)));
    }

    /// <summary>
    /// An empty map can mean a refused name, a missing set or a bad key; only the bad key is logged
    /// here.
    /// </summary>
    public async Task<Dictionary<int, string>> GetLevelset(Language language, string levelsetName)
    {
        if (!GameDatabase.IsSingleKey(levelsetName)) return new();
        var snapshot = await dbReference.Child(language.ToString()).Child(levelsetName).GetValueAsync();
        return NumberedChildren(snapshot, $"levelSet/{language}/{levelsetName}", Meta) ?? new();
    }

    /// <summary>
    /// Levelset id to its levels, all or nothing: one levelset id or level key that is no number
    /// empties the whole result, so a caller never gets part of a language.
    /// </summary>
    public async Task<Dictionary<int, Dictionary<int, string>>> GetAll(Language language)
    {
        var snapshot = await dbReference.Child(language.ToString()).GetValueAsync();
        var all = new Dictionary<int, Dictionary<int, string>>();
        foreach (var child in snapshot.Children)
        {
            // The meta list sits beside the numbered levelsets, so it must be skipped before the
            // number check, which would otherwise reject the language.
            if (child.Key is null || !child.Exists || child.Key == Meta) continue;
            if (!TryNumber(child.Key, out int id))
            {
                Log.Error($"[LevelsetRepository] levelSet/{language} holds a levelset id that is not a number: \"{child.Key}\"");
                return new();
            }
            var levels = NumberedChildren(child, $"levelSet/{language}/{child.Key}", Meta);
            if (levels is null) return new();
            all[id] = levels;
        }
        return all;
    }

    public Task<string?> GetInfiniteLevel(Language language, int idx) =>
        RawJson(nextLevelsReference.Child(language.ToString()).Child(Number(idx)));

    public async Task<Dictionary<int, string>> GetInfinite(Language language)
    {
        var snapshot = await nextLevelsReference.Child(language.ToString()).GetValueAsync();
        // "count" is a sibling of the numbered levels here and would fail the number check if it
        // were not skipped.
        return NumberedChildren(snapshot, $"nextLevels/{language}", Meta, "count") ?? new();
    }

    /// <summary>The duration, or -1 when the node is missing or holds no whole number.</summary>
    public async Task<int> GetSkipDuration(string levelsetName, string group)
    {
        if (!GameDatabase.IsSingleKey(levelsetName) || !GameDatabase.IsSingleKey(group)) return -1;
        var snapshot = await GameDatabase.Client.Reference("levelsetSkipDurations").Child(levelsetName).Child(group)
            .GetValueAsync();
        switch (snapshot.Value)
        {
            case null:
                return -1;
            // The range guard keeps the cast from wrapping: 3000000000 matches no case above
            // default, so it is logged and gives -1.
            case long n when n is >= int.MinValue and <= int.MaxValue:
                return (int)n;
            // A number stored as text counts too: "15" gives 15. A stored -1 is returned as it is
            // and looks the same as a missing node.
            case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed):
                return parsed;
            default:
                Log.Error($"[LevelsetRepository] levelsetSkipDurations/{levelsetName}/{group} is not a whole number: {snapshot.GetRawJsonValue()}");
                return -1;
        }
    }

    private static async Task<string?> RawJson(IDatabaseReference reference)
    {
        var snapshot = await reference.GetValueAsync();
        return snapshot.Exists ? snapshot.GetRawJsonValue() : null;
    }

    /// <summary>Children by decimal key, the skipped names left out; null (and one log line) when a key is no number.</summary>
    private static Dictionary<int, string>? NumberedChildren(DataSnapshot snapshot, string where, params string[] skipped)
    {
        var map = new Dictionary<int, string>();
        foreach (var child in snapshot.Children)
        {
            if (child.Key is null || Array.IndexOf(skipped, child.Key) >= 0) continue;
            var json = child.GetRawJsonValue();
            // Tested before the key is parsed, so a child without JSON is passed over even when
            // its key is no number.
            if (json is null) continue;
            if (!TryNumber(child.Key, out int number))
            {
                Log.Error($"[LevelsetRepository] {where} holds a key that is not a number: \"{child.Key}\"");
                return null;
            }
            // Keys that parse to the same number, such as "7" and "07", share one slot and the
            // later child wins.
            map[number] = json;
        }
        return map;
    }

    /// <summary>
    /// Accepts a leading sign but no spaces or separators: "-3" gives -3, while " 3" and "1,000"
    /// fail.
    /// </summary>
    private static bool TryNumber(string key, out int number) =>
        int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);

    private static string Number(int idx) => idx.ToString(CultureInfo.InvariantCulture);
}
