using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The local crash reporter: one JSON object a line in logs/crash-reports.jsonl of the data folder.
/// Reporting must never fail the game, so a missing data folder or a write error drops the line.
/// </summary>
public sealed class FileCrashReporter : ICrashReporter
{
    public const string FileName = "crash-reports.jsonl";

    // Worker threads report failures too.
    private static readonly object gate = new();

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

    private void Write(string kind, Action<Utf8JsonWriter> fields)
    {
        if (DataFolder.Path.Length == 0) return;
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("utc", GameClock.UtcNow);
            writer.WriteString("kind", kind);
            fields(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (gate)
        {
            try
            {
                var path = DataFolder.Combine("logs", FileName);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                buffer.Position = 0;
                buffer.CopyTo(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Quillmarch.Engine.Log.Warning($"[FileCrashReporter] Could not write {FileName}: {e.Message}");
            }
        }
    }
}
