/*
 * Holds one bot request as plain properties, with ServerTime untyped so it can carry a timestamp
 * placeholder or milliseconds.
 */
using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>A request for the server's bot to join a game: botRequestQueueNew/{requestId}.</summary>
public sealed class BotRequestModel
{
    public const int CurrentAppVersion = 676;

    public string? GameId { get; set; }
    public MultiplayerGameType GameType { get; set; }
    public Language Language { get; set; }
    public int AppVersion { get; set; }
    public int HostStatus { get; set; }
    public int Rating { get; set; }
    public string? RequestId { get; set; }
    public object? ServerTime { get; set; }

    /// <summary>
    /// Kept out of the JSON because the getter throws FormatException while ServerTime is null or a
    /// placeholder.
    /// </summary>
    [JsonIgnore]
    public DateTime RequestTime => MatchJson.TimeOf(ServerTime);
}
