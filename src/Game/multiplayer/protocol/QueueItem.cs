using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>A matchmaking queue entry: multiplayerGameQueueNew/OneVOne/{LANG}/{passcode}.</summary>
public sealed class QueueItem
{
    public string? GameId { get; set; }
    public string? Passcode { get; set; }
    public bool IB { get; set; }
    public object? StartTime { get; set; }

    /// <summary>The node key, set after a read; never written.</summary>
    public string? Key { get; set; }

    /// <summary>When the entry was written; only meaningful on a record read back.</summary>
    [JsonIgnore]
    public DateTime ApplicationTime => MatchJson.TimeOf(StartTime);

    public static QueueItem Create(string gameId) => new()
    {
        GameId = gameId,
        Passcode = LSh.UserId,
        IB = false,
        StartTime = MatchJson.Placeholder,
    };

    /// <summary>The same entry; the rating and the wait are accepted and not stored.</summary>
    public static QueueItem Create(string gameId, float rating, float waitDuration) => Create(gameId);
}
