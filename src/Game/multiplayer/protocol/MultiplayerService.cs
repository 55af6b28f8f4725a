using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The multiplayer service's answer to what time the server has, for the rest of the game.</summary>
public class MultiplayerService : Singleton<MultiplayerService>
{
    public const string ServerTimeRemoteKey = "server_time_remote";
    public const string ServerTimeLocalKey = "server_time_local";

    /// <summary>
    /// The cached server time moved on by the device time since it was fetched, or a ping round trip when the cache is
    /// empty or <paramref name="forceUpdate"/> is set. A cached zero is no time and is not used.
    /// </summary>
    public static Task<DateTime> GetServerTime(bool forceUpdate)
    {
        var remote = Preferences.GetString(ServerTimeRemoteKey, "") ?? "";
        var local = Preferences.GetString(ServerTimeLocalKey, "") ?? "";
        if (forceUpdate || remote.Length == 0 || local.Length == 0) return new ConnectivityPingRepository().GetServerTime();
        if (!long.TryParse(remote, NumberStyles.Integer, CultureInfo.InvariantCulture, out var remoteTicks)
            || !long.TryParse(local, NumberStyles.Integer, CultureInfo.InvariantCulture, out var localTicks))
            return Task.FromException<DateTime>(new FormatException("the cached server time is not a number"));
        if (remoteTicks <= 0) return new ConnectivityPingRepository().GetServerTime();
        return Task.FromResult(new DateTime(remoteTicks, DateTimeKind.Utc) + (GameClock.Now - new DateTime(localTicks)));
    }
}
