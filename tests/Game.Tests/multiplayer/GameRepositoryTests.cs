/*
 * Checks GameRepository and PlayerRepository against the fixture's in-memory store, with Alice
 * signed in as the caller. A test seeds records with HostedGame and Put, which write through the
 * operator client, then calls the repository and reads the raw JSON back with Read. Store.Rules
 * decides which of the repository's requests go through, so some tests swap it to make a chosen
 * write fail or to let one pass. Outcomes show in the returned value, the stored JSON, and the
 * reports in Crashes or the error log.
 */
using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>Creating, joining, finishing and following games; a slot is taken once, and the second player is told the game is full.</summary>
public sealed class GameRepositoryTests : MatchFixture
{
    /// <summary>
    /// Makes a new repository at each use, so what one call leaves for the next has to be in the
    /// store and not in an instance field.
    /// </summary>
    private static GameRepository games => new();

    [Fact]
    public void JoiningAnOpenGameTakesItsSlotAndAnswersItsNextGame()
    {
        // Bob hosts because the caller is Alice, and the slot must show a joiner who differs from
        // the host.
        var id = HostedGame(host: Bob);
        var (result, next) = Wait(games.TryJoin(id));
        Assert.Equal(GameJoinResult.Joined, result);
        Assert.Equal(Read($"game/{id}/NextGameId")!.GetValue<string>(), next);
        Assert.Equal(Alice, Read($"game/{id}/Opponent/UserId")!.GetValue<string>());
        Assert.False(Read($"game/{id}/Opponent/IsHost")!.GetValue<bool>());
    }

    [Theory]
    [InlineData("taken")]
    [InlineData("no level")]
    [InlineData("no next game")]
    [InlineData("empty next game")]
    [InlineData("no game")]
    public void AGameThatIsNotOpenIsFullAndNothingIsWritten(string how)
    {
        // Carol fills the slot in the "taken" case; the other cases start from an open game and
        // then lose one thing that TryJoin needs.
        var id = HostedGame(host: Bob, opponent: how == "taken" ? "carol" : null);
        if (how == "no level") Wait(Operator.Reference($"game/{id}/CurrentLevel").RemoveValueAsync());
        if (how == "no next game") Wait(Operator.Reference($"game/{id}/NextGameId").RemoveValueAsync());
        if (how == "empty next game") Put($"game/{id}/NextGameId", "\"\"");
        if (how == "no game") Wait(Operator.Reference($"game/{id}").RemoveValueAsync());
        // Null in the "no game" case, where the comparison after the call then proves that a
        // refused join did not create a record.
        var before = Read($"game/{id}")?.ToJsonString();

        Assert.Equal((GameJoinResult.GameIsFull, ""), Wait(games.TryJoin(id)));
        Assert.Equal(before, Read($"game/{id}")?.ToJsonString());
        Assert.Empty(Crashes.NonFatals);
    }

    [Fact]
    public void OfTwoJoinersTheSecondIsToldTheGameIsFull()
    {
        var id = HostedGame(host: "carol");
        // Bob joins through his own client and under the rules, unlike the seeding, which the
        // operator does.
        var bob = Peer(Bob).Reference($"game/{id}/Opponent").SetRawJsonValueAsync(PlayerJson(Bob, isHost: false).ToJsonString());
        Wait(bob);
        Assert.Equal(GameJoinResult.GameIsFull, Wait(games.TryJoin(id)).Result);
        Assert.Equal(Bob, Read($"game/{id}/Opponent/UserId")!.GetValue<string>());
    }

    [Fact]
    public void AJoinTheRulesRefuseBecauseTheSlotWasTakenMeanwhileIsFullWithoutAReport()
    {
        var id = HostedGame(host: "carol");
        // Both passed the join test; Bob's write landed first, so at Alice's write the slot is his.
        Store.Rules = request => request.Path.EndsWith("/Opponent", StringComparison.Ordinal)
            ? DatabaseRules.Allows(request with { Existed = true, Before = p => p.EndsWith("Opponent/UserId", StringComparison.Ordinal) ? Bob : request.Before!(p) })
            : DatabaseRules.Allows(request);
        // TryJoin finds an empty slot, goes on to write, and is refused there. That refusal has to
        // give the same answer as a slot already seen to be taken: GameIsFull with an empty next
        // id.
        Assert.Equal((GameJoinResult.GameIsFull, ""), Wait(games.TryJoin(id)));
        Assert.Empty(Crashes.NonFatals);
        // Bob exists only in what the rule was shown, so the slot is still empty; a record here
        // would mean that the refused write went in.
        Assert.Null(Read($"game/{id}/Opponent"));
    }

    [Fact]
    public void AJoinThatFailsForAnotherReasonIsAnErrorWithOneReport()
    {
        var id = HostedGame(host: "carol");
        // The store is gone from here on, so the test looks at the answer and the report alone.
        // The fixture disposes it once more at teardown.
        Store.Dispose(); // as a database that can no longer be reached
        Assert.Equal((GameJoinResult.Error, ""), Wait(games.TryJoin(id)));
        Assert.Single(Crashes.NonFatals);
    }

    /// <summary>
    /// The two marks live outside the game record, under processedGame and finishedGame, and either
    /// one is enough. The row with neither shows that a plain game counts as still on.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void AGameIsFinishedWhenTheServerProcessedItOrAPlayerMarkedIt(bool processed, bool finished, bool answer)
    {
        var id = HostedGame();
        if (processed) Put($"processedGame/{id}", "true");
        if (finished) Put($"finishedGame/{id}", "true");
        Assert.Equal(answer, Wait(games.IsGameFinished(id)));
    }

