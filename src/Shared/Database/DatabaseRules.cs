using System.Security.Cryptography;
using System.Text;

namespace VeyraGames;

/// <summary>What a write does to its location.</summary>
public enum DatabaseOperation
{
    Set = 0,
    Remove = 1,
}

/// <summary>
/// The one place that decides which reads and writes a player's client may make to the realtime database, by the
/// caller's account id; the embedded database and the game server both enforce it. Everything not allowed here is
/// refused: a player writes only nodes under its own account id, the report nodes and the shared nodes the game's
/// records name (its own leaderboard entries and alerts, a match it hosts or joins, once); content and configuration
/// (levels, the dictionary, configuration sections, the currency table, remote actions) are written only by the
/// seeding and operator path, through a privileged client that never asks these rules. A refusal fails with
/// <see cref="DatabaseErrors.PermissionDenied"/>. Self-contained, so any store can enforce them.
/// </summary>
public static class DatabaseRules
{
    private const int MaxDeviceModelLength = 256;
    private const int MaxDeviceModelPrefixes = 3;

    /// <summary>
    /// Whether <paramref name="accountId"/> may make this write. <paramref name="newValue"/> is the value as plain
    /// objects (a dictionary of string to value for a record), null for a removal; <paramref name="existed"/> says
    /// whether the location held a value before (some nodes are created once).
    /// </summary>
    public static bool AllowsWrite(string? accountId, string path, DatabaseOperation operation, object? newValue, bool existed)
    {
        if (string.IsNullOrEmpty(accountId)) return false;
        var segments = DatabasePath.Split(path);
        if (segments.Length < 2) return false; // the root and every whole collection
        bool set = operation == DatabaseOperation.Set && newValue is not null;
        return segments[0] switch
        {
            // The player's own cloud save and server-time pings, anything at or below its own id.
            "remoteProgress" or "pings" => segments[1] == accountId,
            "remoteActions" => RemoteActionWrite(segments, accountId, set, newValue, existed),
            // A word report: created once, whole, in the writer's own name.
            "reports" => segments.Length == 2 && set && !existed && Field(newValue, "UserId") == accountId,
            // A report of a player's name: whole, by the writer, filed under the reported player's id; a later one replaces it.
            "usernameReports" => segments.Length == 3 && set && Field(newValue, "ReportedBy") == accountId && Field(newValue, "UserId") == segments[2],
            // The device model under its own digest, so a write can only ever put that model's text there.
            "deviceModelMap" => set && segments.Length <= MaxDeviceModelPrefixes + 2 && newValue is string { Length: > 0 and <= MaxDeviceModelLength } model
                && segments[^1] == DeviceModelDigest(model),
            // Its own entry on a board (allScores/{language}/{board}/{account}), whole and in its own name.
            "allScores" => segments.Length == 4 && segments[3] == accountId && (!set || Field(newValue, "UserId") == accountId),
            // A change alert, created once under its own id in the writer's name.
            "scoreAlert" => segments.Length == 2 && set && !existed && Field(newValue, "UserId") == accountId && Field(newValue, "AlertId") == segments[1],
            "game" => MatchWrite(segments, accountId, set, newValue, existed),
            "finishedGame" or "botRequestQueueNew" => segments.Length == 2 && set && !existed,
            // Its own place in the matchmaking queue: multiplayerGameQueueNew/{type}/{language}/{account}.
            "multiplayerGameQueueNew" => segments.Length == 4 && segments[3] == accountId,
            _ => false,
        };
    }

    // The host creates a game once, in its own name; the second player takes the slot once, so two joins never both
    // win; the players write their pings, the solved cells (each once), the end mark and the level buffer.
    private static bool MatchWrite(string[] segments, string accountId, bool set, object? newValue, bool existed) => segments.Length switch
    {
        2 => set && !existed && Field(Field<object>(newValue, "Host"), "UserId") == accountId,
        3 => segments[2] switch
        {
            "Opponent" => set && !existed && Field(newValue, "UserId") == accountId,
            "IsFinished" => set,
            "LevelBuffer" => true,
            _ => false,
        },
        _ => segments[2] switch
        {
            "Pings" => segments[3] == accountId || segments[3] == "__minPing__",
            "SolvedPositions" => segments.Length == 4 && set && !existed,
            "LevelBuffer" => true,
            "Host" or "Opponent" => segments.Length == 4 && segments[3] == "Exited",
            _ => false,
        },
    };

    // ---- remote actions ----

    // Operators write the actions (through the privileged path); the owning player only marks one of its own
    // applied, once, and with nothing but the mark's own text.
    private static bool RemoteActionWrite(string[] segments, string accountId, bool set, object? newValue, bool existed) =>
        segments.Length == 4 && segments[1] == accountId && segments[3] == RemoteActionAppliedMark && set && !existed
        && newValue is string mark && mark == RemoteActionAppliedMark;

    public const string RemoteActionAppliedMark = "applied";

    // ---- reads ----

    /// <summary>
    /// Whether <paramref name="accountId"/> (null when signed out) may read the location, or listen to it: content,
    /// configuration and the boards for everyone; a signed-in player its own nodes and the match nodes. A node that
    /// holds other players' private nodes (the whole cloud-save collection, the root) is read by nobody.
    /// </summary>
    public static bool AllowsRead(IReadOnlyList<string> segments, string? accountId)
    {
        if (segments.Count == 0) return false;
        if (PublicNodes.Contains(segments[0])) return true;
        if (string.IsNullOrEmpty(accountId)) return false;
        return segments[0] switch
        {
            "remoteProgress" or "remoteActions" or "pings" => segments.Count >= 2 && segments[1] == accountId,
            "game" or "finishedGame" or "processedGame" or "destroyedGame" or "multiplayerGameQueueNew" or "nextGameResponses" => true,
            _ => false,
        };
    }

    private static readonly HashSet<string> PublicNodes = new(StringComparer.Ordinal)
    {
        "config", "levelSet", "nextLevels", "levelsetSkipDurations", "dictionary", "miniGameLevels", "questions", "currency",
        "adBanModel", "allScores", "allLeaderboards", "minScores", "invalidUserIds", "invalidUsernames", "userValueThreshold",
        "levelRepository", "multiplayerAvailability",
    };

    /// <summary>The rules as the embedded store asks them.</summary>
    public static bool Allows(WriteRequest request) =>
        AllowsWrite(request.UserId, request.Path, request.NewValue is null ? DatabaseOperation.Remove : DatabaseOperation.Set, request.NewValue, request.Existed);

    /// <summary>MD5 of the model as ASCII (any other character counts as "?"), as 32 lower-case hexadecimal digits: the key it is filed under.</summary>
    public static string DeviceModelDigest(string model) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(model)));

    private static string? Field(object? value, string key) => Field<string>(value, key);

    private static T? Field<T>(object? value, string key) where T : class =>
        value is IReadOnlyDictionary<string, object?> record && record.TryGetValue(key, out var field) ? field as T : null;
}
