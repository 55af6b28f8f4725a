namespace VeyraGames;

/// <summary>The database client the puzzle repositories read, the one the start-up hands to the configuration reader.</summary>
public static class GameDatabase
{
    public static IRealtimeDatabase Client =>
        RemoteConfigRepository.Database ?? throw new InvalidOperationException("No database client has been set up yet");

    /// <summary>True when the key can stand as one path segment: non-empty, bounded, and none of the characters the database reserves.</summary>
    public static bool IsSingleKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || System.Text.Encoding.UTF8.GetByteCount(key) > DatabasePath.MaxKeyBytes) return false;
        foreach (var c in key)
        {
            if (c is '/' or '.' or '#' or '$' or '[' or ']' || char.IsControl(c)) return false;
        }
        return true;
    }
}
