using System.Globalization;

namespace VeyraGames;

/// <summary>
/// Match levels: a random one from the language's level repository (levelRepository/{LANG}, entries 0 to count-1),
/// the level of a running game, and every level of a language (for the level checker).
/// </summary>
public sealed class LevelDataRepository
{
    private static readonly Random random = new();

    private readonly IDatabaseReference? levelBufferReference;
    private readonly IDatabaseReference? currentLevelReference;

    /// <summary>For the level repository only.</summary>
    public LevelDataRepository()
    {
    }

    public LevelDataRepository(string gameId)
    {
        var game = GameDatabase.Client.Reference(Config.MultiplayerGameReference).Child(gameId);
        levelBufferReference = game.Child(MatchProtocol.LevelBuffer);
        currentLevelReference = game.Child(MatchProtocol.CurrentLevel);
    }

    private static IDatabaseReference Repository(Language language) => GameDatabase.Client.Reference(MatchProtocol.LevelRepository).Child(language.ToString());

    /// <summary>
    /// A level drawn uniformly from the repository; a missing count counts as 0 (index 0). A missing entry, or a count
    /// that is not a number or is negative, fails the task.
    /// </summary>
    public async Task<LevelData> GetRandomLevel(Language language)
    {
        var repository = Repository(language);
        var countValue = (await repository.Child("count").GetValueAsync()).Value;
        int count = countValue is null ? 0 : Convert.ToInt32(countValue, CultureInfo.InvariantCulture);
        if (count < 0) throw new FormatException($"The {language} level repository's count is negative");
        int index;
        lock (random) index = count == 0 ? 0 : random.Next(count);
        var entry = await repository.Child(index.ToString(CultureInfo.InvariantCulture)).GetValueAsync();
        if (entry.Value is not string text) throw new InvalidOperationException($"The {language} level repository has no entry {index}");
        var (level, extraScores) = LevelData.SplitEntry(text);
        return LevelData.Create(language, index, level, extraScores);
    }

    /// <summary>The running game's level; fails when the node is missing or is no level record.</summary>
    public async Task<LevelData> GetCurrentLevel()
    {
        var snapshot = await (currentLevelReference ?? throw new InvalidOperationException("No game given")).GetValueAsync();
        return MatchJson.Deserialize<LevelData>(snapshot.GetRawJsonValue() ?? "null");
    }

    public async Task<bool> HasLevelData(Language language) => (await Repository(language).Child("count").GetValueAsync()).Exists;

    /// <summary>Every entry of the language's repository but "count", in the database's key order, each with level id 0.</summary>
    public async Task<List<LevelData>> GetMultiplayerLevels(Language language)
    {
        var snapshot = await Repository(language).GetValueAsync();
        var levels = new List<LevelData>();
        if (!snapshot.Exists || !snapshot.HasChildren) return levels;
        foreach (var child in snapshot.Children)
        {
            if (child.Key is null or "count" || child.Value is not string text) continue;
            var (level, extraScores) = LevelData.SplitEntry(text);
            levels.Add(LevelData.Create(language, 0, level, extraScores));
        }
        return levels;
    }

    public async Task PushRandomToBuffer(Language language)
    {
        var level = await GetRandomLevel(language);
        await (levelBufferReference ?? throw new InvalidOperationException("No game given"))
            .Child(level.LevelId.ToString(CultureInfo.InvariantCulture)).SetRawJsonValueAsync(MatchJson.Serialize(level));
    }
}
