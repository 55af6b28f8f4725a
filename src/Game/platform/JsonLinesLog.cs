using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Appends one JSON object a line to a file under logs/ of the data folder: "utc", "kind", then the
/// caller's fields. The path is resolved at each write, so a data folder chosen later is honoured.
/// Logging must never fail the game: with no data folder the line is dropped, and an I/O failure is
/// reported once (until a write succeeds again) and the line dropped.
/// </summary>
public sealed class JsonLinesLog
{
    public const string Folder = "logs";

    // One gate for every log: worker threads write too, and two logs may share a file.
    private static readonly object gate = new();

    private bool failureReported;

    public JsonLinesLog(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName.Contains(".."))
            throw new ArgumentException($"A plain file name is needed: {fileName}", nameof(fileName));
        FileName = fileName;
    }

    public string FileName { get; }

    /// <summary>The file in the current data folder; null while there is none.</summary>
    public string? CurrentPath => DataFolder.Path.Length == 0 ? null : DataFolder.Combine(Folder, FileName);

    public void Append(string kind, Action<Utf8JsonWriter>? fields = null)
    {
        byte[] line;
        try
        {
            line = Format(kind, fields);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            ReportOnce($"[JsonLinesLog] Could not format a {kind} line for {FileName}: {e.Message}");
            return;
        }

        lock (gate)
        {
            var path = CurrentPath;
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(line);
                failureReported = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportOnce($"[JsonLinesLog] Could not write {FileName}: {e.Message}");
            }
        }
    }

    /// <summary>Every whole object in the file, in order; none when it does not exist. A torn last line is skipped.</summary>
    public static IReadOnlyList<JsonObject> ReadAll(string path)
    {
        var result = new List<JsonObject>();
        if (!File.Exists(path)) return result;
        string text;
        lock (gate)
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            text = reader.ReadToEnd();
        }
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            try
            {
                if (JsonNode.Parse(line) is JsonObject obj) result.Add(obj);
            }
            catch (JsonException)
            {
                // A line cut short by a crash mid-write.
            }
        }
        return result;
    }

    private static byte[] Format(string kind, Action<Utf8JsonWriter>? fields)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("utc", GameClock.UtcNow);
            writer.WriteString("kind", kind);
            fields?.Invoke(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void ReportOnce(string message)
    {
        if (failureReported) return;
        failureReported = true;
        Log.Warning(message);
    }
}
