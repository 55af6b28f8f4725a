namespace VeyraGames;

/// <summary>Local social app events: kind "appEvent" with name, parameters and "valueToSum" when given, in logs/social-events.jsonl.</summary>
public sealed class FileSocialEvents : ISocialEvents
{
    public const string FileName = "social-events.jsonl";

    public JsonLinesLog Log { get; } = new(FileName);

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object?>? values = null, double? valueToSum = null)
        => EventLines.Append(Log, "appEvent", name, values, valueToSum);
}
