namespace Quillmarch.Engine;

/// <summary>
/// Saves the rendered frame as a PNG file. A request is served at the end of the frame in which it was made, once that
/// frame is drawn, by the host's <see cref="FrameWriter"/>; a host that draws no pixels (headless) has none, and the
/// request ends in an error line with no file.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<string> pending = new();

    /// <summary>Writes the last finished frame to the path as a PNG and says whether it did; set by the window host.</summary>
    public static Func<string, bool>? FrameWriter { get; set; }

    /// <summary>Whether this run has pixels to capture.</summary>
    public static bool CanCapture => FrameWriter is not null;

    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        pending.Add(path);
    }

    /// <summary>Serves the requests of the frame just drawn.</summary>
    internal static void FrameEnded()
    {
        if (pending.Count == 0) return;
        var paths = pending.ToArray();
        pending.Clear();
        foreach (var path in paths)
        {
            if (FrameWriter is not { } write) Log.Error($"No frame to capture into {path}: this run draws no pixels (it needs a window).");
            else if (!write(path)) Log.Error($"The frame could not be captured into {path}.");
        }
    }

    /// <summary>Forgets the writer and the requests between runs in one process (tests).</summary>
    internal static void Reset()
    {
        pending.Clear();
        FrameWriter = null;
    }
}
