using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Follows the list of revealed cells that both players write to, and applies the records to the board in the order
/// they arrived: a word record reveals the whole word (own or rival animation), a record without a word one cell.
/// A cell scores for whoever revealed it first. Records of anyone but the two players, and words or cells that are
/// not on the board, change nothing; a record that cannot be read is dropped with a log line and the match goes on.
/// </summary>
public class MultiplayerSolutionSyncManager : GameplayObject<MultiplayerSolutionSyncManager>
{
    private const float ListenAfterSeconds = 0.2f;

    public SolutionManager? solutionManager;
    public MultiplayerBoxView? multiplayerBoxView;
    public MultiplayerParticipantManager? participantManager;

    private static IDatabaseReference? positionsReference;
    private static readonly Dictionary<string, long> opponentMoves = new(StringComparer.Ordinal);

    private readonly OrderedDictionary<string, SolvedPosition> solvedPositions = new(StringComparer.Ordinal);
    private readonly HashSet<string> processed = new(StringComparer.Ordinal);
    private readonly HashSet<string> solvedWords = new(StringComparer.Ordinal);
    private SolvedPositionRepository? solvedPositionRepository;

    public int MyScore { get; private set; }
    public int OtherScore { get; private set; }
    public int TargetScore { get; private set; }
    public bool AnimatingMe { get; private set; }
    public bool AnimatingOther { get; private set; }
    public MultiplayerGameType GameType { get; private set; }

    /// <summary>The records received in this match, in arrival order.</summary>
    public int ReceivedCount => solvedPositions.Count;

    private CrosswordPuzzle? Puzzle => puzzle ??= Bootstrap.Puzzle;

    protected override void OnEnable()
    {
        base.OnEnable();
        RemoveListener();
        solvedPositions.Clear();
        processed.Clear();
        solvedWords.Clear();
        ResetScores();
        GameType = LS.Get(SKe.MultiplayerGameType);
        if (GameType == MultiplayerGameType.OneVOne && Puzzle is { } board) TargetScore = MatchProtocol.TargetScore(board.PositionCount);
        try
        {
            solvedPositionRepository = new SolvedPositionRepository();
            positionsReference = solvedPositionRepository.PositionsReference;
        }
        catch (ArgumentException e)
        {
            Log.Error($"[Match] The match's cells cannot be followed: {e.Message}");
            return;
        }
        StartRoutine(StartListening());
    }

    protected override void OnDisable()
    {
        ResetScores();
        StopAllRoutines();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        RemoveListener();
        base.OnDestroy();
    }

    private void ResetScores()
    {
        MyScore = OtherScore = TargetScore = 0;
        AnimatingMe = AnimatingOther = false;
    }

    private void RemoveListener()
    {
        try
        {
            if (positionsReference is not null) positionsReference.ChildAdded -= OnPositionSolved;
        }
        catch (Exception)
        {
            // A reference that was never listened to.
        }
    }

    private IEnumerator StartListening()
    {
        opponentMoves.Clear();
        yield return new WaitForSeconds(ListenAfterSeconds);
        StartRoutine(ProcessCurrent());
        positionsReference!.ChildAdded += OnPositionSolved;
    }

    public void OnPositionSolved(object? sender, ChildChangedEventArgs e)
    {
        if (e.DatabaseError is not null || Bootstrap.IsLevelFinished || (gameBroker?.CheckCompleted() ?? false)) return;
        SolvedPosition? position;
        try
        {
            position = SolvedPosition.Deserialize(e.Snapshot.GetRawJsonValue() ?? "null");
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            Log.Warning($"[Match] A cell record that cannot be read was dropped: {ex.Message}");
            return;
        }
        if (position is null)
        {
            Log.Warning("[Match] A cell record that is no record was dropped");
            return;
        }
        solvedPositions[position.CommandId] = position;
    }

    private IEnumerator ProcessCurrent()
    {
        yield return new WaitForSeconds(ListenAfterSeconds);
        while (true)
        {
            if (!IsActiveAndEnabled) yield break;
            ProcessAll();
            yield return null;
            if ((gameBroker?.CheckCompleted() ?? false) || Bootstrap.IsLevelFinished) yield break;
        }
    }

