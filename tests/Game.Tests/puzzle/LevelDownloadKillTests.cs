using System.Diagnostics;
using Quillmarch.Engine;
using VeyraGames;
using Child = Quillmarch.LevelDownloadChild.Program;

namespace Quillmarch.Game.Tests.Puzzle;

public class LevelDownloadKillTests
{
    private const int Levels = 400;
    private const int Kills = 6;

    [Fact]
    public void AKilledDownloadLeavesNoFileThatReadsAsALevelButIsNotOne()
    {
        using var host = TestHost.Start();
        var random = new Random(7);
        for (int run = 0; run < Kills; run++)
        {
            RunAndKill(host.DataPath, random.Next(0, 150));
            int present = CheckEveryLevelFile(host.DataPath);
            if (run == 0) Assert.InRange(present, 0, Levels - 1); // the kill came before the end
        }
        // A last run to the end: every level is then there, whatever the kills left behind.
        RunToEnd(host.DataPath);
        Assert.Equal(Levels, CheckEveryLevelFile(host.DataPath));
    }

    /// <summary>Every "N.bytes" file holds exactly the level the database has for N; returns how many there are.</summary>
    private static int CheckEveryLevelFile(string dataPath)
    {
        var folder = Path.Combine(dataPath, "Levels", "EN", Child.Levelset);
        if (!Directory.Exists(folder)) return 0;
        var files = Directory.GetFiles(folder, "*.bytes");
        foreach (var file in files)
        {
            int n = int.Parse(Path.GetFileNameWithoutExtension(file));
            Assert.Equal($"base64encoded|\"{Child.LevelText(n)}\"", File.ReadAllText(file));
            Assert.NotNull(Level.FromFile(Language.EN, file, Child.Levelset));
        }
        return files.Length;
    }

    private static void RunAndKill(string dataPath, int delayMs)
    {
        using var process = Start(dataPath);
        var firstAck = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("ack ", StringComparison.Ordinal) == true) firstAck.Set(); };
        process.BeginOutputReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!firstAck.Wait(20) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) { }
            Thread.Sleep(delayMs);
        }
        finally
        {
            if (!process.HasExited) process.Kill(); // SIGKILL on Unix
            process.WaitForExit();
        }
    }

    private static void RunToEnd(string dataPath)
    {
        using var process = Start(dataPath);
        process.BeginOutputReadLine();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the download never finished");
        Assert.Equal(0, process.ExitCode);
    }

    private static Process Start(string dataPath)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Quillmarch.LevelDownloadChild.dll");
        Assert.True(File.Exists(child), $"missing {child}");
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(dataPath);
        start.ArgumentList.Add(Levels.ToString());
        var process = new Process { StartInfo = start };
        process.Start();
        return process;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
