using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Finds an opponent for a one-against-one match: a player who has played before first tries the games waiting in
/// the queue of the language (three reads, 0.2 s apart); whoever finds none, and every player in a first match,
/// hosts a game, queues it and waits for somebody to take its free slot, asking the server's bot once the wait is
/// long enough (or at once in a first match). Ids read from other players' entries are used only when they are fit
/// for a path.
/// </summary>
public class OneVOneGameSearcher : BaseGameSearcher
{
    public const int JoinAttempts = 3;
    public const float JoinPauseSeconds = 0.2f;
    public const float HostCheckSeconds = 1f;

    public MultiPlayerGameSearchView? multiPlayerGameSearch;
    public GameLockView? gameLockView;

    private float startTime;
    private string createdGameId = "";
    private bool opponentJoined;
    private PlayerRepository? playerRepository;
    private static IDatabaseReference? otherPlayerReference;
    private bool botRequested;

    /// <summary>The game this search hosts; "" when it hosts none.</summary>
    public string CreatedGameId => createdGameId;

    public bool BotRequested => botRequested;

    protected override void OnDisable()
    {
        cancelled = true;
        RemoveListener();
        StopAllRoutines();
        base.OnDisable();
    }

    public override IEnumerator SearchForNewGame()
    {
        startTime = Time.time;
        cancelled = false;
        multiPlayerGameSearch?.Message(TextLocalisation.Text(TextNames.multitext130), true,
            () => multiPlayerGameSearch.Message(TextLocalisation.Text(TextNames.multitext85), false, null, false, 0f, 2.5f), false, 1f, 2.5f);
        yield return null;
        createdGameId = "";
        LS.Set(SKe.AmIHostingMultiplayerGame, false);
        StartRoutine(LS.HasEvent(GameEvent.MultiplayerFirstGamePlay) ? JoinAGame() : StartNewGame());
    }

    public override IEnumerator NextMatch()
    {
        yield return null;
        StartRoutine(SearchForNewGame());
    }

    private static RatingAwareGameQueueRepository Queue => new(LSh.Language);

    private IEnumerator JoinAGame()
    {
        cancelled = false;
        botRequested = false;
        var revoke = Queue.RevokeApplication(LSh.UserId);
        yield return new WaitUntil(() => revoke.IsCompleted);
        for (int attempt = 0; attempt < JoinAttempts; attempt++)
        {
            var read = Queue.GetWaiters();
            yield return new WaitUntil(() => read.IsCompleted);
            // A queue that cannot be read counts as an empty one.
            if (!read.IsCompletedSuccessfully) Log.Warning($"[Match] The queue could not be read: {read.Exception?.InnerException?.Message}");
            else if (read.Result.Count > 0)
            {
                var join = TryJoinAny(read.Result);
                yield return new WaitUntil(() => join.IsCompleted);
            }
            yield return new WaitForSeconds(JoinPauseSeconds);
        }
        if (!cancelled) StartRoutine(StartNewGame());
    }

    /// <summary>Tries the waiting games in queue order; entries without a game are removed, unusable ones skipped.</summary>
    public async Task<bool> TryJoinAny(List<QueueItem> candidates)
    {
        foreach (var candidate in candidates)
        {
            if (cancelled) return false;
            if (string.IsNullOrEmpty(candidate.GameId))
            {
                if (!MatchProtocol.IsPasscode(candidate.Key)) continue;
                await Queue.RevokeApplication(candidate.Key);
                Log.Info("Deleting application for empty gameId " + candidate.Key);
                continue;
            }
            if (!MatchProtocol.IsGameId(candidate.GameId))
            {
                Log.Warning("[Match] A queue entry names no valid game; it is skipped");
                continue;
            }
            if (await TryJoinGame(candidate.GameId!, candidate.Passcode ?? "")) return true;
        }
        return false;
    }

