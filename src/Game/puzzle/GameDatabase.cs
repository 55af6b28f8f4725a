namespace VeyraGames;

/// <summary>
/// The database client the puzzle repositories read: the platform's shared one, else the one the
/// configuration reader was given, writing as the signed-in user. The first time an embedded store shows up, the
/// packaged dictionary (and the match levels, when it has none) are merged into it through the store's privileged
/// client; dictionary reads wait for that merge.
/// </summary>
public static class GameDatabase
{
    private static readonly object gate = new(); // download jobs reach the client from worker threads
    private static EmbeddedDatabase? prepared;
    private static Task ready = Task.CompletedTask;

    public static IRealtimeDatabase Client
    {
        get
        {
            var client = PlatformServices.Database ?? RemoteConfigRepository.Database
                ?? throw new InvalidOperationException("No database client has been set up yet");
            if (client is EmbeddedDatabaseClient embedded)
            {
                lock (gate)
                {
                    if (!ReferenceEquals(embedded.Store, prepared)) Prepare(embedded);
                }
                // A hosted client writes as the signed-in user; the embedded one learns it here, so the rules can check it.
                if (PlatformServices.Identity.CurrentUserId is { Length: > 0 } signedIn && embedded.UserId != signedIn) embedded.UserId = signedIn;
            }
            return client;
        }
    }

    /// <summary>Ends when the packaged dictionary is in the current store.</summary>
    public static Task Ready => ready;

    /// <summary>Takes the store as it is, without the dictionary merge (tests that fill their own).</summary>
    internal static void Adopt(EmbeddedDatabase? store)
    {
        prepared = store;
        ready = Task.CompletedTask;
    }

    private static void Prepare(EmbeddedDatabaseClient client)
    {
        prepared = client.Store;
        var privileged = client.Store.CreatePrivilegedClient();
        ready = DictionarySeed.Merge(privileged);
        _ = MatchLevelSeed.Merge(privileged);
    }

    /// <summary>True when the key can stand as one path segment: non-empty, bounded, and none of the characters the database reserves.</summary>
    public static bool IsSingleKey(string? key) => DatabasePath.IsKey(key);
}
