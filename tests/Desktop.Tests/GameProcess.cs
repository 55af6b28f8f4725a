using System.Diagnostics;
using Quillmarch.TestSupport;

namespace Quillmarch.Desktop.Tests;

/// <summary>
/// Starts the game executable as a player would, with its output captured. A start that depends on file modes asks
/// for an ordinary user: run by root, whom file modes do not stop, the game then runs as "nobody", so a folder or
/// file made read-only or unreadable is so for it.
/// </summary>
internal static class GameProcess
{
    private const int Nobody = 65534;

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "quillmarch.dll");

    /// <summary>Why the game cannot be run as another user here; null when it can (or need not be).</summary>
    public static readonly string? Unprivileged = !Environment.IsPrivilegedProcess ? null
        : FindOnPath("setpriv") is null ? "running as root, and setpriv is missing to start the game as another user" : null;

    /// <summary>Modes for the folders and files the game gets: the same bits for owner, group and others, so they hold for whoever runs it.</summary>
    public static void SetMode(string path, UnixFileMode bits) => File.SetUnixFileMode(path, bits);

    public const UnixFileMode Open = (UnixFileMode)0b111_111_111;
    public const UnixFileMode ReadWrite = (UnixFileMode)0b110_110_110;
    public const UnixFileMode ReadOnlyFolder = (UnixFileMode)0b101_101_101;
    public const UnixFileMode ReadOnlyFile = (UnixFileMode)0b100_100_100;
    public const UnixFileMode NoAccess = 0;

    /// <summary>A fresh folder the game may write into, whoever it runs as.</summary>
    public static string NewFolder()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-start-").FullName;
        SetMode(folder, Open);
        return folder;
    }

    public static void DeleteFolder(string folder)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder))
        {
            try { File.SetUnixFileMode(path, Open); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Why no window can open for the game here; null when there is a display, or xvfb-run to make one.</summary>
    public static readonly string? NoDisplay =
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("xvfb-run") is not null ? null
            : "needs a display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)";

    /// <param name="window">Runs in a throwaway X server when the tests have no display of their own.</param>
    public static Process Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool ordinaryUser = false,
        bool window = false)
    {
        Assert.True(File.Exists(Dll), $"missing {Dll}");
        ProcessStartInfo start;
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start = new ProcessStartInfo(FindOnPath("xvfb-run")!);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", DotnetHost.Path }) start.ArgumentList.Add(a);
        }
        else if (ordinaryUser && Environment.IsPrivilegedProcess)
        {
            Assert.Null(Unprivileged);
            start = new ProcessStartInfo(FindOnPath("setpriv")!);
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", DotnetHost.Path }) start.ArgumentList.Add(a);
            // Root's home is closed to the other user; the runtime wants one it may read.
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        else
        {
            start = new ProcessStartInfo(DotnetHost.Path);
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>()) start.Environment[key] = value;
        return Process.Start(start)!;
    }

    public static ChildProcess.Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool ordinaryUser = false,
        bool window = false)
    {
        using var process = Start(args, environment, ordinaryUser, window);
        return Finish(process);
    }

    public static ChildProcess.Result Finish(Process process) => ChildProcess.Finish(process, "the game");

    private static string? FindOnPath(string name) => ChildProcess.FindOnPath(name);
}

/// <summary>A start that opens a window; skipped with the reason where none can open.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.NoDisplay is { } why) Skip = why;
    }
}

/// <summary>A start whose outcome depends on file modes holding for the game; skipped with the reason where they cannot.</summary>
public sealed class ModeFactAttribute : FactAttribute
{
    public ModeFactAttribute()
    {
        if (GameProcess.Unprivileged is { } why) Skip = why;
    }
}
