/*
 * Checks how the server's time is obtained, at two levels: the ServerTimeService component, and
 * the static and repository calls that ping an in-memory database. Open builds that database and
 * publishes it through PlatformServices, which is shared static state, so each test clears it
 * again in a finally block. Where caching matters, a ping is detected by its trace, the node
 * pings/me, and not by the returned time.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Platform;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>The server time: a ping through the database, the cache, and the device's UTC time while none is held.</summary>
public sealed class ServerTimeTests
{
    /// <summary>
    /// Installs a client for userId as the global database and stores the same id in the
    /// preferences. The caller owns the returned store and disposes it; further clients made from
    /// it see the same data.
    /// </summary>
    private static EmbeddedDatabase Open(string userId)
    {
        var store = EmbeddedDatabase.InMemory();
        PlatformServices.Database = store.CreateClient(userId);
        Preferences.SetString(LSh.UserIdentityKey, userId);
        return store;
    }

    [Fact]
    public void TheTimeIsTheDevicesUtcUntilAFetchAndTheServersAfterIt()
    {
        using var host = TestHost.Start(date: new DateTime(2026, 3, 9, 12, 0, 0, DateTimeKind.Local));
        using var store = Open("me");
        PlatformServices.Identity = new Quillmarch.Game.Tests.Framework.FakeIdentity(() => "me");
        Singleton<ServerTimeService>.ResetInstance();
        var service = new GameObject("ServerTime").AddComponent<ServerTimeService>();
        try
        {
            // Exact equality holds because no frame has run since the service was created, so the
            // clock has not moved.
            Assert.Equal(GameClock.UtcNow, service.ServerTime);
            AS.IsCloudReady = true;
            Assert.True(host.Until(() => service.HasServerTime, 2f));
            host.Advance(30f);
            Assert.InRange((service.ServerTime - GameClock.UtcNow).TotalSeconds, -1, 1);
        }
        finally
        {
            PlatformServices.Database = null;
            PlatformServices.Identity = new LocalIdentityStore();
            AS.Reset();
        }
    }

    [Theory]
    [InlineData("", "", true)]
    [InlineData("0", "638000000000000000", true)]
    [InlineData("638000000000000000", "638000000000000000", false)]
    public void ACachedTimeServesWithoutTheDatabaseButACachedZeroIsNoTime(string remote, string local, bool pings)
    {
        using var host = TestHost.Start();
        using var store = Open("me");
        try
        {
            Preferences.SetString(MultiplayerService.ServerTimeRemoteKey, remote);
            Preferences.SetString(MultiplayerService.ServerTimeLocalKey, local);
            var time = host.Wait(MultiplayerService.GetServerTime(false));
            // A second client on the same store looks for the node that a ping writes; with a
            // usable cached pair it must not exist.
            Assert.Equal(pings, host.Wait(store.CreateClient("me").Reference("pings/me").GetValueAsync()).Exists);
            Assert.True(time > DateTime.UnixEpoch);
        }
        finally
        {
            PlatformServices.Database = null;
        }
    }

    [Fact]
    public void APingThatReadsBackNothingIsAFailureNotNineteenSeventy()
    {
        using var host = TestHost.Start();
        using var store = Open("me");
        // The node is gone again before it is read: the removal lands between the ping and its read.
        var removeAfterPing = store.CreateClient("me").Reference("pings/me");
        // The removal raises ValueChanged too, with a snapshot that no longer exists, so the
        // Exists check keeps the handler from removing again.
        removeAfterPing.ValueChanged += (_, e) => { if (e.Snapshot.Exists) _ = removeAfterPing.RemoveValueAsync(); };
        try
        {
            // DateTime.MinValue is the mark of failure, distinct from the 1970 date that a zero
            // timestamp would give.
            Assert.Equal(DateTime.MinValue, host.Wait(new ConnectivityPingRepository().GetServerTime()));
        }
        finally
        {
            PlatformServices.Database = null;
        }
    }
}
