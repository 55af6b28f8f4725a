using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Brings up the hosted services: the shared database client over "database.json" in the data folder,
/// seeded on the first run, and the configuration sections' reader pointed at it. When the folder
/// cannot hold the database it lives in memory for this start and the result is Retry.
/// </summary>
public sealed class InitializeCloudServices : IGameTaskAsync
{
    private bool initialized;

    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        if (initialized) return Task.FromResult(GameTaskResult.Success);
        try
        {
            var available = CheckDependencies();
            Log.Info("[InitializeCloudServices] Cloud log level Error; crash-report collection on");
            if (!available) return Task.FromResult(GameTaskResult.Retry);
            initialized = true;
            return Task.FromResult(GameTaskResult.Success);
        }
        catch (Exception e)
        {
            return Task.FromException<GameTaskResult>(e);
        }
    }

    public IEnumerator RunRoutine() => StartupRoutines.OneFrame();

    /// <summary>Opens the shared database once; true when it persists in the data folder.</summary>
    private static bool CheckDependencies()
    {
        if (PlatformServices.Database is null && ServerAddress() is { } server) ConnectToServer(server);
        if (PlatformServices.Database is EmbeddedDatabaseClient open)
        {
            RemoteConfigRepository.Database = open;
            return open.Store.FilePath is not null;
        }
        if (PlatformServices.Database is { } other)
        {
            RemoteConfigRepository.Database = other;
            return true;
        }

        EmbeddedDatabase store;
        bool persists;
        var folderProblem = FolderProblem();
        if (folderProblem is null)
        {
            store = new EmbeddedDatabase(DataFolder.Combine(EmbeddedDatabase.DefaultFileName));
            persists = true;
        }
        else
        {
            Log.Error($"[InitializeCloudServices] The data folder cannot hold the database ({folderProblem}); keeping it in memory for this start");
            store = EmbeddedDatabase.InMemory(Resources.Load<TextAsset>(EmbeddedDatabase.SeedResource)?.Text ?? "{}");
            persists = false;
        }
        var client = store.CreateClient();
        PlatformServices.Database = client;
        RemoteConfigRepository.Database = client;
        return persists;
    }

    /// <summary>The "server_url" setting when it names a server the game may talk to; null for none, with one warning for a bad one.</summary>
    public static Uri? ServerAddress()
    {
        var setting = GameSettings.Get(GameSettings.ServerUrl).Trim();
        if (setting.Length == 0) return null;
        if (Uri.TryCreate(setting, UriKind.Absolute, out var address) && NetworkDatabase.IsAllowed(address)) return address;
        Log.Warning("[InitializeCloudServices] server_url must be https (or http on this machine); the game stays on this machine's own database");
        return null;
    }

    // The game server's database and accounts, with the provider stand-ins it hosts.
    private static void ConnectToServer(Uri server)
    {
        var database = new NetworkDatabase(server);
        PlatformServices.Database = database;
        PlatformServices.Identity = new ServerIdentityService(server, database);
        PlatformServices.ProviderSignIn = new StandInProviderSignIn(server);
        Log.Info("[InitializeCloudServices] Using the game server");
    }

    /// <summary>Why the data folder cannot take the database file; null when it can.</summary>
    private static string? FolderProblem()
    {
        if (DataFolder.Path.Length == 0) return "no data folder";
        try
        {
            Directory.CreateDirectory(DataFolder.Path);
            if (Directory.Exists(DataFolder.Combine(EmbeddedDatabase.DefaultFileName)))
                return EmbeddedDatabase.DefaultFileName + " is a folder";
            var probe = DataFolder.Combine(EmbeddedDatabase.DefaultFileName + ".probe");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
