using System.Text.RegularExpressions;
using Quillmarch.Server;
using Quillmarch.TestSupport;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// Matches in real windows against a game server holding the packaged match levels: two game processes with their
/// own data folders meet, start together on one board, see each other's words and reach the result popup with its
/// gold and points on both sides; a third, in its first match, plays the server's bot from the search to the result.
/// </summary>
public class MatchWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public async Task TwoPlayersMeetAndRaceOnOneBoardAndAThirdPlaysTheServersBot()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillmarch-match-window-" + Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(root, "shots");
        try
        {
            var options = new ServerOptions { DataDirectory = Path.Combine(root, "server"), Port = ServerProcess.FreePort() };
            Assert.Equal(0, await AdminCommands.RunAsync(options, ["import", "/", Path.Combine(Assets(), "Database", "seed.json")]));
            // The host waits for the joiner a minute before it asks for the bot, however slowly the joiner's game starts.
            Assert.Equal(0, await AdminCommands.RunAsync(options, ["set", "config/global/BotRequestWaitTimeOneVOne", "\"60\""]));
            using var server = ServerProcess.Start(options);
            await server.UntilHealthy();
            var address = server.Address.ToString();

            using var host = WindowProbeRunner.Start("match", Path.Combine(root, "host"), shots, address, "host", "Ada");
            using var join = WindowProbeRunner.Start("match", Path.Combine(root, "join"), shots, address, "join", "Bruno");
            using var bot = WindowProbeRunner.Start("match", Path.Combine(root, "bot"), Path.Combine(root, "bot-shots"), address, "bot", "Cleo");
            var (hosted, joined, botted) = (ChildProcess.Finish(host, "the host"), ChildProcess.Finish(join, "the joiner"), ChildProcess.Finish(bot, "the bot's opponent"));
            Assert.True(hosted.ExitCode == 0, hosted.Errors + hosted.Output + server.Output);
            Assert.True(joined.ExitCode == 0, joined.Errors + joined.Output);
            Assert.True(botted.ExitCode == 0, botted.Errors + botted.Output);

            Assert.Contains("bot wait 60", hosted.Output);
            var hostMet = Regex.Match(hosted.Output, @"met game ([0-9a-f-]{36}) hosting True opponent Bruno bot False board (\S+)");
            var joinMet = Regex.Match(joined.Output, @"met game ([0-9a-f-]{36}) hosting False opponent Ada bot False board (\S+)");
            Assert.True(hostMet.Success, hosted.Output);
            Assert.True(joinMet.Success, joined.Output);
            Assert.Equal(hostMet.Groups[1].Value, joinMet.Groups[1].Value);
            Assert.Equal(hostMet.Groups[2].Value, joinMet.Groups[2].Value);
            // The host's first word is on the joiner's board, scored for the host, before the joiner plays.
            Assert.Matches(@"seen opponent's word: scores 0-[1-9]", joined.Output);

            var hostResult = Result(hosted.Output);
            var joinResult = Result(joined.Output);
            Assert.Equal((hostResult.Mine, hostResult.Theirs), (joinResult.Theirs, joinResult.Mine));
            Assert.True(hostResult.Mine + joinResult.Mine > 0);
            var (winner, loser) = hostResult.Mine > hostResult.Theirs ? (hostResult, joinResult) : (joinResult, hostResult);
            if (hostResult.Mine != hostResult.Theirs)
            {
                Assert.Equal((3, "1 0"), (winner.Kind, winner.WinsLosses));
                Assert.Equal((1, "0 1"), (loser.Kind, loser.WinsLosses));
                Assert.True(winner.GoldAfter > winner.GoldBefore && loser.GoldAfter >= loser.GoldBefore);
                Assert.True(winner.GoldAfter - winner.GoldBefore > loser.GoldAfter - loser.GoldBefore);
                Assert.Contains("Points +1", winner.Texts);
            }

            var botMet = Regex.Match(botted.Output, @"met game [0-9a-f-]{36} hosting True opponent \S+ bot True");
            Assert.True(botMet.Success, botted.Output);
            Assert.Matches(@"result [1-3] scores \d+-\d+ gold 100->1\d\d", botted.Output);

            foreach (var stage in new[] { "search", "versus", "started", "result", "main" })
            {
                Assert.True(File.Exists(Path.Combine(shots, $"host-{stage}.png")), "host " + stage);
                Assert.True(File.Exists(Path.Combine(shots, $"join-{stage}.png")), "join " + stage);
                Assert.True(File.Exists(Path.Combine(root, "bot-shots", $"bot-{stage}.png")), "bot " + stage);
            }
            Assert.True(File.Exists(Path.Combine(shots, "join-opponent-word.png")));
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A player's result line: the outcome's code (3 won, 2 draw, 1 lost), both scores, the gold, the record.</summary>
    private sealed record Outcome(int Kind, int Mine, int Theirs, int GoldBefore, int GoldAfter, string WinsLosses, string Texts);

    private static Outcome Result(string output)
    {
        var line = Regex.Match(output, @"result (\d) scores (\d+)-(\d+) gold (\d+)->(\d+) wins (\d+) losses (\d+) texts (.*)");
        Assert.True(line.Success, output);
        int At(int group) => int.Parse(line.Groups[group].Value);
        return new Outcome(At(1), At(2), At(3), At(4), At(5), $"{At(6)} {At(7)}", line.Groups[8].Value);
    }
}
