using System.Text.RegularExpressions;
using Quillmarch.Server;
using Quillmarch.TestSupport;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// Two players, each in its own data folder, play a level against one game server; the server ranks the boards from
/// their alerts, and the second player's Brilliance boards show both in the order of their points with their ranks.
/// </summary>
public class BoardsWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    /// <summary>The week's points after the played level: the points before it plus one per cell of its board.</summary>
    private static int LevelPoints(string output, int level, int before)
    {
        var played = Regex.Match(output, @"level (\d+) cells (\d+) before (\d+)");
        Assert.True(played.Success, output);
        Assert.Equal(level, int.Parse(played.Groups[1].Value));
        Assert.Equal(before, int.Parse(played.Groups[3].Value));
        var points = int.Parse(Regex.Match(output, @"points (\d+)").Groups[1].Value);
        Assert.Equal(before + int.Parse(played.Groups[2].Value), points);
        return points;
    }

    [WindowFact]
    public async Task TwoPlayersOnOneServerAppearOnTheBoardsInTheOrderOfTheirPoints()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillmarch-boards-window-" + Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(Path.GetTempPath(), "quillmarch-boards");
        try
        {
            using var server = ServerProcess.Start(new ServerOptions { DataDirectory = Path.Combine(root, "server"), Port = ServerProcess.FreePort() });
            await server.UntilHealthy();

            var ada = WindowProbeRunner.Run("boards", Path.Combine(root, "ada"), shots, Assets(), server.Address.ToString(), "Ada", "12", "40", "play");
            Assert.True(ada.ExitCode == 0, ada.Errors + ada.Output);
            var adaPoints = LevelPoints(ada.Output, 12, 40);

            var bram = WindowProbeRunner.Run("boards", Path.Combine(root, "bram"), shots, Assets(), server.Address.ToString(), "Bram", "15", "400", "show");
            Assert.True(bram.ExitCode == 0, bram.Errors + bram.Output);
            var bramPoints = LevelPoints(bram.Output, 15, 400);
            foreach (var tab in new[] { "weekly", "alltime" })
            {
                var rows = bram.Output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith(tab + " row ", StringComparison.Ordinal)).ToList();
                Assert.Equal([$"{tab} row 1 Bram {bramPoints}", $"{tab} row 2 Ada {adaPoints}"], rows);
                Assert.Contains($"{tab} own 1 {bramPoints}", bram.Output);
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
