using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

/// <summary>A test host over a fresh data folder and an in-memory database the repositories read, signed in as "me".</summary>
public abstract class DatabaseFixture : IDisposable
{
    protected const string Me = "me";
    protected TestHost Host = null!;
    protected EmbeddedDatabase Store = null!;
    protected EmbeddedDatabaseClient Client = null!;

    protected void Open(string seedJson = "{}")
    {
        Host = TestHost.Start();
        // An identity an earlier test left behind would make the shared client write in its name, not as "me".
        PlatformServices.Identity = new LocalIdentityStore();
        AS.Reset();
        AS.Language = Language.EN;
        Store = EmbeddedDatabase.InMemory(seedJson);
        Client = Store.CreateClient(Me);
        RemoteConfigRepository.Database = Client;
        PlatformServices.Database = Client;
        GameDatabase.Adopt(Store); // each test sets the rules it means to test
        PackagedDictionary.Use("{}"); // and the definitions are the database's alone, unless a test packages some
        LevelServerHelper.PersistentDataPath = Host.DataPath;
        LevelServerHelper.ResetForTests();
    }

    protected T Wait<T>(Task<T> task)
    {
        Assert.True(Host.Until(() => task.IsCompleted, 5f), "the task never completed");
        return task.GetAwaiter().GetResult();
    }

    protected void Wait(Task task)
    {
        Assert.True(Host.Until(() => task.IsCompleted, 5f), "the task never completed");
        task.GetAwaiter().GetResult();
    }

    protected List<string> Errors() => Host.LogsAt(LogLevel.Error).ToList();

    public virtual void Dispose()
    {
        RemoteConfigRepository.Database = null;
        PlatformServices.Database = null;
        GameDatabase.Adopt(null);
        PackagedDictionary.Use(null);
        LevelServerHelper.PersistentDataPath = "";
        LevelServerHelper.ResetForTests();
        Store?.Dispose();
        Host?.Dispose();
        AS.Reset();
    }
}
