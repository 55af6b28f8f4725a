using System.Text.RegularExpressions;
using Quillmarch.Server;
using Quillmarch.TestSupport;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The sign-in flow in a real window against a game server: a fresh player is anonymous; linking Google keeps the
/// account and its progress; a second data folder signing in with the same identity gets that account and its cloud
/// save back; logging out and deleting leaves a new anonymous account.
/// </summary>
public class SignInWindowTests
{
    [WindowFact]
    public async Task LinkingKeepsTheProgressAndASecondDeviceGetsItBackThenDeletesIt()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillmarch-signin-window-" + Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(root, "shots");
        try
        {
            using var server = ServerProcess.Start(new ServerOptions { DataDirectory = Path.Combine(root, "server"), Port = ServerProcess.FreePort() });
            await server.UntilHealthy();

            var first = WindowProbeRunner.Run("signin", Path.Combine(root, "first"), shots, server.Address.ToString(), "alice", "first");
            Assert.True(first.ExitCode == 0, first.Errors + first.Output);
            var anonymous = Regex.Match(first.Output, @"anonymous True account (\w+) sign-in shown True level 6 gold 480");
            Assert.True(anonymous.Success, first.Output);
            var account = anonymous.Groups[1].Value;
            Assert.Contains($"linked account {account} providers google level 6 gold 480 delete shown True", first.Output);

            var second = WindowProbeRunner.Run("signin", Path.Combine(root, "second"), shots, server.Address.ToString(), "alice", "second");
            Assert.True(second.ExitCode == 0, second.Errors + second.Output);
            var fresh = Regex.Match(second.Output, @"fresh account (\w+) level 1 gold 0");
            Assert.True(fresh.Success, second.Output);
            Assert.NotEqual(account, fresh.Groups[1].Value);
            Assert.Contains($"restored account {account} level 6 gold 480 shown 480", second.Output);
            var deleted = Regex.Match(second.Output, @"deleted now account (\w+) registered False");
            Assert.True(deleted.Success, second.Output);
            Assert.DoesNotContain(deleted.Groups[1].Value, new[] { account, fresh.Groups[1].Value });
            Assert.Contains("ids in logs 0 of 1", first.Output);
            Assert.Contains("ids in logs 0 of 3", second.Output);
            foreach (var name in new[] { "first-anonymous", "first-register", "first-linked", "second-fresh", "second-restored", "second-deleted" })
                Assert.True(File.Exists(Path.Combine(shots, name + ".png")), name);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
