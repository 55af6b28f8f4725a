/*
 * Plays the joining side of a match in the full game while a ScriptedPlayer acts as the opponent
 * through the same store. Each test starts a MatchGame, usually through JoinBobsGame or
 * JoinAndStart, then moves time forward by hand and checks the screens, the saved state and the
 * database nodes. Bob must have hosted and queued before the search begins, or there is no game to
 * join. Calls that take bob include him in the passing time, while those on game.Host run the host
 * alone. Read, Count and Wait drive that same host until a database task has ended.
 */
using System.Text.Json.Nodes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>
/// Matches in the whole game against another player on the same database: joining a hosted game, the opponent's
/// words on this board, the first finder's points, departures, silent pings, and records that must change nothing.
/// </summary>
public sealed class MatchSceneTests : IDisposable
{
    /// <summary>
    /// Set by each test and not in a constructor, because the saved events a game starts with
    /// differ from test to test.
    /// </summary>
    private MatchGame game = null!;
    private ScriptedPlayer bob = null!;

    /// <summary>A player who has had a match: the search reads the queue, where Bob's game waits.</summary>
    private void JoinBobsGame(string? levelBinary = null)
    {
        // The event has to be stored before the game starts, since it is what makes the search
        // look into the queue.
        game = MatchGame.Start(() => LS.AddEvent(GameEvent.MultiplayerFirstGamePlay));
        bob = new ScriptedPlayer(game, "bob-account");
        bob.HostAndQueue(levelBinary);
        game.Search();
    }

    private void JoinAndStart()
    {
        JoinBobsGame();
        // Both conditions are needed: the start can be reached while the board is still locked,
        // and a word spelled then would not count as play.
        Assert.True(game.Until(() => game.Match.StartManager.GameStarted && !Bootstrap.IsGameplayLocked, 40f, bob), game.Log);
    }

    /// <summary>
    /// The null check covers a test that fails before its game was started.
    /// </summary>
    public void Dispose() => game?.Dispose();

    [Fact]
    public void AJoinerPlaysTheHostsBoardWhereEachWordScoresForItsFirstFinder()
    {
        JoinAndStart();
        // The saved id, the hosting flag and the missing queue entry together show that the player
        // joined Bob's game and did not open one of their own.
        Assert.Equal(bob.GameId, LS.Get(SKe.MultiplayerGameId));
        Assert.False(LS.Get(SKe.AmIHostingMultiplayerGame));
        Assert.Equal(bob.Id, LS.Get(SKe.OpponentPasscode));
        Assert.Null(Read($"multiplayerGameQueueNew/OneVOne/EN/{LSh.UserId}"));
        var words = game.Unsolved;
        var (bobs, mine) = (words[0], words[1]);

        // Bob's word reaches this board and scores for him.
        bob.Find(bobs);
        game.Advance(1f, bob);
        Assert.True(game.Puzzle.IsSolved(bobs));
        // Bob is first on an untouched board, so each cell of his word is worth a point to him.
        int bobsCells = game.Puzzle.GetPositionsForWord(bobs)!.Length;
        Assert.Equal(bobsCells, game.Match.Sync.OtherScore);

        // The same word again scores nothing and writes nothing.
        int cellsBefore = Count($"game/{bob.GameId}/SolvedPositions");
        game.Spell(bobs);
        Assert.Equal(cellsBefore, Count($"game/{bob.GameId}/SolvedPositions"));

        // The player's word goes to the database first and comes back to be revealed; Bob's copy, later, is nothing.
        game.Spell(mine, 1f);
        Assert.True(game.Puzzle.IsSolved(mine));
        int myPoints = game.Match.Sync.MyScore;
        // A range, because a cell the two words share would already have been revealed by Bob. A
        // word of four cells crossing his once would then bring three points.
        Assert.InRange(myPoints, 1, game.Puzzle.GetPositionsForWord(mine)!.Length);
        bob.Find(mine);
        game.Advance(1f, bob);
        Assert.Equal((myPoints, bobsCells), (game.Match.Sync.MyScore, game.Match.Sync.OtherScore));
        Assert.Equal((myPoints, bobsCells), game.Match.Box.Shown);
    }

