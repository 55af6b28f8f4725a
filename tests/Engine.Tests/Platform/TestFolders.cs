namespace Quillmarch.Engine.Tests.Platform;

/// <summary>A fresh folder under the system temp folder, removed again on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"quillmarch-tests-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes a file (making its folders) and returns its full path.</summary>
    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects log lines while alive. Other tests log in parallel, so filter what you assert on.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly IDisposable subscription;

    public LogCapture()
    {
        subscription = Log.AddSink(line =>
        {
            lock (lines) lines.Add(line);
        });
    }

    public List<LogLine> Lines(LogLevel level, string containing)
    {
        lock (lines) return lines.Where(l => l.Level == level && l.Message.Contains(containing, StringComparison.Ordinal)).ToList();
    }

    public void Dispose() => subscription.Dispose();
}
