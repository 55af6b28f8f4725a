using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>
/// The start both devices agree on from the server times in the game's ping node: the first map fixes the origin, a
/// later one maps it onto this device's clock 5 s of server time after the earliest ping; stale maps and small
/// changes leave the start where it is.
/// </summary>
public sealed class MatchStartTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <param name="maps">Ping maps in arrival order, each a list of server milliseconds separated by commas.</param>
    /// <param name="startIn">Seconds from now to the start, or null when no start was set.</param>
    [Theory]
    [InlineData(new[] { "1000,1400" }, null)]
    [InlineData(new[] { "1000", "1000,2000" }, 4.0)]
    [InlineData(new[] { "1000", "1000,8000" }, -2.0)]
    [InlineData(new[] { "1000", "1000,2000", "1000,2040" }, 4.0)]
    [InlineData(new[] { "1000", "1000,2000", "1000,2500" }, 3.5)]
    [InlineData(new[] { "1000", "1000,3000", "1000,2000" }, 3.0)]
    [InlineData(new[] { "1000", "", "1000,2000" }, 4.0)]
    public void TheStartIsFiveSecondsOfServerTimeAfterTheEarliestPingSeenFirst(string[] maps, double? startIn)
    {
        var start = new GameObject("Start").AddComponent<MultiplayerGameStartManager>();
        foreach (var map in maps)
        {
            var pings = map.Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select((ms, i) => (Key: i == 0 ? MatchProtocol.MinPing : "p" + i, Value: long.Parse(ms)))
                .ToDictionary(p => p.Key, p => p.Value);
            start.OnPingRecieved(pings);
        }
        if (startIn is null) Assert.Equal(0f, start.TargetStartTime);
        else Assert.Equal((float)startIn.Value, start.TargetStartTime - Time.time, 3);
    }
}
