using System.Globalization;
using System.Text.Json;

namespace VeyraGames;

/// <summary>
/// Every read and write of the leaderboard nodes: the player's own entries under "allScores", the change alerts under
/// "scoreAlert", and the server's top lists under "allLeaderboards".
/// </summary>
public static class ScoresRepository
{
    public const string ScoresNode = "allScores";
    public const string AlertNode = "scoreAlert";
    public const string LeaderboardsNode = "allLeaderboards";
    public const string TopPlayers = "topPlayers";

    /// <summary>Writes the entry whole; an entry without a board or a user id is not written. Never fails towards the caller.</summary>
    public static async Task PutScore(Score score, Language language)
    {
        if (string.IsNullOrEmpty(score.LeaderBoardId) || string.IsNullOrEmpty(score.UserId)) return;
        try
        {
            await GameDatabase.Client.Reference(ScoresNode).Child(language.ToString()).Child(score.LeaderBoardId).Child(score.UserId)
                .SetRawJsonValueAsync(score.ToJson());
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "Put Score");
        }
    }

    public static Task Alert(NewScoreAlert alert) =>
        GameDatabase.Client.Reference(AlertNode).Child(alert.AlertId).SetRawJsonValueAsync(alert.ToJson());

    /// <summary>The server's rank of the player on the board; 0 when it has none, when it is negative or not a number.</summary>
    public static async Task<int> GetMyOrder(string leaderBoardId, Language language, string myUserId)
    {
        var snapshot = await GameDatabase.Client.Reference(ScoresNode).Child(language.ToString()).Child(leaderBoardId).Child(myUserId)
            .Child("Order").GetValueAsync();
        return snapshot.Exists ? Math.Max(0, ToInt(snapshot.Value)) : 0;
    }

    /// <summary>
    /// The board's top list ranked 1, 2, 3 …, with the player's own entry in place of the server's when it has at
    /// least the lowest points on the list; none when the board does not exist.
    /// </summary>
    public static async Task<LeaderBoardResult?> GetLeaderBoard(string leaderBoardId, Language language, string myUserId, Score myScore,
        LeaderboardType leaderboardType, LeaderboardIntervalType intervalType)
    {
        var result = new LeaderBoardResult
        {
            MyScore = myScore,
            LeaderboardType = leaderboardType,
            LeaderboardInterval = intervalType,
            Language = language,
            LeaderboardId = leaderBoardId,
        };
        var snapshot = await GameDatabase.Client.Reference(LeaderboardsNode).Child(language.ToString()).Child(leaderBoardId).Child(TopPlayers)
            .GetValueAsync();
        if (!snapshot.Exists) return null;
        var list = snapshot.Children.Select(child => Score.FromJson(child.GetRawJsonValue() ?? "null")).ToList();
        if (list.Count == 0) throw new InvalidOperationException("The top list holds no entries");
        if (myScore.Points >= list.Min(s => s.Points))
        {
            list.RemoveAll(s => s.UserId == myUserId);
            list.Add(myScore);
        }
        // A stable sort, so entries equal in both keys keep the order read.
        var sorted = list.Select((score, index) => (score, index))
            .OrderBy(e => e, Comparer<(Score score, int index)>.Create((a, b) =>
            {
                int order = LeaderboardOrder.Compare(a.score.Points, a.score.UserName, b.score.Points, b.score.UserName);
                return order != 0 ? order : a.index.CompareTo(b.index);
            }))
            .Select(e => e.score).ToList();
        int myRank = -1;
        for (int i = 0; i < sorted.Count; i++)
        {
            var entry = sorted[i];
            entry.Order = i + 1;
            result.LeaderBoard[i + 1] = entry;
            if (entry.UserId == myUserId)
            {
                result.AmIInLeaderBoard = true;
                myRank = i + 1;
            }
        }
        result.MyScore.Order = myRank;
        return result;
    }

    /// <summary>A number, or text of digits, as a 32-bit integer; anything else is 0.</summary>
    internal static int ToInt(object? value) => value switch
    {
        long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
        int i => i,
        double d when !double.IsNaN(d) => (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue),
        string s when int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => 0,
    };
}