    [Fact]
    public void AnOpponentWhoLeavesMidMatchLosesItTwoSecondsLaterEvenWhenAhead()
    {
        JoinAndStart();
        // Bob must lead before he leaves; otherwise the win could come from the score and not from
        // his departure.
        bob.Find(game.Unsolved.Last());
        game.Advance(1f, bob);
        Assert.True(game.Match.Sync.OtherScore > game.Match.Sync.MyScore);

        // Bob hosts, so his exit belongs in the Host slot. One second later the match must still
        // be running with the notice on screen, and it has to end within the three seconds after
        // that.
        bob.Exit(asHost: true);
        game.Host.Advance(1f);
        Assert.False(Bootstrap.IsLevelFinished);
        Assert.Contains(game.Game.VisibleTexts, t => t.Contains("Bob", StringComparison.Ordinal) && t.Contains("left", StringComparison.Ordinal));
        Assert.True(game.Host.Until(() => Bootstrap.IsLevelFinished, 3f));
        Assert.True(game.UntilResult(), game.Log);
        Assert.Equal(MultiplayerParticipantManager.ResultWon, LS.Get(SKe.ScoresGainedFromLastGame));
    }

    [Fact]
    public void AnOpponentWhosePingsStopIsGoneAfterTheTimeout()
    {
        JoinAndStart();
        bob.Pinging = false;
        // The two waits bracket the timeout: still playing five seconds before it, finished at
        // most seven seconds after it.
        game.Host.Advance(MultiplayerParticipantManager.ConnectionTimeoutSeconds - 5f);
        Assert.False(Bootstrap.IsLevelFinished);
        Assert.True(game.Host.Until(() => Bootstrap.IsLevelFinished, 12f), game.Log);
        // The log line tells this ending apart from an exit marker, which would lead to the same
        // result.
        Assert.Contains(game.Host.LogsAt(LogLevel.Info), l => l.Contains("pings stopped", StringComparison.Ordinal));
        Assert.True(game.UntilResult(), game.Log);
        Assert.Equal(MultiplayerParticipantManager.ResultWon, LS.Get(SKe.ScoresGainedFromLastGame));
    }

    [Fact]
    public void APlayerWhoseOwnPingsStopComingBackHasLostTheConnectionAndTheMatchIsCalledOff()
    {
        JoinAndStart();
        // The rule set below refuses this user alone and leaves others to the normal rules, so
        // Bob's pings go on arriving and only the player's own fail to return.
        var me = LSh.UserId;
        // The player's writes no longer reach the database.
        game.Store.Rules = request => request.UserId != me && DatabaseRules.Allows(request);
        // Losing one's own connection is no defeat: the match returns to the main screen with no
        // result view and the mode back at SinglePlayer.
        Assert.True(game.Until(() => game.Game.CurrentScreen == nameof(MainView), MultiplayerParticipantManager.ConnectionTimeoutSeconds + 10f, bob), game.Log);
        Assert.False(game.Navigation.IsOpen(nameof(MultiplayerCompleteView)));
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
        Assert.Contains(game.Game.VisibleTexts, t => t == TextLocalisation.Text(TextNames.ConnectionText2));
    }

    [Fact]
    public void CellRecordsOfAStrangerOffTheBoardOrUnreadableChangeNothing()
    {
        JoinAndStart();
        var word = game.Unsolved[0];
        var cells = game.Puzzle.GetPositionsForWord(word)!;
        var stranger = game.Store.CreatePrivilegedClient();
        // Each record gets a key of its own, so the five lie side by side and none replaces
        // another.
        void Put(string json) => Wait(stranger.Reference($"game/{bob.GameId}/SolvedPositions/{PushKeys.Next(1)}").SetRawJsonValueAsync(json));
        // Letter, place and word are right for the board; only the solver, who plays in neither
        // slot, is wrong.
        Put($$"""{"data":"{{MatchProtocol.CellCommand(word[0], cells[0].X, cells[0].Y, "mallory", word)}}","serverTime":1}""");
        // From here on the solver is Bob, so these records have to be turned down for their
        // content and not for their sender.
        Put($$"""{"data":"{{MatchProtocol.CellCommand('Z', 40, 40, bob.Id, "")}}","serverTime":1}""");
        Put($$"""{"data":"{{MatchProtocol.CellCommand('Z', 0, 0, bob.Id, "QQQQ")}}","serverTime":1}""");
        // Three parts where a cell command has more, followed by a node that is a plain string
        // with no data field at all.
        Put("""{"data":"0|ZZ|x","serverTime":1}""");
        Put("\"not a record\"");
        game.Advance(1.5f, bob);

        Assert.False(game.Puzzle.IsSolved(word));
        Assert.Equal((0, 0), (game.Match.Sync.MyScore, game.Match.Sync.OtherScore));
        var warnings = game.Host.LogsAt(LogLevel.Warning).Where(l => l.StartsWith("[Match] A cell record", StringComparison.Ordinal)).ToList();
        // One warning for each of the five records, so none is dropped silently or reported twice.
        // The lines themselves become the failure message.
        Assert.True(warnings.Count == 5, string.Join("\n", warnings));
        // The match goes on.
        bob.Find(word);
        game.Advance(1f, bob);
        Assert.True(game.Puzzle.IsSolved(word));
    }

