using System.Text.Json;

namespace VeyraGames;

/// <summary>
/// The local crash reporter: one JSON object a line in logs/crash-reports.jsonl of the data folder.
/// Reporting must never fail the game, so a missing data folder or a write error drops the line.
/// Worker threads report failures too; the log serialises its writers.
/// </summary>
public sealed class FileCrashReporter : ICrashReporter
{
    public const string FileName = "crash-reports.jsonl";

    private readonly JsonLinesLog log = new(FileName);

    public void Log(string message) => Write("log", w => w.WriteString("message", message));

    public void SetCustomKey(string key, string value) => Write("key", w =>
    {
        w.WriteString("key", key);
        w.WriteString("value", value);
    });

    public void RecordNonFatal(Exception exception)
    {
        // Read before writing anything, so an exception whose text fails leaves no half record.
        var type = exception.GetType().FullName;
        var message = exception.Message;
        var stackTrace = exception.StackTrace;
        Write("nonfatal", w =>
        {
            w.WriteString("type", type);
            w.WriteString("message", message);
            w.WriteString("stackTrace", stackTrace);
        });
    }

    private void Write(string kind, Action<Utf8JsonWriter> fields) => log.Append(kind, fields);
}
