/*
 * Exercises the match repositories directly against the store of MatchFixture, without screens or
 * a running match. Tests place raw JSON with Put or act as another player through Peer, call a
 * repository through Wait, and read the nodes back to see the stored shape. Alice is the account
 * the repositories write as, so a game hosted by Bob serves to provoke a refusal. Replacing
 * Store.Rules lets a test lift or count the checks on writes.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>The matchmaking queue, the bot requests, the level repository, the cells and the pings of a game.</summary>
public sealed class QueueAndLevelRepositoryTests : MatchFixture
{
    /// <summary>
    /// A new repository on each use, so whatever one call passes to the next has gone through the
    /// database.
    /// </summary>
    private static RatingAwareGameQueueRepository queue => new(Language.EN);

    [Fact]
    public void TheAdminItemIsNoWaiterAndEveryWaiterKeepsItsNodeKey()
    {
        Put("multiplayerGameQueueNew/OneVOne/EN/admin-item", """{"note":"kept by the server"}""");
        Assert.Empty(Wait(queue.GetWaiters()));
        Put("multiplayerGameQueueNew/OneVOne/EN/carol", """{"GameId":"g1","Passcode":"someone-else"}""");
        // The key comes from the node's name and the passcode from the record. They differ here,
        // so mixing them up would show.
        var waiter = Assert.Single(Wait(queue.GetWaiters()));
        Assert.Equal(("carol", "someone-else"), (waiter.Key, waiter.Passcode));
    }

    [Fact]
    public void AnEntryWithoutAPasscodeGoesUnderTheRecordsOwnOrElseUnderOneEmergencyPasscode()
    {
        // The rules want the writer's own place; out of the way, the repository's choice of key shows.
        Store.Rules = _ => true;
        // An empty and a null passcode must end at the same key: g2 is written after g1 and is the
        // one found there.
        Wait(queue.Apply("", new QueueItem { GameId = "g1" }));
        Wait(queue.Apply(null, new QueueItem { GameId = "g2" }));
        var emergency = RatingAwareGameQueueRepository.EmergencyPasscode;
        Assert.Equal("g2", Read($"multiplayerGameQueueNew/OneVOne/EN/{emergency}/GameId")!.GetValue<string>());
        // The passcode is also filled into the stored record, which was given none.
        Assert.Equal(emergency, Read($"multiplayerGameQueueNew/OneVOne/EN/{emergency}/Passcode")!.GetValue<string>());

        Wait(queue.Apply("", new QueueItem { GameId = "g3", Passcode = Alice }));
        Assert.Equal("g3", Read("multiplayerGameQueueNew/OneVOne/EN/alice/GameId")!.GetValue<string>());
    }

    [Fact]
    public void WithdrawingWithoutAPasscodeAsksNothingOfTheDatabase()
    {
        int writes = 0;
        // The rules are consulted for a write, so they can count it while still giving their usual
        // answer.
        Store.Rules = request => { writes++; return DatabaseRules.Allows(request); };
        Wait(queue.RevokeApplication(""));
        Wait(queue.RevokeApplication(null));
        Assert.Equal(0, writes);
        // A real withdrawal raises the count to one, which proves that the zero before it was not
        // a counter that never runs.
        Wait(queue.RevokeApplication(Alice));
        Assert.Equal(1, writes);
    }

    [Fact]
    public void TheFriendsQueueSendsItsBotRequestsToTheSameQueue()
    {
        var game = HostedGame();
        // This repository is made without a language, so the request has to take it from the
        // argument.
        Wait(new RatingAwareGameQueueRepository().RequestBot(Language.EN, game, MultiplayerGameType.COOP, -1));
        var (_, request) = Assert.Single(Read("botRequestQueueNew")!.AsObject());
        Assert.Equal((0L, -1L), (request!["GameType"]!.GetValue<long>(), request["HostStatus"]!.GetValue<long>()));
    }

    [Fact]
    public void ARefusedBotRequestIsLoggedAndTheSearchGoesOn()
    {
        // Bob hosts this game, so Alice's request is refused. The call must still end normally,
        // since Wait would pass a failure on.
        Wait(queue.RequestBot(Language.EN, HostedGame(host: Bob), MultiplayerGameType.OneVOne, 0));
        Assert.Null(Read("botRequestQueueNew"));
        Assert.Contains(Host.LogsAt(Quillmarch.Engine.LogLevel.Info), l => l.Contains("bot request could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelRepositoryOfOneEntryAlwaysGivesItsFirstLevel()
    {
        // Repeated because the draw is random; with a single entry each round must give index 0.
        for (int i = 0; i < 5; i++)
        {
            var level = Wait(new LevelDataRepository().GetRandomLevel(Language.EN));
            Assert.Equal((0, CatsLevel, "", Language.EN), (level.LevelId, level.LevelBinary, level.ExtraScores, level.Language));
        }
    }

    [Theory]
    [InlineData("\"many\"")]
    [InlineData("-1")]
    public void ARepositoryWhoseCountIsNotANumberOrIsNegativeFails(string count)
    {
        Put("levelRepository/EN/count", count);
        // Waited for by hand, since the failure is to be inspected here and not thrown.
        var attempt = AttemptRandomLevel();
        Assert.True(Host.Until(() => attempt.IsCompleted, 5f));
        Assert.True(attempt.IsFaulted);
    }

    [Fact]
    public void ADrawOfAnEntryTheRepositoryLacksFails()
    {
        Put("levelRepository/EN/count", "2");
        // The count promises two entries but only index 0 is stored, so drawing index 1 fails. If
        // both are equally likely, forty draws all falling on one side has a chance of about one
        // in 550 billion.
        var draws = Enumerable.Range(0, 40).Select(_ => AttemptRandomLevel()).ToList();
        Assert.True(Host.Until(() => draws.All(r => r.IsCompleted), 5f));
        Assert.Contains(draws, r => r.IsFaulted);
        Assert.Contains(draws, r => r.IsCompletedSuccessfully);
    }

    private Task<LevelData> AttemptRandomLevel() => new LevelDataRepository().GetRandomLevel(Language.EN);

    [Fact]
    public void AllLevelsOfALanguageSkipTheCountAndCarryNoIndex()
    {
        Put("levelRepository/EN/1", "\"BBBB|9$0-0\"");
        Put("levelRepository/EN/count", "2");
        var levels = Wait(new LevelDataRepository().GetMultiplayerLevels(Language.EN));
        // The text is split at its bar: "BBBB|9$0-0" gives the level "BBBB" and the extra scores
        // "9$0-0", while a level without a bar gets empty scores.
        Assert.Equal([(CatsLevel, ""), ("BBBB", "9$0-0")], levels.Select(l => (l.LevelBinary!, l.ExtraScores!)));
        // Even the entry stored under key 1 reports 0, so LevelId cannot identify a level from
        // this list.
        Assert.All(levels, l => Assert.Equal(0, l.LevelId));
        Assert.True(Wait(new LevelDataRepository().HasLevelData(Language.EN)));
        Assert.False(Wait(new LevelDataRepository().HasLevelData(Language.FR)));
    }

    [Fact]
    public void CellsOfAMatchGoUnderKeysInTheOrderTheyWereMadeAndStayWithThatMatch()
    {
        var first = HostedGame(opponent: Bob);
        LS.Set(SKe.MultiplayerGameId, first);
        // Created while the first game is the saved one. The id changes before any cell is solved,
        // so the repository must keep the game it was made for.
        var cells = new SolvedPositionRepository();
        var second = HostedGame(opponent: Bob);
        LS.Set(SKe.MultiplayerGameId, second);
        Wait(cells.Solve(new SolvedPosition { Letter = 'C', X = 0, Y = 0, Solver = Alice, Word = "CATS" }));
        Wait(cells.Solve(new SolvedPosition { Letter = 'A', X = 1, Y = 0, Solver = Alice, Word = "CATS" }));

        var stored = Read($"game/{first}/SolvedPositions")!.AsObject().ToList();
        Assert.Equal(2, stored.Count);
        // Ordinal comparison, because the order of the raw characters is what is being tested,
        // free of any culture's sorting.
        Assert.True(string.CompareOrdinal(stored[0].Key, stored[1].Key) < 0);
        Assert.Equal("0|C|0|0|alice|CATS|1", stored[0].Value!["data"]!.GetValue<string>());
        Assert.Null(Read($"game/{second}/SolvedPositions"));
    }

    [Fact]
    public void TwoPlayersPingsMeetInOneNodeWithTheCommonMarker()
    {
        var id = HostedGame(opponent: Bob);
        Wait(new GameplayPingRepository(id, Alice).MinPing());
        Wait(new GameplayPingRepository(id, Alice).Ping());
        Wait(Peer(Bob).Reference($"game/{id}/Pings/bob").SetValueAsync(ServerValue.Timestamp));
        var pings = Read($"game/{id}/Pings")!.AsObject();
        // Sorted ordinally, where the underscore comes before lowercase letters.
        Assert.Equal(["__minPing__", "alice", "bob"], pings.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.All(pings, p => Assert.InRange(p.Value!.GetValue<long>(), 1, long.MaxValue));
    }

    [Fact]
    public void ARefusedCommonMarkerEndsNormally()
    {
        // Alice holds neither slot, so both of her writes are refused: MinPing swallows that,
        // while Ping lets it reach the caller.
        var id = HostedGame(host: Bob, opponent: "carol");
        Wait(new GameplayPingRepository(id, Alice).MinPing());
        Assert.Null(Read($"game/{id}/Pings"));
        Assert.ThrowsAny<Exception>(() => Wait(new GameplayPingRepository(id, Alice).Ping()));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void MatchesAreAvailableInALanguageWhoseNodeExists(bool node, bool available)
    {
        // Only the presence of the node is varied; a missing one means unavailable, unlike a
        // failed read.
        if (node) Put("multiplayerAvailability/EN", "1");
        Assert.Equal(available, Wait(new MultiplayerAvailabilityRepository().IsAvailable(Language.EN)));
    }

    [Fact]
    public void AnAvailabilityThatCannotBeReadCountsAsAvailable()
    {
        var repository = new MultiplayerAvailabilityRepository();
        // Disposed after the repository was made, so it is the read that fails. The answer is
        // still true, with one error logged.
        Store.Dispose();
        Assert.True(Wait(repository.IsAvailable(Language.EN)));
        Assert.Single(Errors());
    }

    [Fact]
    public void TheLastAnswerOfEachPlayerToTheNextGameCounts()
    {
        var id = HostedGame(opponent: Bob);
        var responses = new NextGameResponseRepository();
        Wait(responses.Accept(id, Alice));
        Wait(responses.Reject(id, Alice));
        // Bob's answer is written raw as a "True" field holding the server time, which has to be
        // read back as acceptance.
        Wait(Peer(Bob).Reference($"nextGameResponses/{id}/bob").SetValueAsync(new Dictionary<string, object?> { ["True"] = ServerValue.Timestamp }));
        Assert.Equal(new Dictionary<string, bool> { [Alice] = false, [Bob] = true }, Wait(responses.GetResponses(id)));
        // A game nobody has answered gives an empty result and no failure.
        Assert.Empty(Wait(responses.GetResponses(MultiplayerGame.NewId())));
    }
}
