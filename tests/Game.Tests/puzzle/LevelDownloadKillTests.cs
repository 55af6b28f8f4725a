using Quillmarch.Engine;
using Quillmarch.TestSupport;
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

    // A later run may find most files there already and finish before the kill.
    private static void RunAndKill(string dataPath, int delayMs) =>
        CrashWriterProcess.RunAndKill(ChildDll, Arguments(dataPath), delayMs, TimeSpan.FromSeconds(60), mayStopFirst: true);

    private static void RunToEnd(string dataPath)
    {
        using var process = CrashWriterProcess.Start(ChildDll, Arguments(dataPath));
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the download never finished");
        Assert.Equal(0, process.ExitCode);
    }

    private static string ChildDll => CrashWriterProcess.Beside("Quillmarch.LevelDownloadChild.dll");

    private static string[] Arguments(string dataPath) => [dataPath, Levels.ToString()];
}
