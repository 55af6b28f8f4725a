using Quillmarch.TestSupport;
using System.Diagnostics;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// Runs the window probe in a child process: on the current display when there is one, else
/// inside a throwaway X server (xvfb-run). The test process itself never opens a window.
/// </summary>
internal static class WindowProbeRunner
{
    public static string ProbeDll => Path.Combine(AppContext.BaseDirectory, "Quillmarch.WindowProbe.dll");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (FindOnPath("xvfb-run") is not null) return null;
        return "needs a display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)";
    }

    /// <summary>Starts the probe with its output redirected; the caller reads, waits or kills it.</summary>
    public static Process Start(params string[] args)
    {
        Assert.True(File.Exists(ProbeDll), $"missing {ProbeDll}");
        ProcessStartInfo start;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start = new ProcessStartInfo(DotnetHost.Path);
        }
        else
        {
            start = new ProcessStartInfo(FindOnPath("xvfb-run")!);
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add(DotnetHost.Path);
        }
        start.ArgumentList.Add(ProbeDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return Process.Start(start)!;
    }

    public static ChildProcess.Result Run(params string[] args)
    {
        using var process = Start(args);
        return ChildProcess.Finish(process, "the window probe");
    }

    private static string? FindOnPath(string name) => ChildProcess.FindOnPath(name);
}

/// <summary>A fact that is skipped, with the reason, where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowProbeRunner.Unavailable() is { } why) Skip = why;
    }
}

/// <summary>A captured picture, RGBA rows from the top.</summary>
public sealed record Capture(byte[] Pixels, int Width, int Height)
{
    public static Capture Load(string path)
    {
        var pixels = PngFile.Load(path, out var w, out var h);
        Assert.True(pixels is not null, $"could not read {path}");
        return new Capture(pixels!, w, h);
    }

    public (int R, int G, int B) At(float x, float y)
    {
        int i = ((int)y * Width + (int)x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public (int R, int G, int B) At(Rect r) => At(r.Center.X, r.Center.Y);

    public void AssertColor(float x, float y, Color expected, int tolerance = 6, string what = "")
    {
        var (r, g, b) = At(x, y);
        int er = B(expected.r), eg = B(expected.g), eb = B(expected.b);
        Assert.True(Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance,
            $"{what} at ({x}, {y}): expected ({er}, {eg}, {eb}), got ({r}, {g}, {b})");
    }

    public void AssertColor(Rect r, Color expected, int tolerance = 6, string what = "") =>
        AssertColor(r.Center.X, r.Center.Y, expected, tolerance, what);

    private static int B(float v) => (int)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
