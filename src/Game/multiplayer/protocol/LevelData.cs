namespace VeyraGames;

/// <summary>A match level: game/{gameId}/CurrentLevel, and the children of its LevelBuffer.</summary>
public sealed class LevelData
{
    public int CardId { get; set; }
    public int LevelId { get; set; }
    public Language Language { get; set; }
    public string? LevelBinary { get; set; }
    public object? ServerTimestamp { get; set; }
    public string? ExtraScores { get; set; }

    public static LevelData Create(Language language, int levelId, string levelBinary, string extraScores) => new()
    {
        Language = language,
        LevelId = levelId,
        LevelBinary = levelBinary,
        ExtraScores = extraScores,
        ServerTimestamp = MatchJson.Placeholder,
    };

    /// <summary>A level repository entry split at "|": the level, then the extra scores ("" when there are none; further parts ignored).</summary>
    public static (string Level, string ExtraScores) SplitEntry(string entry)
    {
        if (!entry.Contains('|')) return (entry, "");
        var parts = entry.Split('|');
        return (parts[0], parts[1]);
    }
}
