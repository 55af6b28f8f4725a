/*
 * Drives PMPingCheck against a resolver and a pinger held in memory, so a lookup always has a
 * known outcome and the round trip is chosen by the test. The constructor puts both fakes into the
 * static PlatformServices before it creates the component, then collects what OnPingCompleted
 * reports in a list. A test calls Ping, lets the host run until that list fills, and compares the
 * recorded tuple. The PlatformServices slots outlive an instance, so Dispose clears them again.
 */
using System.Net;
using System.Net.Sockets;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// The ping check: a host is resolved, its address pinged, and the round trip reported; a host that does not resolve
/// is pinged by name and reports a time-out, an echo that never comes ends at the time-out, and a ping while one runs
/// is ignored.
/// </summary>
public sealed class PingCheckTests : IDisposable
{
    /// <summary>
    /// Looks names up by exact ordinal match. An unlisted name gives a faulted task with
    /// HostNotFound rather than throwing from the call, so the failure surfaces where the component
    /// observes the task.
    /// </summary>
    private sealed class FakeResolver : IHostResolver
    {
        public readonly Dictionary<string, string> Answers = new(StringComparer.Ordinal);

        public Task<IPAddress[]> ResolveAsync(string hostName, CancellationToken cancellation) =>
            Answers.TryGetValue(hostName, out var address)
                ? Task.FromResult(new[] { IPAddress.Parse(address) })
                : Task.FromException<IPAddress[]>(new SocketException((int)SocketError.HostNotFound));
    }

    /// <summary>Answers every echo with the given time; null never answers.</summary>
    private sealed class FakePinger : IPinger
    {
        public long? Milliseconds = 42;
        public readonly List<IPAddress> Pinged = new();

        public Task<long?> PingAsync(IPAddress address, int timeoutMilliseconds)
        {
            // Recorded before the answer is chosen, so an echo that never returns still counts as
            // sent.
            Pinged.Add(address);
            // The completion source is dropped without a result, so its task stays pending for
            // good. The time-out argument is ignored here, which leaves ending the wait to the
            // component.
            return Milliseconds is { } ms ? Task.FromResult<long?>(ms) : new TaskCompletionSource<long?>().Task;
        }
    }

    private readonly TestHost host = TestHost.Start();
    private readonly FakeResolver resolver = new();
    private readonly FakePinger pinger = new();
    private readonly List<(string Host, string Address, float Seconds, bool TimedOut)> completed = new();
    private readonly PMPingCheck check;

    public PingCheckTests()
    {
        PlatformServices.Resolver = resolver;
        PlatformServices.Pinger = pinger;
        resolver.Answers["echo.example"] = "93.184.216.34";
        check = new GameObject("Ping").AddComponent<PMPingCheck>();
        check.OnPingCompleted += (h, a, s, t) => completed.Add((h, a, s, t));
        host.Step();
    }

    public void Dispose()
    {
        PlatformServices.Resolver = null!;
        PlatformServices.Pinger = null!;
        host.Dispose();
    }

    [Fact]
    public void AResolvedHostReportsItsAddressAndRoundTrip()
    {
        check.Ping("https://www.echo.example/");
        Assert.True(check.isBusy);
        Assert.True(host.Until(() => completed.Count == 1, 2f));
        // The event carries the host as it was passed in, not the stripped name; 42 ms becomes
        // 0.042 s.
        Assert.Equal(("https://www.echo.example/", "93.184.216.34", 0.042f, false), completed[0]);
        Assert.Equal((42, 0.042f, "93.184.216.34"), (check.LastPingTimeMilliseconds, check.LastPingTime, check.LastIP));
        Assert.False(check.isBusy);
    }

    [Fact]
    public void AHostThatDoesNotResolveIsPingedByNameAndTimesOut()
    {
        check.Ping("nowhere.example");
        Assert.True(host.Until(() => completed.Count == 1, 5f));
        Assert.Equal(("nowhere.example", "nowhere.example", 0f, true), completed[0]);
        // The pinger takes an IPAddress, which a name without an answer cannot supply, so nothing
        // reaches it; the name fills the address slot of the report, with a time of 0.
        Assert.Empty(pinger.Pinged);
        Assert.Contains(host.LogsAt(LogLevel.Warning), l => l.StartsWith("Could not resolve host 'nowhere.example':", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEchoThatNeverComesEndsAtTheTimeOut()
    {
        pinger.Milliseconds = null;
        check.timeout = 0.2f; // at least a second
        Assert.Equal(1f, check.timeout);
        check.Ping("echo.example");
        // With the time-out raised to 1 s, nothing may be reported at 0.9 s, and the report must
        // come within the second after that.
        host.Advance(0.9f);
        Assert.Empty(completed);
        Assert.True(host.Until(() => completed.Count == 1, 1f));
        Assert.Equal(("echo.example", "93.184.216.34", 0f, true), completed[0]);
    }

    [Fact]
    public void APingWhileOneRunsOrAnEmptyHostStartsNothing()
    {
        pinger.Milliseconds = null;
        check.Ping("echo.example");
        check.Ping("echo.example");
        Assert.True(host.Until(() => completed.Count == 1, 5f));
        // Gives a second ping, had one started, time to show up before the counts are checked.
        host.Advance(4f);
        Assert.Single(completed);
        Assert.Single(pinger.Pinged);

        check.Ping("");
        host.Step();
        Assert.False(check.isBusy);
        Assert.Single(completed);
        Assert.Contains("Hostname is null or empty! Please add a valid host or ip.", host.LogsAt(LogLevel.Warning));
    }

    [Fact]
    public void AComponentSwitchedOffMidPingCanPingAgainOnceBack()
    {
        pinger.Milliseconds = null;
        check.Ping("echo.example");
        // Lets the first ping get under way before it is cut off.
        host.Step(2);
        check.GameObject.SetActive(false); // its routine ends with it
        check.GameObject.SetActive(true);
        pinger.Milliseconds = 7;
        check.Ping("echo.example");
        Assert.True(host.Until(() => completed.Count == 1, 2f));
        // The first ping had no answer to give, so 7 ms in the first entry shows that the second
        // ran and that the interrupted one reported nothing. A busy state left over from it would
        // have made the second call be ignored.
        Assert.Equal(("echo.example", "93.184.216.34", 0.007f, false), completed[0]);
    }

    [Theory]
    [InlineData(30f, 10f)]
    [InlineData(-1f, 1f)]
    [InlineData(2.5f, 2.5f)]
    public void TheTimeOutStaysBetweenOneAndTenSeconds(float set, float kept)
    {
        check.timeout = set;
        Assert.Equal(kept, check.timeout);
        // The last ping time is clamped as well: -5 is kept as 0, and int.MaxValue as
        // MaxPingMilliseconds.
        check.lastPingTimeMs = -5;
        Assert.Equal(0, check.lastPingTimeMs);
        check.lastPingTimeMs = int.MaxValue;
        Assert.Equal(PMPingCheck.MaxPingMilliseconds, check.lastPingTimeMs);
    }
}
