namespace VeyraGames;

/// <summary>A board's top list as read, ranked 1, 2, 3 … with the player's own entry.</summary>
public class LeaderBoardResult
{
    public LeaderboardType LeaderboardType { get; set; }
    public LeaderboardIntervalType LeaderboardInterval { get; set; }
    public Language Language { get; set; }
    public string LeaderboardId { get; set; } = "";
    public bool AmIInLeaderBoard { get; set; }
    public SortedDictionary<int, Score> LeaderBoard { get; } = new();
    public Score MyScore { get; set; } = new();
}
