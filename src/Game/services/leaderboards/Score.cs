using System.Text.Json;
using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>
/// One entry on one board, stored as JSON whose keys are the field names in this order. The client always writes
/// <see cref="Order"/> 0 and <see cref="IB"/> false: ranks are the server's, bots are the server's.
/// </summary>
public class Score
{
    public string? UserName = "";
    public string? UserId = "";
    public int Points;
    public int Order;
    public int AvatarId;
    public string? LeaderBoardId = "";
    public bool IB;

    public string ToJson() => JsonSerializer.Serialize(this, LeaderboardJson.Options);

    /// <summary>Keys missing from the text keep their defaults; anything but a JSON object of these fields throws.</summary>
    public static Score FromJson(string json) =>
        JsonSerializer.Deserialize<Score>(json, LeaderboardJson.Options) ?? throw new JsonException("not a score record");

    public Score Copy() => (Score)MemberwiseClone();
}

/// <summary>The change alert written after each flush of one board type; the server reads it to rank the player's boards again.</summary>
public class NewScoreAlert
{
    public string? UserId;
    public string? UserName;
    public Language Language;
    public Dictionary<string, int> Scores = new(StringComparer.Ordinal);
    public string AlertId = Guid.NewGuid().ToString("D");
    public int AvatarId;

    public string ToJson() => JsonSerializer.Serialize(this, LeaderboardJson.Options);
}

internal static class LeaderboardJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
