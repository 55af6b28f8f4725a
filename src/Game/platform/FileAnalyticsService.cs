namespace VeyraGames;

/// <summary>
/// Local analytics: one line a call in logs/analytics.jsonl. Kinds: "event" (name, parameters),
/// "userProperty" (name, parameters.value) and "userId" (name = a digest of the id, never the id itself).
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public JsonLinesLog Log { get; } = new(FileName);

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
        => EventLines.Append(Log, "event", name, parameters);

    public void SetUserProperty(string name, string? value)
        => EventLines.Append(Log, "userProperty", name, [EventLines.Pair("value", EventLines.LooksSecret(name) ? EventLines.Redacted : value)]);

    public void SetUserId(string? userId)
        => EventLines.Append<object?>(Log, "userId", EventLines.Digest(userId), null);
}
