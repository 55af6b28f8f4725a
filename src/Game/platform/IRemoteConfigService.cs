namespace VeyraGames;

public enum RemoteConfigFetchStatus
{
    NoFetchYet,
    /// <summary>A fetch is in flight.</summary>
    Pending,
    Success,
    Failure,
}

/// <summary>
/// The remote-configuration service. Fetched values wait until activated; only activated values are
/// served. Both calls complete later, never inside the call, and a failed fetch completes normally:
/// <see cref="LastFetchStatus"/> tells the outcome.
/// </summary>
public interface IRemoteConfigService
{
    /// <param name="cacheExpiration">How old fetched values may be and still serve; zero asks anew every time.</param>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>True when fetched values not yet activated were made the active ones.</summary>
    Task<bool> ActivateAsync();

    /// <summary>Every activated key and its text, in the order the source lists them.</summary>
    IReadOnlyDictionary<string, string> GetAllValues();

    RemoteConfigFetchStatus LastFetchStatus { get; }

    /// <summary>UTC time of the last successful fetch; <see cref="DateTime.MinValue"/> before one.</summary>
    DateTime LastFetchTime { get; }
}
