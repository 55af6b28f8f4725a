using System.Diagnostics;

namespace Quillmarch.TestSupport;

/// <summary>What the tests need to run a program of the machine's or one of their own children to its end.</summary>
public static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string All => Output + Errors;
    }

    /// <summary>The program's path on the PATH; null when it is not installed.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Reads both outputs of a started process to its end; one that runs past the guard is killed and fails the test.</summary>
    public static Result Finish(Process process, string what)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a run that hangs, not a measurement.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{what} did not end");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
