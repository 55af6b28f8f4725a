using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The broker of a one-against-one match. A new board word is not revealed here: its cells go to the database, one
/// record each, and are revealed and scored when they come back (<see cref="MultiplayerSolutionSyncManager"/>), in the
/// order the database took both players' moves. It ends the match, pays it and counts it, and leaves it.
/// </summary>
public class MultiplayerBroker : GameBroker
{
    private const float RewardPauseSeconds = 1.1f;
    private const float ResultShownAfterSeconds = 0.2f;

    public SolutionManager? solutionManager;
    public MultiplayerSolutionSyncManager? multiplayerSolutionSyncManager;
    public MultiplayerParticipantManager? multiplayerParticipantManager;
    public GameLockView? gameLockView;

    private SolvedPositionRepository? solvedPositionRepository;
    private PlayerRepository? playerRepository;
    private MultiplayerGameType currentGameType;

    /// <summary>The score that ends the current match: more than half of its board's distinct cells.</summary>
    public static int TargetScore;

    /// <summary>The player's score in the last completed match.</summary>
    public static int MyScore { get; private set; }

    /// <summary>The gold the last completed match pays; the result popup pays it.</summary>
    public static int GoldReward;

    public override void Initialize()
    {
        Bootstrap.IsLevelFinished = false;
        TargetScore = 0;
        solvedPositionRepository = new SolvedPositionRepository();
        playerRepository = new PlayerRepository();
        currentGameType = LS.Get(SKe.MultiplayerGameType);
    }

    public override void SolveWord(string word)
    {
        if (Bootstrap.IsLevelFinished || Bootstrap.Puzzle is not { } puzzle) return;
        var result = puzzle.GetPossibleSolution(word);
        if (result == SolveWordResult.Added) SyncWordSolution(result, word);
        else solutionManager?.SolveTheWord(puzzle, word);
    }

    /// <summary>One record per cell of the board word, in letter order, in this player's name.</summary>
    public List<SolvedPosition> CreateSolvedPositionsForWord(string word)
    {
        var cells = Bootstrap.Puzzle?.GetPositionsForWord(word) ?? [];
        var solver = LSh.UserId;
        return cells.Select((cell, i) => new SolvedPosition { Letter = word[i], X = cell.X, Y = cell.Y, Solver = solver, Word = word }).ToList();
    }

    /// <summary>Sends a new board word's cells, without waiting for the writes; anything else sends nothing.</summary>
    public void SyncWordSolution(SolveWordResult resultType, string word)
    {
        if (resultType != SolveWordResult.Added || solvedPositionRepository is null) return;
        foreach (var position in CreateSolvedPositionsForWord(word)) Send(position);
    }

    public void SycnSolvedPosition(SolvedPosition position) => Send(position);

    private void Send(SolvedPosition position)
    {
        var write = solvedPositionRepository!.Solve(position);
        // Not waited for: a word is lost only when every one of its writes fails.
        _ = write.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
    }

    public override bool CheckCompleted()
    {
        if (Bootstrap.IsLevelFinished) return true;
        if (Bootstrap.LevelInformation?.Puzzle is { } puzzle && puzzle.IsPuzzleCompleted())
        {
            CompleteTheGame(false, true);
            return true;
        }
        var sync = multiplayerSolutionSyncManager;
        if (currentGameType == MultiplayerGameType.OneVOne && TargetScore > 0 && sync is not null
            && Math.Max(sync.MyScore, sync.OtherScore) >= TargetScore)
        {
            CompleteTheGame(false, true);
            return true;
        }
        return false;
    }

    public override void CompleteTheGame(bool isForced, bool showCompleteScreen)
    {
        int mine = multiplayerSolutionSyncManager?.MyScore ?? 0;
        int theirs = multiplayerSolutionSyncManager?.OtherScore ?? 0;
        MyScore = mine;
        Bootstrap.IsLevelFinished = true;
        MultiplayerBoxView.Instance?.RevertLastMoves();
        if (showCompleteScreen) multiplayerParticipantManager?.CalculateScore(mine, theirs);
        int gold = GetGoldReward();
        try
        {
            if (gameLockView != null) gameLockView.GameObject.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Warning($"[Match] The lock overlay was not hidden: {e.Message}");
        }
        Tracking.TrackLevelComplete(GameMode.MultiPlayer, GoldReward < GemConfig.MultiplayerWinAward);
        try
        {
            SelectedWordView.Instance?.WordNotFound(false);
        }
        catch (Exception e)
        {
            Log.Warning($"[Match] The word preview was not cleared: {e.Message}");
        }
        Tracking.TrackPuzzleCompleted();
        StartRoutine(FinishTasks());
        StartRoutine(ShowLevelCompleteScreen(gold > 0));
    }

