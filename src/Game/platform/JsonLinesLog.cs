using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Appends one JSON object a line to a file under logs/ of the data folder: "utc", "kind", then the
/// caller's fields. The path is resolved at each write, so a data folder chosen later is honoured.
/// A file that passes <see cref="MaxFileBytes"/> is moved to "{name}.1.jsonl" (the older ones one number
/// up, the oldest of <see cref="KeptFiles"/> dropped), so a long-lived install never fills its disk.
/// Logging must never fail the game: with no data folder the line is dropped, and an I/O failure is
/// reported once (until a write succeeds again) and the line dropped. Every line, written or not, is also
/// handed to <see cref="Forward"/> when one is set (the server's batching sink).
/// </summary>
public sealed class JsonLinesLog
{
    public const string Folder = "logs";

    /// <summary>A whole line, "\n" included, as it was written.</summary>
    public delegate void LineHandler(string fileName, ReadOnlySpan<byte> line);

    // One gate for every log: worker threads write too, and two logs may share a file.
    private static readonly object gate = new();

    // Open files by path, shared by every log that writes one; dropped on rotation and when the data folder changes.
    private static readonly Dictionary<string, FileStream> open = new(StringComparer.Ordinal);
    private static string openFolder = "";

    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private Utf8JsonWriter? writer;
    private bool failureReported;

    public JsonLinesLog(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName.Contains(".."))
            throw new ArgumentException($"A plain file name is needed: {fileName}", nameof(fileName));
        FileName = fileName;
    }

    /// <summary>The size at which a file is rotated.</summary>
    public static long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>Rotated files kept beside the current one.</summary>
    public static int KeptFiles { get; set; } = 3;

    /// <summary>Receives every line after it is formatted; null for none.</summary>
    public static LineHandler? Forward { get; set; }

    public string FileName { get; }

    /// <summary>The file in the current data folder; null while there is none.</summary>
    public string? CurrentPath => DataFolder.Path.Length == 0 ? null : DataFolder.Combine(Folder, FileName);

    /// <summary>The name of the rotated file <paramref name="number"/> (1 is the newest) of a log file name.</summary>
    public static string RotatedName(string fileName, int number) =>
        Path.GetFileNameWithoutExtension(fileName) + "." + number + Path.GetExtension(fileName);

    public void Append(string kind, Action<Utf8JsonWriter>? fields = null) =>
        Append(kind, fields, static (w, f) => f?.Invoke(w));

    /// <summary>As <see cref="Append(string, Action{Utf8JsonWriter})"/>, with a state for a static writer of the fields.</summary>
    public void Append<TState>(string kind, TState state, Action<Utf8JsonWriter, TState> fields)
    {
        lock (gate)
        {
            ReadOnlySpan<byte> line;
            try
            {
                line = Format(kind, state, fields);
            }
            catch (Exception e)
            {
                // The writer may be half-way through an object; the next line starts a fresh one.
                writer = null;
                ReportOnce($"[JsonLinesLog] Could not format a {kind} line for {FileName}: {e.Message}");
                return;
            }
            Write(line);
            try
            {
                Forward?.Invoke(FileName, line);
            }
            catch (Exception e)
            {
                ReportOnce($"[JsonLinesLog] A line of {FileName} was not forwarded: {e.Message}");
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
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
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

    /// <summary>Closes every open log file (the game quitting, tests).</summary>
    public static void CloseAll()
    {
        lock (gate) CloseAllLocked();
    }

    private ReadOnlySpan<byte> Format<TState>(string kind, TState state, Action<Utf8JsonWriter, TState> fields)
    {
        buffer.ResetWrittenCount();
        if (writer is null) writer = new Utf8JsonWriter(buffer);
        else writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteString("utc", GameClock.UtcNow);
        writer.WriteString("kind", kind);
        fields(writer, state);
        writer.WriteEndObject();
        writer.Flush();
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        return buffer.WrittenSpan;
    }

    private void Write(ReadOnlySpan<byte> line)
    {
        var path = CurrentPath;
        if (path is null) return;
        try
        {
            var file = OpenLocked(path);
            long size = file.Seek(0, SeekOrigin.End);
            if (size > 0 && size + line.Length > MaxFileBytes)
            {
                RotateLocked(path);
                file = OpenLocked(path);
            }
            file.Write(line);
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (open.Remove(path, out var broken)) broken.Dispose();
            ReportOnce($"[JsonLinesLog] Could not write {FileName}: {e.Message}");
        }
    }

    private static FileStream OpenLocked(string path)
    {
        var folder = DataFolder.Path;
        if (folder != openFolder)
        {
            CloseAllLocked();
            openFolder = folder;
        }
        if (open.TryGetValue(path, out var file)) return file;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // No buffering of our own: each line reaches the file whole, in one write, as it is appended.
        file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        open[path] = file;
        return file;
    }

    private static void RotateLocked(string path)
    {
        if (open.Remove(path, out var current)) current.Dispose();
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        string Numbered(int n) => Path.Combine(folder, RotatedName(name, n));
        File.Delete(Numbered(Math.Max(1, KeptFiles)));
        for (int n = Math.Max(1, KeptFiles) - 1; n >= 1; n--)
        {
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
        }
        File.Move(path, Numbered(1), overwrite: true);
    }

    private static void CloseAllLocked()
    {
        foreach (var file in open.Values)
        {
            try { file.Dispose(); }
            catch (IOException) { }
        }
        open.Clear();
    }

    private void ReportOnce(string message)
    {
        if (failureReported) return;
        failureReported = true;
        Log.Warning(message);
    }
}
