using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The embedded server's time: the game clock's UTC time in milliseconds since 1970.</summary>
internal static class ServerClock
{
    public static long NowMilliseconds() => (long)Math.Floor((GameClock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds);
}
