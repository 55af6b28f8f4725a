using System.Text.Json.Nodes;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Framework;
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>
/// A test host over an in-memory database that holds a small English level repository, signed in as Alice; other
/// players are clients of the same store, writing under the same rules. Crash reports are recorded.
/// </summary>
public abstract class MatchFixture : IDisposable
{
    protected const string Alice = "alice";
    protected const string Bob = "bob";

    protected readonly TestHost Host;
    protected readonly EmbeddedDatabase Store;
    protected readonly EmbeddedDatabaseClient Client;
    protected readonly RecordingCrashReporter Crashes = new();
    private readonly ICrashReporter previousReporter = CrashReporter.Current;

    /// <summary>A level of three board words on four columns: CATS across, ACT and SAT down (9 distinct cells).</summary>
    public static readonly string CatsLevel = Convert.ToBase64String(CatsBoard().ToBytes());

    protected MatchFixture(string? seed = null)
    {
        Host = TestHost.Start();
        AS.Reset();
        AS.Language = Language.EN;
        LS.Set(SKe.Language, Language.EN);
        Store = EmbeddedDatabase.InMemory(seed ?? SeedWithLevels(CatsLevel));
        Client = Store.CreateClient(Alice);
        PlatformServices.Database = Client;
        PlatformServices.Identity = new FakeIdentity(() => Alice);
        Preferences.SetString(LSh.UserIdentityKey, Alice);
        GameDatabase.Adopt(Store);
        CrashReporter.Current = Crashes;
    }

    public static Level CatsBoard()
    {
        var level = new Level(Language.EN, "CATS", 4, 3);
        level.Add(new Word("CATS", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        level.Add(new Word("SAT", Direction.Vertical, 3, 0));
        level.Add(new Word("AT", Direction.None, -1, -1));
        return level;
    }

    /// <summary>A seed whose English level repository holds these entries.</summary>
    public static string SeedWithLevels(params string[] entries)
    {
        var repository = new JsonObject { ["count"] = entries.Length };
        for (int i = 0; i < entries.Length; i++) repository[i.ToString()] = entries[i];
        return new JsonObject { ["levelRepository"] = new JsonObject { ["EN"] = repository } }.ToJsonString();
    }

    protected EmbeddedDatabaseClient Peer(string id) => Store.CreateClient(id);

    protected EmbeddedDatabaseClient Operator => Store.CreatePrivilegedClient();

    protected T Wait<T>(Task<T> task)
    {
        Assert.True(Host.Until(() => task.IsCompleted, 10f), "the task never completed");
        return task.GetAwaiter().GetResult();
    }

    protected void Wait(Task task)
    {
        Assert.True(Host.Until(() => task.IsCompleted, 10f), "the task never completed");
        task.GetAwaiter().GetResult();
    }

    /// <summary>The raw JSON at a path, read past the rules; null when nothing is there.</summary>
    protected JsonNode? Read(string path) => Wait(Operator.Reference(path).GetValueAsync()).GetRawJsonValue() is { } json ? JsonNode.Parse(json) : null;

    protected void Put(string path, string json) => Wait(Operator.Reference(path).SetRawJsonValueAsync(json));

    /// <summary>A game Alice hosts (or another player, through the operator) with the cats level, open for joining.</summary>
    protected string HostedGame(string host = Alice, string? opponent = null)
    {
        var id = MultiplayerGame.NewId();
        var game = new JsonObject
        {
            ["GameId"] = id,
            ["NextGameId"] = MultiplayerGame.NewId(),
            ["GameType"] = 1,
            ["Language"] = 7,
            ["Host"] = PlayerJson(host, isHost: true),
            ["CurrentLevel"] = new JsonObject { ["Language"] = 7, ["LevelBinary"] = CatsLevel, ["LevelId"] = 0 },
        };
        if (opponent is not null) game["Opponent"] = PlayerJson(opponent, isHost: false);
        Put($"game/{id}", game.ToJsonString());
        return id;
    }

    protected static JsonObject PlayerJson(string id, bool isHost, bool exited = false, bool bot = false) => new()
    {
        ["UserName"] = id == Alice ? "Alice" : id == Bob ? "Bob" : id,
        ["UserId"] = id,
        ["Passcode"] = id,
        ["AvatarId"] = 3,
        ["IsHost"] = isHost,
        ["Exited"] = exited,
        ["IB"] = bot,
    };

    protected List<string> Errors() => Host.LogsAt(LogLevel.Error).ToList();

    public virtual void Dispose()
    {
        CrashReporter.Current = previousReporter;
        PlatformServices.Database = null;
        PlatformServices.Identity = new LocalIdentityStore();
        GameDatabase.Adopt(null);
        Store.Dispose();
        Host.Dispose();
        AS.Reset();
    }
}