    [Fact]
    public void AQueueEntryNamingABadGameIsSkippedWithALogLineAndTheNextOneIsJoined()
    {
        game = MatchGame.Start(() => LS.AddEvent(GameEvent.MultiplayerFirstGamePlay));
        bob = new ScriptedPlayer(game, "bob-account");
        bob.HostAndQueue();
        // Sorted before Bob's entry by key, so it is tried first.
        Wait(game.Store.CreatePrivilegedClient().Reference("multiplayerGameQueueNew/OneVOne/EN/aaa")
            .SetRawJsonValueAsync("""{"GameId":"../../remoteProgress/bob-account","Passcode":"a/b"}"""));
        game.Search();
        Assert.True(game.Until(() => LS.Get(SKe.MultiplayerGameId) == bob.GameId, 10f, bob), game.Log);
        Assert.Contains(game.Host.LogsAt(LogLevel.Warning), l => l.Contains("names no valid game", StringComparison.Ordinal));
        // The bad entry is passed over but left in the queue; the joining player does not clean it
        // up.
        Assert.NotNull(Read("multiplayerGameQueueNew/OneVOne/EN/aaa"));
    }

    [Fact]
    public void AQueueThatCannotBeReadCountsAsEmptyAndThePlayerHosts()
    {
        game = MatchGame.Start(() => LS.AddEvent(GameEvent.MultiplayerFirstGamePlay));
        // A string where an entry object belongs makes reading the queue fail, which is a
        // different case from a readable entry that names a bad game.
        Wait(game.Store.CreatePrivilegedClient().Reference("multiplayerGameQueueNew/OneVOne/EN/zzz").SetRawJsonValueAsync("\"garbage\""));
        game.Search();
        Assert.True(game.Host.Until(() => game.Match.Searcher.CreatedGameId.Length > 0, 5f), game.Log);
        Assert.NotNull(Read($"multiplayerGameQueueNew/OneVOne/EN/{LSh.UserId}"));
        // Counted once the player's own game exists: the failed read is reported exactly three
        // times before hosting takes over.
        Assert.Equal(3, game.Host.LogsAt(LogLevel.Warning).Count(l => l.Contains("queue could not be read", StringComparison.Ordinal)));
    }

    [Fact]
    public void AGameThatCannotBeCreatedStopsTheSearchWithAMessageAndNoQueueEntry()
    {
        game = MatchGame.Start();
        // With no levels to draw from, creating the game must fail before anything is written,
        // hence the checks that both the queue and the game node are absent.
        Wait(game.Store.CreatePrivilegedClient().Reference("levelRepository").RemoveValueAsync());
        game.Search();
        game.Host.Advance(5f);
        Assert.Equal(TextLocalisation.Text(TextNames.ErrorText), game.Match.Search.MessageShown(big: true));
        Assert.Null(Read("multiplayerGameQueueNew"));
        Assert.Null(Read("game"));
        Assert.Equal(nameof(MainView), game.Game.CurrentScreen);
        // The search view stays open with its message after the failure, so the player still has
        // to be able to close it.
        game.Game.Click(game.Match.Search.cancelButton!);
        game.Host.Advance(1f);
        Assert.False(game.Navigation.IsOpen(nameof(MultiPlayerGameSearchView)));
    }

    [Fact]
    public void AMatchWhoseLevelCannotBeReadIsCalledOffWithAToast()
    {
        JoinBobsGame(levelBinary: "bm90IGEgbGV2ZWw=");
        // The screen alone proves nothing, as the main view is also current during a search. The
        // saved game id shows that Bob's game was really joined before it was called off.
        Assert.True(game.Until(() => game.Game.CurrentScreen == nameof(MainView) && LS.Get(SKe.MultiplayerGameId) == bob.GameId, 20f, bob), game.Log);
        Assert.Contains(game.Game.VisibleTexts, t => t == TextLocalisation.Text(TextNames.ErrorText));
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
        // The joiner sits in the Opponent slot, and marking it as exited is how Bob's side can
        // learn that the match is off.
        Assert.True(Read($"game/{bob.GameId}/Opponent/Exited")!.GetValue<bool>());
    }

    [Fact]
    public void CancellingWhileHostingWithdrawsTheEntryAndDeletesTheGame()
    {
        game = MatchGame.Start(() => LS.AddEvent(GameEvent.MultiplayerFirstGamePlay));
        game.Search();
        game.Host.Advance(0.5f);
        Assert.Equal(TextLocalisation.Text(TextNames.multitext130), game.Match.Search.MessageShown(big: false));
        Assert.True(game.Host.Until(() => game.Match.Searcher.CreatedGameId.Length > 0, 5f));
        // Kept before the cancel, so that the right game node can be looked up afterwards whatever
        // the searcher then holds.
        var created = game.Match.Searcher.CreatedGameId;
        game.Host.Advance(1f);
        game.Game.Click(game.Match.Search.cancelButton!);
        game.Host.Advance(1f);
        Assert.Null(Read($"game/{created}"));
        Assert.Null(Read("multiplayerGameQueueNew"));
        Assert.Equal(nameof(MainView), game.Game.CurrentScreen);
    }

