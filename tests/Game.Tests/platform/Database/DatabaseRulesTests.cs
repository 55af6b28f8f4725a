/*
 * Holds the access rules to tables of cases, calling DatabaseRules directly with an account, a
 * path, an operation, a value and whether the node already exists. The Allowed and Refused tables
 * feed the two write theories, while the read cases stand inline above their test. The last two
 * tests go through an in-memory store instead, where a refusal arrives as a DatabaseException
 * inside the write's task. Those tasks complete as the host steps frames, so a test steps until
 * they are done before it checks them.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

/// <summary>Two players and the operator against the database rules: a player writes its own nodes and reports, nothing else.</summary>
public class DatabaseRulesTests
{
    /// <summary>
    /// The account that acts in the tables. Many paths spell out "alice" as a literal, so changing
    /// this constant alone would turn its own nodes into another player's.
    /// </summary>
    private const string Alice = "alice";

    /// <summary>
    /// Builds a node's value from pairs and nests for deeper nodes. ToDictionary throws if one key
    /// is given twice.
    /// </summary>
    private static Dictionary<string, object?> Record(params (string Key, object? Value)[] fields) =>
        fields.ToDictionary(f => f.Key, f => f.Value);

    /// <summary>
    /// Columns are the label, the path, the value and whether the node already exists. The last one
    /// can decide the case: Alice's record in game/g1/Opponent passes here with false, and the same
    /// write stands in Refused, where the node exists. The device model's path is computed from the
    /// very string written, because path and value have to agree.
    /// </summary>
    public static TheoryData<string, string, object?, bool> Allowed => new()
    {
        { "its own cloud save", "remoteProgress/alice", Record(("g", 10L)), false },
        { "a field of its own cloud save", "remoteProgress/alice/bools/GameMilestone__GameInstalled", true, true },
        { "its own server-time ping", "pings/alice", Record((".sv", "timestamp")), true },
        { "its remote action marked applied", "remoteActions/alice/a1/applied", "applied", false },
        { "a word report in its own name", "reports/r1", Record(("UserId", Alice), ("Word", "CAT")), false },
        { "a name report by it", "usernameReports/EN/bob", Record(("UserId", "bob"), ("ReportedBy", Alice)), true },
        { "its device model under the model's digest", $"deviceModelMap/SM/SMA5/SMA525/{DatabaseRules.DeviceModelDigest("sm-a52 5g")}", "sm-a52 5g", true },
        { "its own leaderboard entry", "allScores/EN/alltime/alice", Record(("UserId", Alice), ("Points", 5L)), true },
        { "a score alert in its own name", "scoreAlert/a-1", Record(("UserId", Alice), ("AlertId", "a-1")), false },
        { "a game it hosts", "game/g1", Record(("Host", Record(("UserId", Alice)))), false },
        { "the free slot of a game", "game/g1/Opponent", Record(("UserId", Alice)), false },
        { "its ping in a game", "game/g1/Pings/alice", 1L, true },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void APlayerMayWrite(string what, string path, object? value, bool existed)
    {
        // The label serves as the failure message, so a failing row names itself.
        Assert.True(DatabaseRules.AllowsWrite(Alice, path, DatabaseOperation.Set, value, existed), what);
    }

    /// <summary>
    /// Columns are the label, the account (null when signed out), the path and the value. There is
    /// no column for existence because the test passes true for each row. That alone refuses the
    /// score alert, the taken slot and the repeated "applied" mark, which Allowed lists with the
    /// same path and an equal value as new nodes.
    /// </summary>
    public static TheoryData<string, string?, string, object?> Refused => new()
    {
        { "another player's cloud save", Alice, "remoteProgress/bob", Record(("g", 999999L)) },
        { "a field of another player's cloud save", Alice, "remoteProgress/bob/g", 0L },
        { "another player's ping", Alice, "pings/bob", 1L },
        { "another player's remote action", Alice, "remoteActions/bob/a1/applied", "applied" },
        { "a remote action of its own", Alice, "remoteActions/alice/a2", Record(("action", "Gold"), ("value", 1000L)) },
        { "the whole cloud-save collection", Alice, "remoteProgress", Record((Alice, 1L)) },
        { "a levelset", Alice, "levelSet/EN/1458/1", "\"AAAA\"" },
        { "the next levels", Alice, "nextLevels/EN/1", "\"AAAA\"" },
        { "configuration", Alice, "config/global/hintCost", "0" },
        { "the currency table", Alice, "currency/EUR", Record(("currency_value", 100.0)) },
        { "a definition", Alice, "dictionary/EN/CAT", "a feline" },
        { "an ad ban", Alice, "adBanModel/abc", true },
        { "an unknown node", Alice, "anything/else", 1L },
        { "the root", Alice, "", Record(("a", 1L)) },
        { "a report in another player's name", Alice, "reports/r2", Record(("UserId", "bob")) },
        { "a device model under another model's digest", Alice, $"deviceModelMap/SM/{DatabaseRules.DeviceModelDigest("other")}", "sm-a52 5g" },
        { "its own cloud save while signed out", null, "remoteProgress/alice", 1L },
        { "its own cloud save with no account", "", "remoteProgress/", 1L },
        { "another player's leaderboard entry", Alice, "allScores/EN/alltime/bob", Record(("UserId", Alice)) },
        { "a score alert once more", Alice, "scoreAlert/a-1", Record(("UserId", Alice), ("AlertId", "a-1")) },
        { "a game slot already taken", Alice, "game/g1/Opponent", Record(("UserId", Alice)) },
        { "a remote action marked applied again", Alice, "remoteActions/alice/a1/applied", "applied" },
        { "a remote action's value changed", Alice, "remoteActions/alice/a1/value", 1000L },
        { "the top lists the server makes", Alice, "allLeaderboards/EN/alltime/topPlayers", Record(("x", 1L)) },
        { "the server's accounts", Alice, "accounts/alice", Record(("v", 9L)) },
    };

    /// <summary>
    /// A null account is a signed-out reader: it gets level sets and score boards but no match.
    /// Owning a node opens what lies below it (remoteProgress/alice/g) but not the collection above
    /// it (remoteProgress).
    /// </summary>
    [Theory]
    [InlineData("levelSet/EN/1458", null, true)]
    [InlineData("allScores/EN/alltime", null, true)]
    [InlineData("remoteProgress/alice", "alice", true)]
    [InlineData("remoteProgress/alice/g", "alice", true)]
    [InlineData("remoteProgress/bob", "alice", false)]
    [InlineData("remoteProgress", "alice", false)]
    [InlineData("game/g1", "alice", true)]
    [InlineData("game/g1", null, false)]
    [InlineData("accounts/alice", "alice", false)]
    [InlineData("providerLinks/google", "alice", false)]
    [InlineData("", "alice", false)]
    public void APlayerReadsContentTheBoardsItsOwnNodesAndTheMatchesOnly(string path, string? account, bool allowed)
    {
        // AllowsRead takes the path already split into segments and the account last, unlike
        // AllowsWrite, which takes the account first and the path as one string.
        Assert.Equal(allowed, DatabaseRules.AllowsRead(DatabasePath.Split(path), account));
    }

    [Theory]
    [InlineData("applied", true)]
    [InlineData("APPLIED", false)]
    [InlineData(1L, false)]
    [InlineData(null, false)]
    public void AnOwnRemoteActionIsMarkedWithTheMarkItselfAndNothingElse(object? mark, bool allowed)
    {
        // The node is given as new, so that only the mark's value decides. The comparison is
        // exact: "APPLIED" in capitals is refused.
        Assert.Equal(allowed, DatabaseRules.AllowsWrite(Alice, "remoteActions/alice/a1/applied", DatabaseOperation.Set, mark, existed: false));
        // A whole action record in place of the mark must fail whatever the row's mark is, or a
        // player could put an action of its own under this node.
        Assert.False(DatabaseRules.AllowsWrite(Alice, "remoteActions/alice/a1/applied", DatabaseOperation.Set,
            Record(("action", "Gold"), ("value", 1000L)), existed: false));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void APlayerMayNotWrite(string what, string? account, string path, object? value)
    {
        // Rows that would pass for a new node belong in this table only because existed is true
        // here.
        Assert.False(DatabaseRules.AllowsWrite(account, path, DatabaseOperation.Set, value, existed: true), what);
        // A removal carries no value, so the rules have to refuse it by account and path. This
        // covers the rows whose value is what fails in the Set above.
        Assert.False(DatabaseRules.AllowsWrite(account, path, DatabaseOperation.Remove, null, existed: true), what + ", removed");
    }

    [Fact]
    public void OnePlayersWriteToAnothersNodeIsRefusedAndLeavesItAsItWas()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory("""{"remoteProgress":{"alice":{"g":10,"lvl":{"EN":23}}}}""");
        var alice = store.CreateClient(Alice);
        var mallory = store.CreateClient("mallory");

        // All three writes are issued before a frame passes, so they are pending together. The
        // third goes to mallory's own node and shows that the client can write at all.
        var overwrite = mallory.Reference("remoteProgress/alice").SetValueAsync(new Dictionary<string, object?> { ["g"] = 0 });
        var remove = mallory.Reference("remoteProgress/alice/lvl").RemoveValueAsync();
        var own = mallory.Reference("remoteProgress/mallory/g").SetValueAsync(5);
        // Until is used because Wait would rethrow the refusals. If the time ran out, the checks
        // below would fail on a missing exception.
        host.Until(() => overwrite.IsCompleted && remove.IsCompleted && own.IsCompleted, 1f);

        // A task wraps its failure in an AggregateException, hence the InnerException.
        Assert.IsType<DatabaseException>(overwrite.Exception?.InnerException);
        Assert.IsType<DatabaseException>(remove.Exception?.InnerException);
        Assert.True(own.IsCompletedSuccessfully);
        Assert.Equal("""{"g":10,"lvl":{"EN":23}}""", host.Wait(alice.Reference("remoteProgress/alice").GetValueAsync()).GetRawJsonValue());
        // Alice can still write to her node after the refusals. Wait rethrows a failure, so no
        // assertion is needed.
        host.Wait(alice.Reference("remoteProgress/alice/g").SetValueAsync(11));
    }

    [Fact]
    public void TheOperatorsClientWritesContentWhilePlayersStayBarredFromIt()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        var operatorClient = store.CreatePrivilegedClient();
        var player = store.CreateClient(Alice);

        // Written in the same frame: the operator's write lets nobody else's through.
        var config = operatorClient.Reference("config/global/hintCost").SetValueAsync("50");
        // The player's write comes second, so if it slipped through, the value read below would be
        // "0".
        var sneaked = player.Reference("config/global/hintCost").SetValueAsync("0");
        host.Until(() => config.IsCompleted && sneaked.IsCompleted, 1f);

        Assert.True(config.IsCompletedSuccessfully);
        Assert.IsType<DatabaseException>(sneaked.Exception?.InnerException);
        // Players may read configuration although they may not write it, and the value comes back
        // as the string it was written as.
        Assert.Equal("50", host.Wait(player.Reference("config/global/hintCost").GetValueAsync()).Value);
        Assert.False(player.Privileged);
    }
}