    /// <summary>Out of the queue and marked finished, both asked at once.</summary>
    private IEnumerator FinishTasks()
    {
        var revoke = new RatingAwareGameQueueRepository(LSh.Language).RevokeApplication(LSh.UserId);
        var mark = new GameRepository().MarkFinished(LS.Get(SKe.MultiplayerGameId));
        yield return new WaitUntil(() => revoke.IsCompleted);
        yield return new WaitUntil(() => mark.IsCompleted);
    }

    private IEnumerator ShowLevelCompleteScreen(bool giveReward)
    {
        GameplaySound.StopMusic();
        Navigation?.CloseAllPopups();
        if (giveReward) yield return new WaitForSeconds(RewardPauseSeconds);
        var drawer = CrosswordDrawer.Instance;
        if (drawer is not null)
        {
            drawer.SetBroker(this);
            drawer.StartRoutine(drawer.RemovePuzzle(OpenResult));
        }
        else
        {
            OpenResult();
        }
        StartRoutine(StartIsOn());
    }

    private static void OpenResult() => UINavigation.Instance?.OpenPopup(nameof(MultiplayerCompleteView));

    private static IEnumerator StartIsOn()
    {
        yield return new WaitForSeconds(ResultShownAfterSeconds);
        MultiplayerCompleteView.ISON = true;
    }

    /// <summary>The gold, the leaderboard point and the counters of the stored result.</summary>
    public static int GetGoldReward()
    {
        GoldReward = 0;
        switch (LS.Get(SKe.ScoresGainedFromLastGame))
        {
            case MultiplayerParticipantManager.ResultExited:
                UserScoreService.AddPoints(LeaderboardType.Multiplayer, -1);
                break;
            case MultiplayerParticipantManager.ResultLost:
                GoldReward = GemConfig.MultiplayerLoseAward;
                LS.Set(SKe.MultiplayerLoss, LS.Get(SKe.MultiplayerLoss) + 1);
                break;
            case MultiplayerParticipantManager.ResultDraw:
                GoldReward = GemConfig.MultiplayerDrawAward;
                break;
            default:
                GoldReward = GemConfig.MultiplayerWinAward;
                UserScoreService.AddPoints(LeaderboardType.Multiplayer, 1);
                int wins = LS.Get(SKe.MultiplayerWins) + 1;
                LS.Set(SKe.MultiplayerWins, wins);
                Seams.WorldTour.RemoteProgress.SetInt(SKe.MultiplayerWins.Name, wins);
                break;
        }
        return GoldReward;
    }

    public override void ExitTheGame() => StartRoutine(OneVOneExit());

    private IEnumerator OneVOneExit()
    {
        multiplayerParticipantManager?.IAmExited();
        multiplayerParticipantManager?.CalculateScore(multiplayerSolutionSyncManager?.MyScore ?? 0, multiplayerSolutionSyncManager?.OtherScore ?? 0);
        var exit = Marker();
        yield return new WaitUntil(() => exit.IsCompleted);
        if (Bootstrap.IsGameplay) CompleteTheGame(true, true);
        var revoke = new RatingAwareGameQueueRepository(LSh.Language).RevokeApplication(LSh.UserId);
        yield return new WaitUntil(() => revoke.IsCompleted);
    }

    private Task Marker()
    {
        try
        {
            return (playerRepository ?? new PlayerRepository()).MarkPlayerExit(LS.Get(SKe.MultiplayerGameId), LS.Get(SKe.AmIHostingMultiplayerGame));
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Back to the values of a fresh launch (tests).</summary>
    internal static void ResetState()
    {
        TargetScore = 0;
        MyScore = 0;
        GoldReward = 0;
    }
}
