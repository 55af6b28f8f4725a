using System.Diagnostics;

namespace Quillmarch.TestSupport;

/// <summary>
/// Runs a crash-writer child process and kills it (SIGKILL on Unix) a given time after its first
/// acknowledgement. Writers print one "ack ..." line after each write has returned.
/// </summary>
public static class CrashWriterProcess
{
    /// <summary>
    /// Starts <paramref name="writerDll"/> with the arguments, kills it <paramref name="delayMs"/> after its first ack, returns every ack line.
    /// It must ack within <paramref name="firstAckWithin"/> (default 30 s) and still run at the kill, unless <paramref name="mayStopFirst"/>:
    /// a writer with little left to do may be done before either.
    /// </summary>
    public static List<string> RunAndKill(string writerDll, IReadOnlyList<string> arguments, int delayMs,
        TimeSpan? firstAckWithin = null, bool mayStopFirst = false)
    {
        var acks = new List<string>();
        var firstAck = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        using var process = Start(writerDll, arguments);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("ack ", StringComparison.Ordinal)) return;
            lock (acks) acks.Add(line);
            firstAck.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!firstAck.Wait(20) && !process.HasExited && waited.Elapsed < (firstAckWithin ?? TimeSpan.FromSeconds(30))) { }
            if (!mayStopFirst) Assert.True(firstAck.IsSet, $"the writer never acknowledged a write (exited: {process.HasExited}); stderr: {errors}");
            Thread.Sleep(delayMs);
            if (!mayStopFirst) Assert.False(process.HasExited, $"the writer stopped by itself; stderr: {errors}");
        }
        finally
        {
            if (!process.HasExited) process.Kill(); // SIGKILL on Unix
            process.WaitForExit(); // also drains the output still in the pipe
        }
        lock (acks) return acks.ToList();
    }

    /// <summary>Starts <paramref name="writerDll"/> under the dotnet host with both outputs redirected; the caller must read them.</summary>
    public static Process Start(string writerDll, IReadOnlyList<string> arguments)
    {
        Assert.True(File.Exists(writerDll), $"missing {writerDll}");
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    /// <summary>The path of a writer built beside the running tests.</summary>
    public static string Beside(string dllName) => Path.Combine(AppContext.BaseDirectory, dllName);

}
