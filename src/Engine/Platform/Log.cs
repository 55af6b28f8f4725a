using System.Text;

namespace Quillmarch.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(DateTime Utc, LogLevel Level, string Message);

/// <summary>
/// The engine's log: information, warning and error lines go to stdout and, once a data
/// folder is known, to logs/ there. Tests add a sink to assert on what was logged.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<Action<LogLine>> sinks = new();
    private static StreamWriter? file;

    /// <summary>Console echo can be turned off by hosts that print their own output.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        var line = new LogLine(DateTime.UtcNow, level, message);
        Action<LogLine>[] targets;
        lock (gate)
        {
            targets = sinks.Count == 0 ? Array.Empty<Action<LogLine>>() : sinks.ToArray();
            var text = Format(line);
            if (WriteToConsole)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(text);
            }
            try
            {
                file?.WriteLine(text);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
                file = null;
            }
        }
        foreach (var sink in targets) sink(line);
    }

    public static IDisposable AddSink(Action<LogLine> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Unsubscribe(() => { lock (gate) sinks.Remove(sink); });
    }

    /// <summary>Starts appending to logs/quillmarch.log in the given data folder.</summary>
    public static void OpenFile(string dataFolder)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.Combine(dataFolder, "logs");
                Directory.CreateDirectory(dir);
                var stream = new FileStream(Path.Combine(dir, "quillmarch.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"E log file unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }

    private static string Format(LogLine line)
    {
        var tag = line.Level switch { LogLevel.Warning => "W", LogLevel.Error => "E", _ => "I" };
        return $"{line.Utc:yyyy-MM-dd HH:mm:ss.fff} {tag} {line.Message}";
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        private Action? pending = action;
        public void Dispose()
        {
            pending?.Invoke();
            pending = null;
        }
    }
}
