using System.Diagnostics;

namespace Quillmarch.TestSupport;

/// <summary>
/// Makes a file or folder refuse writes for the length of a test, whoever runs it: the mode bits for an
/// ordinary user, the immutable flag for root, who writes through mode bits.
/// </summary>
public static class WriteProtection
{
    /// <summary>Why nothing here can refuse this process a write; null when it can.</summary>
    public static readonly string? Unavailable = Probe();

    public static IDisposable Protect(string path)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            return new Undo(() => File.SetUnixFileMode(path, mode));
        }
        if (!Chattr("+i", path)) throw new InvalidOperationException($"chattr +i {path} failed");
        return new Undo(() => Chattr("-i", path));
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "write protection is only set up on Linux";
        var folder = Directory.CreateTempSubdirectory("quillmarch-protect-").FullName;
        try
        {
            using (Protect(folder))
            {
                try
                {
                    File.WriteAllText(Path.Combine(folder, "probe"), "x");
                    return "this process writes through mode bits and the immutable flag";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return null;
                }
            }
        }
        catch (Exception e)
        {
            return $"no way to protect a folder here ({e.Message})";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        private Action? pending = undo;

        public void Dispose()
        {
            pending?.Invoke();
            pending = null;
        }
    }
}

/// <summary>A fact that needs <see cref="WriteProtection"/>; skipped with the reason where it cannot work.</summary>
public sealed class WriteProtectedFactAttribute : FactAttribute
{
    public WriteProtectedFactAttribute()
    {
        if (WriteProtection.Unavailable is { } why) Skip = why;
    }
}
