/*
 * Runs a listening game process and a writing one against real server processes and follows both
 * through the lines they print. The listener's user id is handed to the writer as the record it
 * must be refused. Each wait consumes the output of its process up to the matching line, so the
 * waits have to follow the order in which that process prints.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Quillmarch.TestSupport;
using VeyraGames;

namespace Quillmarch.Server.Tests;

/// <summary>
/// Two game processes, each with its own data folder, sign in to one server (or to two server processes on one
/// PostgreSQL): a write by one reaches the other's listener, and a write to the other's record is refused.
/// </summary>
public sealed class TwoGameProcessesTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    [SkippableTheory]
    [InlineData(ServerFixture.File, false)]
    [InlineData(ServerFixture.Postgres, false)]
    [InlineData(ServerFixture.Postgres, true)]
    public async Task AWriteByOneGameReachesTheOthersListenerAndItsWriteToTheOthersRecordIsRefused(string store, bool twoServers)
    {
        var options = fixture.Options(store) with { Port = ServerProcess.FreePort() };
        using var first = ServerProcess.Start(options);
        // The copy changes only the port, so the second server works on the same database and data
        // folder as the first.
        using var second = twoServers ? ServerProcess.Start(options with { Port = ServerProcess.FreePort() }) : null;
        await first.UntilHealthy();
        if (second is not null) await second.UntilHealthy();

        using var listener = new GameProcess("listen", first.Address, fixture.NewFolder(), "allScores/EN/alltime");
        var listenerId = await listener.Line("uid ");
        // The writer is started only after this line, so its write comes once the listener is in
        // place.
        await listener.Line("listening");

        using var writer = new GameProcess("write", (second ?? first).Address, fixture.NewFolder(), listenerId);
        var writerId = await writer.Line("uid ");
        Assert.NotEqual(listenerId, writerId);
        await writer.Line("ack");
        Assert.Equal(DatabaseErrors.PermissionDenied, await writer.Line("refused "));
        // The listener's output is queued as it arrives, so this line is found even if it was
        // printed before the writer's refusal.
        await listener.Line("added " + writerId);
    }

    private sealed class GameProcess : IDisposable
    {
        private readonly Process process;
        private readonly BlockingCollection<string> lines = new();
        /// <summary>
        /// Filled from the process's reader callbacks and read by a waiting task, hence the lock
        /// around each use.
        /// </summary>
        private readonly System.Text.StringBuilder errors = new();

        public GameProcess(string mode, Uri server, string folder, string argument)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Quillmarch.NetworkClientChild.dll");
            process = CrashWriterProcess.Start(dll, [mode, server.ToString(), folder, argument]);
            // A null Data marks the end of the stream, not a line.
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>The rest of the next line that starts with the prefix.</summary>
        public Task<string> Line(string prefix) => Task.Run(() =>
        {
            // Runs on a pool thread because TryTake blocks. Lines that do not match are taken and
            // dropped: waiting for "uid " turns "uid abc" into "abc", and whatever came before it
            // is gone for later calls.
            var deadline = DateTime.UtcNow + Waiting.Limit;
            while (DateTime.UtcNow < deadline)
            {
                // The short wait lets the deadline be checked again about every 100 ms while the
                // process is silent.
                if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)) && line.StartsWith(prefix, StringComparison.Ordinal))
                    return line[prefix.Length..];
            }
            lock (errors) throw new TimeoutException($"no line \"{prefix}…\" from the game process; stderr: {errors}");
        });

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
