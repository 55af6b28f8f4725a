using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The database client the puzzle repositories read: the platform's shared one, else the one the
/// configuration reader was given, writing as the signed-in user. The first time an embedded store shows up, the
/// match levels are merged into it when it has none, and a copy of the packaged dictionary that earlier versions
/// merged into it is taken out (the definitions are read from the packaged file, see <see cref="PackagedDictionary"/>),
/// both through the store's privileged client; dictionary reads wait for that.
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

    /// <summary>Ends when the current store is prepared.</summary>
    public static Task Ready => ready;

    /// <summary>Takes the store as it is, without the removal of a stored dictionary (tests that fill their own).</summary>
    internal static void Adopt(EmbeddedDatabase? store)
    {
        prepared = store;
        ready = Task.CompletedTask;
    }

    private static void Prepare(EmbeddedDatabaseClient client)
    {
        prepared = client.Store;
        var privileged = client.Store.CreatePrivilegedClient();
        ready = RemoveStoredDictionary(privileged);
        _ = MatchLevelSeed.Merge(privileged);
    }

    /// <summary>
    /// Nobody writes "dictionary" in an embedded store but the merge of the packaged definitions that earlier
    /// versions did: such a copy only makes the file large and every start slow, so it goes.
    /// </summary>
    private static async Task RemoveStoredDictionary(IRealtimeDatabase database)
    {
        try
        {
            var node = database.Reference(DictionaryRepository.Root);
            if (!(await node.LimitToFirst(1).GetValueAsync()).Exists) return;
            await node.RemoveValueAsync();
            Log.Info("[GameDatabase] The stored copy of the packaged dictionary was removed; definitions are read from the packaged file.");
        }
        catch (Exception e)
        {
            Log.Error($"[GameDatabase] The stored copy of the packaged dictionary could not be removed: {e.Message}");
        }
    }

    /// <summary>True when the key can stand as one path segment: non-empty, bounded, and none of the characters the database reserves.</summary>
    public static bool IsSingleKey(string? key) => DatabasePath.IsKey(key);
}