    [Fact]
    public void AChainOfFinishedGamesLeadsToTheFirstOneStillOnOrToNothing()
    {
        // The games are linked first to second to third. Third keeps the new NextGameId from
        // HostedGame and has no IsFinished, so the walk stops there.
        string third = HostedGame(), second = HostedGame(), first = HostedGame();
        Put($"game/{first}/NextGameId", $"\"{second}\"");
        Put($"game/{second}/NextGameId", $"\"{third}\"");
        Put($"game/{first}/IsFinished", "true");
        Put($"game/{second}/IsFinished", "true");
        Assert.Equal(third, Wait(games.FindActiveGame(first)));

        // Second now names a game that does not exist, so the walk ends with null.
        Wait(Operator.Reference($"game/{third}").RemoveValueAsync());
        Assert.Null(Wait(games.FindActiveGame(first)));

        // A NextGameId that holds a path instead of a game id must end the walk as well.
        Put($"game/{second}/NextGameId", "\"../remoteProgress/bob\"");
        Assert.Null(Wait(games.FindActiveGame(first)));
    }

    [Fact]
    public void ACreatedGameIsWrittenWholeWithARandomLevelOfTheLanguage()
    {
        var id = MultiplayerGame.NewId();
        // The seeded repository has a count of 1, so the random choice can only fall on CatsLevel
        // and the comparison below is stable.
        var game = Wait(games.CreateMyGame(Language.EN, id, MultiplayerGameType.OneVOne))!;
        Assert.Equal(id, game.GameId);
        var stored = Read($"game/{id}")!.AsObject();
        Assert.Equal(CatsLevel, stored["CurrentLevel"]!["LevelBinary"]!.GetValue<string>());
        Assert.Equal(Alice, stored["Host"]!["UserId"]!.GetValue<string>());
        Assert.True(Wait(games.GameExists(id)));
    }

    [Fact]
    public void AGameWhoseLevelCannotBeReadIsNotWritten()
    {
        Wait(Operator.Reference("levelRepository").RemoveValueAsync());
        var id = MultiplayerGame.NewId();
        Assert.Null(Wait(games.CreateMyGame(Language.EN, id, MultiplayerGameType.OneVOne)));
        Assert.Null(Read($"game/{id}"));
        Assert.Single(Crashes.NonFatals);
    }

    [Fact]
    public void FinishingWritesBothMarksAndAFailedOneIsLoggedWhileTheOtherStillGoesIn()
    {
        var id = HostedGame();
        Wait(games.MarkFinished(id));
        Assert.True(Read($"game/{id}/IsFinished")!.GetValue<bool>());
        Assert.True(Read($"finishedGame/{id}")!.GetValue<bool>());

        var other = HostedGame();
        // Refuses the write to game/{id}/IsFinished but leaves finishedGame/{id} to the normal
        // rules, as that path does not end in /IsFinished.
        Store.Rules = request => !request.Path.EndsWith("/IsFinished", StringComparison.Ordinal) && DatabaseRules.Allows(request);
        // Wait rethrows a task's failure, so MarkFinished has to catch the refused write itself
        // for this line to pass.
        Wait(games.MarkFinished(other));
        Assert.Single(Errors(), e => e.Contains("IsFinished", StringComparison.Ordinal));
        Assert.True(Read($"finishedGame/{other}")!.GetValue<bool>());
    }

    [Fact]
    public void TheHostDeletesTheGameItGaveUpButNotAnotherPlayersGame()
    {
        var mine = HostedGame();
        var theirs = HostedGame(host: Bob);
        Wait(games.DeleteGame(mine));
        // Completes without an exception although the game is Bob's; the record that stays is what
        // shows the refusal.
        Wait(games.DeleteGame(theirs));
        Assert.Null(Read($"game/{mine}"));
        Assert.NotNull(Read($"game/{theirs}"));
    }

    [Fact]
    public void TheExitMarkerReplacesTheOwnSlotAndTheOtherSlotIsTheOneListenedTo()
    {
        var players = new PlayerRepository();
        var hosted = HostedGame(opponent: Bob);
        Wait(players.MarkPlayerExit(hosted, isHost: true));
        Assert.True(Read($"game/{hosted}/Host/Exited")!.GetValue<bool>());
        Assert.True(Read($"game/{hosted}/Host/IsHost")!.GetValue<bool>());

        var joined = HostedGame(host: Bob, opponent: Alice);
        Wait(players.MarkPlayerExit(joined, isHost: false));
        Assert.True(Read($"game/{joined}/Opponent/Exited")!.GetValue<bool>());
        Assert.False(Read($"game/{joined}/Opponent/IsHost")!.GetValue<bool>());

        // The listener needs the slot its player does not hold: a host gets Opponent, a joiner
        // gets Host.
        Assert.Equal($"game/{hosted}/Opponent", players.GetOtherPlayerReference(hosted, amIHost: true).Path);
        Assert.Equal($"game/{joined}/Host", players.GetOtherPlayerReference(joined, amIHost: false).Path);
    }

    [Fact]
    public void TakingOverAsHostMovesTheRecordToTheHostSlot()
    {
        // A co-op hand-over; the rules of a one-against-one game refuse it, so they are out of the way here.
        Store.Rules = _ => true;
        // Alice starts in the Opponent slot. Afterwards her record has replaced Bob's with IsHost
        // true, and the old slot is empty, so she is not in the game twice.
        var id = HostedGame(host: Bob, opponent: Alice);
        Wait(new PlayerRepository().SwichToHost(id));
        Assert.Equal(Alice, Read($"game/{id}/Host/UserId")!.GetValue<string>());
        Assert.True(Read($"game/{id}/Host/IsHost")!.GetValue<bool>());
        Assert.Null(Read($"game/{id}/Opponent"));
    }
}