    public async Task<bool> TryJoinGame(string gameId, string hostPasscode)
    {
        var (result, _) = await new GameRepository().TryJoin(gameId);
        switch (result)
        {
            case GameJoinResult.Joined:
                if (cancelled) return false;
                LS.Set(SKe.MultiplayerGameType, MultiplayerGameType.OneVOne);
                LS.Set(SKe.MultiplayerGameId, gameId);
                LS.Set(SKe.AmIHostingMultiplayerGame, false);
                GoToGamePlay();
                return true;
            case GameJoinResult.GameIsFull:
                // A full game's entry goes, so stale entries leave the queue.
                if (MatchProtocol.IsPasscode(hostPasscode)) await Queue.RevokeApplication(hostPasscode);
                else if (hostPasscode.Length > 0) Log.Warning("[Match] A full game's host passcode is not one path segment; its entry stays");
                return false;
            default:
                return false;
        }
    }

    private IEnumerator StartNewGame()
    {
        cancelled = false;
        botRequested = false;
        var create = CreateMyGame("");
        yield return new WaitUntil(() => create.IsCompleted);
        if (!create.IsCompletedSuccessfully || create.Result is null)
        {
            // Nothing was hosted: no queue entry, and the player is told.
            Log.Warning("[Match] The game could not be created; the search stops");
            multiPlayerGameSearch?.SearchFailed();
            yield break;
        }
        RemoveListener();
        playerRepository ??= new PlayerRepository();
        otherPlayerReference = playerRepository.GetOtherPlayerReference(LS.Get(SKe.MultiplayerGameId), LS.Get(SKe.AmIHostingMultiplayerGame));
        opponentJoined = false;
        otherPlayerReference.ValueChanged += OnOpponentChanged;
        var apply = Queue.Apply(LSh.UserId, QueueItem.Create(LS.Get(SKe.MultiplayerGameId)));
        yield return new WaitUntil(() => apply.IsCompleted);
        while (true)
        {
            if (opponentJoined || cancelled)
            {
                RemoveListener();
                var revoke = Queue.RevokeApplication(LSh.UserId);
                yield return new WaitUntil(() => revoke.IsCompleted);
                yield break;
            }
            yield return new WaitForSeconds(HostCheckSeconds);
            float elapsed = Time.time - startTime;
            float wait = Config.BotRequestWaitTimeOneVOne;
            bool firstMatch = !LS.HasEvent(GameEvent.MultiplayerFirstGamePlay);
            if ((elapsed > wait && !botRequested && wait != 0) || firstMatch)
            {
                LS.AddEvent(GameEvent.MultiplayerFirstGamePlay);
                botRequested = true;
                var request = Queue.RequestBot(LSh.Language, LS.Get(SKe.MultiplayerGameId), MultiplayerGameType.OneVOne, 0);
                yield return new WaitUntil(() => request.IsCompleted);
            }
        }
    }

    /// <summary>Hosts a new game (a fresh id when none is given); the created record, or null when it could not be written.</summary>
    public async Task<MultiplayerGame?> CreateMyGame(string gameId)
    {
        if (string.IsNullOrEmpty(gameId)) gameId = MultiplayerGame.NewId();
        var game = await new GameRepository().CreateMyGame(LSh.Language, gameId, MultiplayerGameType.OneVOne);
        if (game is null) return null;
        LS.Set(SKe.MultiplayerGameType, MultiplayerGameType.OneVOne);
        LS.Set(SKe.MultiplayerGameId, game.GameId!);
        LS.Set(SKe.AmIHostingMultiplayerGame, true);
        createdGameId = game.GameId!;
        return game;
    }

    public void OnOpponentChanged(object? sender, ValueChangedEventArgs e)
    {
        if (cancelled || e.DatabaseError is not null || !e.Snapshot.Exists || string.IsNullOrEmpty(e.Snapshot.GetRawJsonValue())) return;
        opponentJoined = true;
        GoToGamePlay();
    }

    public override void GoToGamePlay()
    {
        cancelled = true;
        RemoveListener();
        base.GoToGamePlay();
        (gameLockView ?? GameLockView.Instance)?.HardLock(true);
    }

    public override void Cancel()
    {
        base.Cancel();
        if (createdGameId.Length > 0) _ = new GameRepository().DeleteGame(createdGameId);
    }

    private void RemoveListener()
    {
        try
        {
            if (otherPlayerReference is not null) otherPlayerReference.ValueChanged -= OnOpponentChanged;
        }
        catch (Exception)
        {
            // A reference that was never listened to.
        }
    }
}