    public void ProcessAll()
    {
        foreach (var key in solvedPositions.Keys.ToList())
        {
            // A record that must wait holds back the ones after it, so both boards apply the moves in one order.
            if (solvedPositions.TryGetValue(key, out var record) && !Process(record)) return;
        }
    }

    /// <summary>Applies the record unless it was applied before; false when it has to wait (the opponent is not known yet).</summary>
    public bool Process(SolvedPosition record)
    {
        // Once the match is decided the scores stand: later records change neither board nor score.
        if (MultiplayerCompleteView.ISON || Bootstrap.IsLevelFinished || processed.Contains(record.CommandId)) return true;
        switch (Admit(record))
        {
            case Admission.Later:
                return false;
            case Admission.Ignored:
                processed.Add(record.CommandId);
                return true;
        }
        if (record.Word.Length == 0) SolvePosition(record);
        else SolveWord(record);
        processed.Add(record.CommandId);
        gameBroker?.CheckCompleted();
        if (record.Word.Length > 0 && !record.IsMyCommand && opponentMoves.TryAdd(record.Word, record.ServerTimeStamp))
        {
            foreach (var (word, time) in opponentMoves) Log.Info(string.Format("Move: {0}: {1}", word, time));
        }
        return true;
    }

    private enum Admission { Apply, Later, Ignored }

    /// <summary>A record counts only from one of the two players, and only for a word or a cell of this board.</summary>
    private Admission Admit(SolvedPosition record)
    {
        if (Puzzle is not { } board) return Admission.Later;
        if (!record.IsMyCommand)
        {
            var opponent = participantManager?.OtherPlayer;
            var passcode = LS.Get(SKe.OpponentPasscode);
            bool known = opponent is not null || passcode.Length > 0;
            // Until the opponent is known a record of another solver may still be its.
            if (!known) return Admission.Later;
            if (record.Solver != opponent?.Passcode && record.Solver != opponent?.UserId && record.Solver != passcode)
                return Ignore("its solver is neither player");
        }
        if (record.Word.Length > 0) return board.Lookup.ContainsKey(record.Word) ? Admission.Apply : Ignore("its word is not on the board");
        return board.PositionToLetter.ContainsKey(new Cell(record.X, record.Y)) ? Admission.Apply : Ignore("its cell is not on the board");
    }

    private static Admission Ignore(string why)
    {
        Log.Warning($"[Match] A cell record was ignored: {why}");
        return Admission.Ignored;
    }

    public void SolveWord(SolvedPosition record)
    {
        if (record.Letter == ' ' || !solvedWords.Add(record.Word) || Puzzle is not { } board || solutionManager is null) return;
        int points = solutionManager.SolveWordInMatch(board, record.Word, record.IsMyCommand);
        AddScore(record, points);
    }

    public void SolvePosition(SolvedPosition record)
    {
        var cell = new Cell(record.X, record.Y);
        if (record.Letter == ' ' || Puzzle is not { } board || board.SolvedPositions.Contains(cell) || solutionManager is null) return;
        AddScore(record, solutionManager.SolvePositionInMatch(board, cell, record.IsMyCommand));
    }

    private void AddScore(SolvedPosition record, int points)
    {
        if (record.IsMyCommand) MyScore += points;
        else OtherScore += points;
        UpdateScores();
    }

    /// <summary>New targets for the score box, and the last-move hint of a player whom any next word takes to the target.</summary>
    public void UpdateScores()
    {
        multiplayerBoxView?.UpdateScores(MyScore, OtherScore);
        if (GameType != MultiplayerGameType.OneVOne || Puzzle is not { } board) return;
        int fewest = board.MinPossiblePoints;
        if (fewest >= TargetScore - MyScore && !AnimatingMe)
        {
            AnimatingMe = true;
            multiplayerBoxView?.MyLastMove();
        }
        if (fewest >= TargetScore - OtherScore && !AnimatingOther)
        {
            AnimatingOther = true;
            multiplayerBoxView?.OtherLastMove();
        }
    }
}
