/*
 * Plays an operator and a player against one server and checks that granted gold reaches the
 * wallet exactly once. The test starts a database and a server, then runs the game probe again and
 * again on one player folder, with admin commands in between. Grant adds an action, Check runs the
 * game and reads gold and toasts from its output, and Applied reads the marks back from the
 * server's side. The steps build on each other: each expected balance starts from the gold the
 * step before left.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quillmarch.Server;
using Quillmarch.TestSupport;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// An operator grants gold with the server's admin command, on PostgreSQL beside the running server; the game, a
/// player's process on its own data folder, applies each grant once with its toast when restore purchases is tapped:
/// not again after a restart, and not again when its applied mark was lost on the way.
/// </summary>
public class RemoteActionsWindowTests
{
    /// <summary>
    /// Climbs from the test binaries to the first folder that holds Quillmarch.slnx, and throws
    /// once there is no parent left.
    /// </summary>
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    /// <summary>
    /// What one game run printed: the gold before and after, the toast texts in output order, and
    /// whether it reported a dropped mark.
    /// </summary>
    private sealed record Run(int Before, int After, List<string> Toasts, bool MarkDropped);

    [SkippableFact]
    public async Task GoldAnOperatorGrantsIsAppliedOnceAcrossARestartAndALostMark()
    {
        // Checked first, so that a machine without a window skips before a database cluster is
        // started.
        var noWindow = WindowProbeRunner.Unavailable();
        Skip.If(noWindow is not null, noWindow);
        using var cluster = PostgresCluster.Start();
        Skip.If(cluster is null, PostgresCluster.WhyNot);
        var root = Path.Combine(Path.GetTempPath(), "quillmarch-remote-window-" + Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(Path.GetTempPath(), "quillmarch-remote");
        try
        {
            var options = new ServerOptions
            {
                DataDirectory = Path.Combine(root, "server"), Port = ServerProcess.FreePort(), Store = "postgres", PostgresConnection = cluster.NewDatabase(),
            };
            // Declared inside the try, so the server is disposed before the finally block deletes
            // the folder it keeps its data in.
            using var server = ServerProcess.Start(options);
            await server.UntilHealthy();
            var data = Path.Combine(root, "player");
            // Only the mode changes between runs; the same data folder makes each run a restart of
            // the same player.
            string[] Game(string mode) => ["remote", data, shots, Assets(), server.Address.ToString(), mode];

            var first = WindowProbeRunner.Run(Game("id"));
            Assert.True(first.ExitCode == 0, first.Errors + first.Output);
            // The starting gold is read rather than assumed, so the later checks compare
            // differences: gold + 250, then gold + 350.
            var started = Regex.Match(first.Output, @"uid (\S+) gold (\d+)");
            Assert.True(started.Success, first.Output);
            var uid = started.Groups[1].Value;
            var gold = int.Parse(started.Groups[2].Value);

            Grant(options, uid, 250);
            var granted = Check(Game("check"));
            Assert.Equal((gold, gold + 250), (granted.Before, granted.After));
            Assert.Equal(["250 gems added to your wallet"], granted.Toasts);
            Assert.Equal([true], Applied(options, uid));

            var restarted = Check(Game("check"));
            Assert.Equal((gold + 250, gold + 250, 0), (restarted.Before, restarted.After, restarted.Toasts.Count));

            Grant(options, uid, 100);
            var unmarked = Check(Game("check-unmarked"));
            Assert.True(unmarked.MarkDropped);
            Assert.Equal((gold + 250, gold + 350), (unmarked.Before, unmarked.After));
            Assert.Equal(["100 gems added to your wallet"], unmarked.Toasts);
            // The first grant keeps its mark and the second lacks one, so the server still lists
            // the second as open when the game next starts.
            Assert.Equal(1, Applied(options, uid).Count(a => !a));

            // The unmarked grant must add nothing here, yet this run has to leave both marks set.
            var again = Check(Game("check"));
            Assert.Equal((gold + 350, gold + 350, 0), (again.Before, again.After, again.Toasts.Count));
            Assert.Equal([true, true], Applied(options, uid));
        }
        finally
        {
            // A file still held open must not turn the result into a cleanup failure.
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Grant(ServerOptions options, string uid, int gold)
    {
        var (code, output) = ServerProcess.Admin(options, "action", uid, "Gold", gold.ToString());
        Assert.True(code == 0, output);
    }

    /// <summary>Whether each of the player's actions carries its applied mark, in database order.</summary>
    private static List<bool> Applied(ServerOptions options, string uid)
    {
        var (code, output) = ServerProcess.Admin(options, "get", "remoteActions/" + uid);
        Assert.True(code == 0, output);
        return JsonNode.Parse(output)!.AsObject().Select(a => a.Value!["applied"] is not null).ToList();
    }

    /// <summary>
    /// Runs the probe to its end and parses its lines. Single makes a missing or repeated gold line
    /// fail the test instead of giving a wrong amount.
    /// </summary>
    private static Run Check(string[] args)
    {
        var run = WindowProbeRunner.Run(args);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        int Gold(string prefix) => int.Parse(lines.Single(l => l.StartsWith(prefix, StringComparison.Ordinal))[prefix.Length..].Split(' ')[0]);
        return new Run(Gold("gold before "), Gold("gold after "),
            lines.Where(l => l.StartsWith("toast ", StringComparison.Ordinal)).Select(l => l["toast ".Length..]).ToList(), lines.Contains("mark dropped"));
    }
}
