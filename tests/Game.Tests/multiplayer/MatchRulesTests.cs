/*
 * Feeds single writes to DatabaseRules.AllowsWrite as tables of cases, with no running game or
 * database behind them. Small builders make the records to be written, Slots answers the lookups
 * of who holds a game's places, and Allows turns a table row into the call. One table must pass
 * and the other must be refused, so a change in the rules shows up as a named row. The last theory
 * covers ReadsFor, which names the participant paths a match write depends on.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>
/// The match nodes under the database rules, in a game that Alice hosts and Bob has joined: the two players write
/// their own slot, pings and cells, a stranger nothing; a game is made once and its free slot taken once.
/// </summary>
public class MatchRulesTests
{
    private const string Game = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string Other = "7c9e6679-7425-40de-944b-e07fc1f90ae7";

    /// <summary>
    /// Built with ToDictionary, so naming the same field twice in one record throws instead of
    /// keeping the last value.
    /// </summary>
    private static Dictionary<string, object?> Record(params (string Key, object? Value)[] fields) => fields.ToDictionary(f => f.Key, f => f.Value);

    /// <summary>
    /// One id fills all three fields, so a row about a wrong name, such as Player("alice") written
    /// by mallory, differs from its account in every one of them.
    /// </summary>
    private static Dictionary<string, object?> Player(string id) => Record(("UserId", id), ("Passcode", id), ("UserName", id));

    /// <summary>
    /// The solver is the fifth part of the bar-separated text: Cell("bob") carries
    /// "0|C|0|0|bob|CAT|1". Rows pair it with an account to make a matching or a foreign solver.
    /// </summary>
    private static Dictionary<string, object?> Cell(string solver) => Record(("data", $"0|C|0|0|{solver}|CAT|1"), ("serverTime", 5L));

    /// <summary>Who holds the slots of <see cref="Game"/> before the write; "Other" is a game Mallory hosts.</summary>
    private static Func<string, object?> Slots(string? host, string? opponent) => path => path switch
    {
        $"game/{Game}/Host/UserId" => host,
        $"game/{Game}/Opponent/UserId" => opponent,
        $"game/{Other}/Host/UserId" => "mallory",
        _ => null,
    };

    /// <summary>
    /// A null value means a removal, so no row can express setting a node to null. The existed flag
    /// is passed on as given and is not derived from the slots; a row has to keep the two
    /// consistent itself.
    /// </summary>
    private static bool Allows(string account, string path, object? value, bool existed, string? host = "alice", string? opponent = "bob") =>
        DatabaseRules.AllowsWrite(account, path, value is null ? DatabaseOperation.Remove : DatabaseOperation.Set, value, existed, Slots(host, opponent));

    /// <summary>
    /// The columns are description, account, path, value, whether the node existed, then the host
    /// and opponent before the write. In the "free slot" row Bob sets Opponent with existed false,
    /// host "alice" and opponent null; the exit marker rows write the same kind of record to a slot
    /// that exists and already belongs to the writer.
    /// </summary>
    public static TheoryData<string, string, string, object?, bool, string?, string?> Allowed => new()
    {
        { "a new game in its own name", "alice", $"game/{Game}", Record(("Host", Player("alice")), ("GameId", Game)), false, null, null },
        { "the free slot of a game", "bob", $"game/{Game}/Opponent", Player("bob"), false, "alice", null },
        { "its own slot again, as its exit marker", "bob", $"game/{Game}/Opponent", Player("bob"), true, "alice", "bob" },
        { "the host's own slot, as its exit marker", "alice", $"game/{Game}/Host", Player("alice"), true, "alice", "bob" },
        { "its own ping", "bob", $"game/{Game}/Pings/bob", 1700L, true, "alice", "bob" },
        { "the common start marker", "alice", $"game/{Game}/Pings/__minPing__", 1700L, true, "alice", "bob" },
        { "a cell it revealed", "bob", $"game/{Game}/SolvedPositions/-Nx1", Cell("bob"), false, "alice", "bob" },
        { "the end mark", "bob", $"game/{Game}/IsFinished", true, false, "alice", "bob" },
        { "the finished list, again", "alice", $"finishedGame/{Game}", true, true, "alice", "bob" },
        { "the game it gave up hosting", "alice", $"game/{Game}", null, true, "alice", null },
        { "a bot for its own game", "alice", $"botRequestQueueNew/{Other}", Record(("RequestId", Other), ("GameId", Game)), false, "alice", null },
        { "its own queue entry", "alice", "multiplayerGameQueueNew/OneVOne/EN/alice", Record(("GameId", Game), ("Passcode", "alice")), true, null, null },
        { "its own queue entry, withdrawn", "alice", "multiplayerGameQueueNew/OneVOne/EN/alice", null, true, null, null },
    };

    /// <summary>
    /// The description is handed to the assertion as its message, so a failing row says which
    /// permission was lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(Allowed))]
    public void APlayerMayWrite(string what, string account, string path, object? value, bool existed, string? host, string? opponent) =>
        Assert.True(Allows(account, path, value, existed, host, opponent), what);

    /// <summary>
    /// Many rows change one condition of an allowed row, which pins the refusal to that condition.
    /// "A cell written over" is the allowed Cell("bob") with existed true instead of false. In "a
    /// bot sent into another player's game" the record's GameId is Other, which Slots gives to
    /// mallory, so Alice's own game does not help her.
    /// </summary>
    public static TheoryData<string, string, string, object?, bool, string?, string?> Refused => new()
    {
        { "a game in another player's name", "mallory", $"game/{Game}", Record(("Host", Player("alice")), ("GameId", Game)), false, null, null },
        { "a game that exists", "alice", $"game/{Game}", Record(("Host", Player("alice")), ("GameId", Game)), true, "alice", null },
        { "a game under another game's id", "alice", $"game/{Game}", Record(("Host", Player("alice")), ("GameId", Other)), false, null, null },
        { "a game made with its second player in it", "alice", $"game/{Game}", Record(("Host", Player("alice")), ("GameId", Game), ("Opponent", Player("bob"))), false, null, null },
        { "a slot already taken", "mallory", $"game/{Game}/Opponent", Player("mallory"), true, "alice", "bob" },
        { "the slot in another player's name", "mallory", $"game/{Game}/Opponent", Player("bob"), false, "alice", null },
        { "the slot of its own game", "alice", $"game/{Game}/Opponent", Player("alice"), false, "alice", null },
        { "the slot of a game that is not there", "bob", $"game/{Game}/Opponent", Player("bob"), false, null, null },
        { "the opponent's slot, by the host", "alice", $"game/{Game}/Opponent", Player("alice"), true, "alice", "bob" },
        { "the host's slot, by the opponent", "bob", $"game/{Game}/Host", Player("bob"), true, "alice", "bob" },
        { "another player's ping", "bob", $"game/{Game}/Pings/alice", 1700L, true, "alice", "bob" },
        { "a ping in a game it does not play", "mallory", $"game/{Game}/Pings/mallory", 1700L, false, "alice", "bob" },
        { "a ping that is no time", "bob", $"game/{Game}/Pings/bob", "soon", true, "alice", "bob" },
        { "a cell in another player's name", "bob", $"game/{Game}/SolvedPositions/-Nx1", Cell("alice"), false, "alice", "bob" },
        { "a cell in a game it does not play", "mallory", $"game/{Game}/SolvedPositions/-Nx1", Cell("mallory"), false, "alice", "bob" },
        { "a cell written over", "bob", $"game/{Game}/SolvedPositions/-Nx1", Cell("bob"), true, "alice", "bob" },
        { "a cell that is no command", "bob", $"game/{Game}/SolvedPositions/-Nx1", Record(("data", "bob")), false, "alice", "bob" },
        { "another game's end mark", "mallory", $"game/{Game}/IsFinished", true, false, "alice", "bob" },
        { "another game in the finished list", "mallory", $"finishedGame/{Game}", true, false, "alice", "bob" },
        { "a game someone else hosts, removed", "bob", $"game/{Game}", null, true, "alice", "bob" },
        { "a bot sent into another player's game", "alice", $"botRequestQueueNew/{Other}", Record(("RequestId", Other), ("GameId", Other)), false, "alice", null },
        { "a bot request under another id", "alice", $"botRequestQueueNew/{Other}", Record(("RequestId", Game), ("GameId", Game)), false, "alice", null },
        { "a queue entry in another player's name", "alice", "multiplayerGameQueueNew/OneVOne/EN/alice", Record(("GameId", Game), ("Passcode", "bob")), false, null, null },
        { "another player's queue entry", "alice", "multiplayerGameQueueNew/OneVOne/EN/bob", null, true, null, null },
        { "a node of a game that the match does not have", "alice", $"game/{Game}/Score", 99L, false, "alice", "bob" },
    };

    /// <summary>
    /// A row refused for a second, unintended reason would still pass here, so a new row should
    /// stay close to one that is allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void APlayerMayNotWrite(string what, string account, string path, object? value, bool existed, string? host, string? opponent) =>
        Assert.False(Allows(account, path, value, existed, host, opponent), what);

    /// <summary>
    /// The botRequestQueueNew row has no game id in its path, so its two reads can only be found
    /// through the record's GameId. The last two rows, a node outside the matches and a malformed
    /// game id, must ask for no reads.
    /// </summary>
    [Theory]
    [InlineData($"game/{Game}/Pings/bob", null, true)]
    [InlineData($"finishedGame/{Game}", null, true)]
    [InlineData("botRequestQueueNew/x", Game, true)]
    [InlineData("remoteProgress/alice", null, false)]
    [InlineData("game/a.b", null, false)]
    public void TheRulesNameTheParticipantsTheyReadForAMatchWrite(string path, string? requestedGame, bool readsSlots)
    {
        // Rows without a requested game pass a null value, so their reads have to follow from the
        // path alone.
        var value = requestedGame is null ? null : Record(("GameId", requestedGame));
        var reads = DatabaseRules.ReadsFor(path, value);
        // Two reads or none: a match write is judged by both slots, never by one of them.
        Assert.Equal(readsSlots ? 2 : 0, reads.Count);
        if (readsSlots) Assert.All(reads, r => Assert.StartsWith($"game/{Game}/", r));
    }
}
