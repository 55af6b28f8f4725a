using System.Diagnostics;
using System.Globalization;

namespace Quillmarch.Bench;

/// <summary>
/// The GL library's own count of draw calls, to check the renderer's: bench/GlCount/glcount.c built with the
/// system's C compiler and preloaded into a window run, which then writes the draws of each presented frame.
/// </summary>
internal static class GlCount
{
    /// <summary>The built wrapper, or null when there is no C compiler.</summary>
    public static string? Build(string repository)
    {
        var source = Path.Combine(repository, "bench", "GlCount", "glcount.c");
        var library = Path.Combine(Path.GetTempPath(), $"quillmarch-glcount-{Environment.ProcessId}.so");
        try
        {
            var start = new ProcessStartInfo("cc") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "-shared", "-fPIC", "-O2", "-o", library, source, "-ldl" }) start.ArgumentList.Add(a);
            using var cc = Process.Start(start)!;
            var errors = cc.StandardError.ReadToEnd();
            cc.WaitForExit();
            if (cc.ExitCode == 0) return library;
            Console.WriteLine("    the GL counter did not build: " + errors);
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public static Dictionary<string, string> PreloadEnvironment(string library, string output) => new()
    {
        ["LD_PRELOAD"] = library,
        ["GLCOUNT_FILE"] = output,
    };

    /// <summary>The draws of the given presented frame (from 1), or null when the run did not report it.</summary>
    public static double? DrawsOfFrame(string file, int frame)
    {
        if (!File.Exists(file)) return null;
        try
        {
            foreach (var line in File.ReadLines(file))
            {
                var parts = line.Split(' ');
                if (parts.Length == 2 && int.Parse(parts[0], CultureInfo.InvariantCulture) == frame)
                    return double.Parse(parts[1], CultureInfo.InvariantCulture);
            }
            return null;
        }
        finally
        {
            File.Delete(file);
        }
    }
}