    [Fact]
    public void LeavingTheMatchCostsAPointAndPaysNothing()
    {
        JoinAndStart();
        // Gold and points are taken before leaving, so the checks hold for whatever amounts the
        // game started with.
        int gold = LSh.CurrentGoldAmount;
        int points = UserScoreService.GetPoints(LeaderboardType.Multiplayer);
        game.Navigation.OnBackClick();
        Assert.True(game.UntilResult(), game.Log);
        Assert.Equal(MultiplayerParticipantManager.ResultExited, LS.Get(SKe.ScoresGainedFromLastGame));
        Assert.Equal(gold, LSh.CurrentGoldAmount);
        Assert.True(Read($"game/{bob.GameId}/Opponent/Exited")!.GetValue<bool>());
        Assert.Same(game.Match.Complete.loseAnimator, game.Match.Complete.ChosenAnimation);
        Assert.Contains(game.Game.VisibleTexts, t => t.EndsWith(" -1", StringComparison.Ordinal));
        // The loss is not stopped at zero by this expectation: from 0 points the count must become
        // -1.
        Assert.Equal(points - 1, UserScoreService.GetPoints(LeaderboardType.Multiplayer));
    }

    [Fact]
    public void TheNextMatchFromTheResultSearchesAgainAndKeepsTheLastOpponentsPasscode()
    {
        JoinAndStart();
        game.Navigation.OnBackClick();
        Assert.True(game.UntilResult(), game.Log);
        game.Game.Click(game.Match.Complete.nextButton!);
        game.Host.Advance(0.5f);
        Assert.True(game.Navigation.IsOpen(nameof(MultiPlayerGameSearchView)));
        Assert.False(game.Navigation.IsOpen(nameof(MultiplayerCompleteView)));
        // The passcode has to outlive the finished match while the new search is already running.
        Assert.Equal(bob.Id, LS.Get(SKe.OpponentPasscode));
        // Bob's entry went with his game, so this search hosts a new one.
        Assert.True(game.Until(() => game.Match.Searcher.CreatedGameId.Length > 0, 10f, bob), game.Log);
        Assert.NotEqual(bob.GameId, game.Match.Searcher.CreatedGameId);
    }

    [Fact]
    public void BackFromTheBackgroundToAGameTheServerDestroyedLeadsToTheMainScreenWithoutAResult()
    {
        JoinAndStart();
        int gold = LSh.CurrentGoldAmount;
        // Written before the pause, so the node is already there when the game comes back to the
        // foreground.
        Wait(game.Store.CreatePrivilegedClient().Reference($"destroyedGame/{bob.GameId}").SetRawJsonValueAsync("true"));
        game.Host.Loop.SetPaused(true);
        // One step while paused lets the game notice the background before it is resumed.
        game.Host.Step();
        game.Host.Loop.SetPaused(false);
        game.Advance(1f, bob);
        // The board is still shown after one second; the move to the main screen follows within
        // the next three.
        Assert.Equal(nameof(GameplayView), game.Game.CurrentScreen);
        Assert.True(game.Until(() => game.Game.CurrentScreen == nameof(MainView), 3f, bob), game.Log);
        Assert.False(game.Navigation.IsOpen(nameof(MultiplayerCompleteView)));
        Assert.Equal(gold, LSh.CurrentGoldAmount);
    }

    /// <summary>
    /// The task needs the host to advance, so waiting on it directly could block. Result is read
    /// only once it has completed. An absent node gives null, which is what the Assert.Null checks
    /// rely on.
    /// </summary>
    private JsonNode? Read(string path)
    {
        var read = game.Store.CreatePrivilegedClient().Reference(path).GetValueAsync();
        Assert.True(game.Host.Until(() => read.IsCompleted, 5f));
        return read.Result.GetRawJsonValue() is { } json ? JsonNode.Parse(json) : null;
    }

    /// <summary>
    /// A missing node and one that is not an object both count as 0.
    /// </summary>
    private int Count(string path) => (Read(path) as JsonObject)?.Count ?? 0;

    /// <summary>
    /// A failed task also counts as completed, so GetResult is called afterwards to rethrow its own
    /// exception in the test.
    /// </summary>
    private void Wait(Task task)
    {
        Assert.True(game.Host.Until(() => task.IsCompleted, 5f));
        task.GetAwaiter().GetResult();
    }
}
