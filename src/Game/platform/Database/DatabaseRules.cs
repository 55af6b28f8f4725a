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
/// The one place that decides which writes a player's client may make to the realtime database, by the caller's
/// account id. Everything not allowed here is refused: a player writes only nodes under its own account id and
/// the report nodes; content and configuration (levels, the dictionary, configuration sections, the currency
/// table, remote actions) are written only by the seeding and operator path, through a privileged client that
/// never asks these rules. Self-contained, so any store can enforce them.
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
            // An operator grants an action; the player only marks one of its own applied.
            "remoteActions" => segments.Length == 4 && segments[1] == accountId && segments[3] == "applied" && set,
            // A word report: created once, whole, in the writer's own name.
            "reports" => segments.Length == 2 && set && !existed && Field(newValue, "UserId") == accountId,
            // A report of a player's name: whole, by the writer, filed under the reported player's id; a later one replaces it.
            "usernameReports" => segments.Length == 3 && set && Field(newValue, "ReportedBy") == accountId && Field(newValue, "UserId") == segments[2],
            // The device model under its own digest, so a write can only ever put that model's text there.
            "deviceModelMap" => set && segments.Length <= MaxDeviceModelPrefixes + 2 && newValue is string { Length: > 0 and <= MaxDeviceModelLength } model
                && segments[^1] == DeviceModelDigest(model),
            _ => false,
        };
    }

    /// <summary>The rules as the embedded store asks them.</summary>
    public static bool Allows(WriteRequest request) =>
        AllowsWrite(request.UserId, request.Path, request.NewValue is null ? DatabaseOperation.Remove : DatabaseOperation.Set, request.NewValue, request.Existed);

    /// <summary>MD5 of the model as ASCII (any other character counts as "?"), as 32 lower-case hexadecimal digits: the key it is filed under.</summary>
    public static string DeviceModelDigest(string model) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(model)));

    private static string? Field(object? value, string key) =>
        value is IReadOnlyDictionary<string, object?> record && record.TryGetValue(key, out var field) ? field as string : null;
}
