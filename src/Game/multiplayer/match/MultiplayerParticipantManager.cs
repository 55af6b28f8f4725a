/*
 * Two sources feed this code: a database listener on the opponent's slot, and a routine that looks
 * at ping silence once a second. Both report a departure through HandleOpponentExit, where the
 * completed flag lets a one-versus-one match be force-completed once, while other kinds of match
 * go back into the queue with this player as host. Everything starts in OnEnable and only for
 * multiplayer; OnDisable detaches the listener and stops the routines. Which slot is followed
 * depends on the stored hosting flag, so that flag has to be right before listening starts.
 */
using System.Collections;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Watches the other side of the match: who the opponent is (names in the score box, a toast for a late arrival),
/// when it leaves (a toast, and 2 s later the match completes in this player's favour), and whether its pings stop:
/// an opponent silent for <see cref="ConnectionTimeoutSeconds"/> counts as gone, and when this player's own pings stop
/// coming back its connection is lost and the match is called off. It also works out the stored match result.
/// </summary>
public class MultiplayerParticipantManager : GameplayObject<MultiplayerParticipantManager>
{
    public const int ResultExited = 0;
    public const int ResultLost = 1;
    public const int ResultDraw = 2;
    public const int ResultWon = 3;

    public const float ToastAfterSeconds = 3f;
    public const float DepartureDelaySeconds = 0.3f;
    public const float ForcedCompletionSeconds = 2f;
    public const float DestroyedCheckSeconds = 2f;
    public const float ToastSeconds = 2.5f;

    /// <summary>Pings come every 2 s; this many seconds without one is a side that is gone.</summary>
    public const float ConnectionTimeoutSeconds = 20f;

    public MultiplayerBoxView? multiplayerBoxView;
    public MultiplayerConnectivityManager? connectivityManager;

    /// <summary>
    /// The reference that was subscribed is kept so that RemoveListener detaches from that same
    /// object.
    /// </summary>
    private static IDatabaseReference? otherPlayerReference;

    private GameRepository? gameRepository;
    private PlayerRepository? playerRepository;
    private Player? myPlayer;
    /// <summary>
    /// True once this side has settled the match or been disabled; it blocks a second forced
    /// completion and makes WatchConnection idle.
    /// </summary>
    private bool completed;
    private bool amIExited;
    private DateTime startDate;
    /// <summary>
    /// Copy of the stored hosting flag; HandleOpponentExit changes both together when this player
    /// takes over as host.
    /// </summary>
    private bool amIHosting;
    private Language language;

    /// <summary>The opponent's latest record; null before anybody is known and after its slot vanished.</summary>
    public Player? OtherPlayer { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Bootstrap.IsMultiplayer)
        {
            multiplayerBoxView?.GameObject.SetActive(false);
            return;
        }
        completed = false;
        amIExited = false;
        OtherPlayer = null;
        startDate = GameClock.Now;
        try
        {
            myPlayer = Player.CreateMyPlayer(PlayerType.Host);
        }
        catch (InvalidOperationException)
        {
            // Without a full player record the score box can still show this player's own name and
            // avatar.
            myPlayer = new Player { UserName = LSh.UserName, AvatarId = LS.Get(SKe.AvatarId) };
        }
        UpdatePlayers();
        StartListeningForOpponents();
        amIHosting = LS.Get(SKe.AmIHostingMultiplayerGame);
        language = gameBroker?.GetInformation<Language>(MultiplayerLevelManager.LevelLanguageKey) ?? LSh.Language;
        StartRoutine(RequestBot());
        StartRoutine(WatchConnection());
    }

    protected override void OnDisable()
    {
        completed = true;
        RemoveListener();
        StopAllRoutines();
        base.OnDisable();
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

    public void IAmExited() => amIExited = true;

    /// <summary>Stores the match result: 0 left, 1 lost, 2 draw, 3 won (an opponent's exit marker wins whatever the scores).</summary>
    public void CalculateScore(int myScore, int otherScore)
    {
        int result;
        // This player's own exit is tested before the scores, so leaving at 60 to 40 still stores
        // 0. Only one-versus-one uses the four result codes; other kinds store the sum, so 30 and
        // 25 give 55.
        if (LS.Get(SKe.MultiplayerGameType) != MultiplayerGameType.OneVOne) result = myScore + otherScore;
        else if (amIExited) result = ResultExited;
        else if (myScore > otherScore || OtherPlayer is { Exited: true }) result = ResultWon;
        else if (myScore == otherScore) result = ResultDraw;
        else result = ResultLost;
        LS.Set(SKe.ScoresGainedFromLastGame, result);
    }

    public override void EnterApplication()
    {
        base.EnterApplication();
        if (Bootstrap.IsMultiplayer && Bootstrap.IsGameplay) StartRoutine(CheckDestroyed());
    }

    private void StartListeningForOpponents()
    {
        // Detaching first keeps the handler from being attached twice when listening is started
        // again after a change of host.
        RemoveListener();
        gameRepository = new GameRepository();
        playerRepository = new PlayerRepository();
        try
        {
            otherPlayerReference = playerRepository.GetOtherPlayerReference(LS.Get(SKe.MultiplayerGameId), LS.Get(SKe.AmIHostingMultiplayerGame));
            otherPlayerReference.ValueChanged += OnOpponentChanged;
        }
        catch (ArgumentException e)
        {
            Log.Error($"[Match] The opponent cannot be followed: {e.Message}");
        }
    }

    /// <summary>
    /// An empty slot means nothing until an opponent has been known; after that it is passed on as
    /// null, a possible departure. An unreadable record leaves the last known opponent in place.
    /// </summary>
    public void OnOpponentChanged(object? sender, ValueChangedEventArgs e)
    {
        if (Bootstrap.IsLevelFinished || e.DatabaseError is not null) return;
        var json = e.Snapshot.GetRawJsonValue();
        if (json is null && OtherPlayer is null) return;
        Player? opponent = null;
        if (json is not null)
        {
            try
            {
                opponent = MatchJson.Deserialize<Player>(json);
            }
            catch (JsonException ex)
            {
                Log.Warning($"[Match] An opponent record that cannot be read was dropped: {ex.Message}");
                return;
            }
        }
        StartRoutine(HandleOpponentChange(opponent));
    }

    /// <summary>
    /// Sorts a change into arrival, update or departure. A live record is handled at once; an exit
    /// marker or a vanished slot waits 0.3 s first and then goes to HandleOpponentExit, unless the
    /// match turns out to be over.
    /// </summary>
    private IEnumerator HandleOpponentChange(Player? opponent)
    {
        if (opponent is not null)
        {
            if (opponent.UserId == LSh.UserId) yield break;
            if (!opponent.Exited)
            {
                // The passcode tells a new opponent from a changed record: the same passcode only
                // refreshes OtherPlayer, another one runs the whole join, with toast, stored
                // passcode and queue.
                if (OtherPlayer is null || OtherPlayer.Passcode != opponent.Passcode) HandleOpponentJoin(opponent);
                else OtherPlayer = opponent;
                UpdatePlayers();
                yield break;
            }
            yield return new WaitForSeconds(DepartureDelaySeconds);
            // Asked, not waited for: an exit marker is the departure whatever the answer.
            _ = gameRepository!.IsGameFinished(LS.Get(SKe.MultiplayerGameId)).ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
        }
        else
        {
            if (OtherPlayer is null) yield break;
            yield return new WaitForSeconds(DepartureDelaySeconds);
            var finished = gameRepository!.IsGameFinished(LS.Get(SKe.MultiplayerGameId));
            yield return new WaitUntil(() => finished.IsCompleted);
            // In a finished game a vanished slot is no departure. If the question itself fails,
            // the slot's disappearance still counts as one.
            if (finished.IsCompletedSuccessfully && finished.Result) yield break;
        }
        // Asked after the waits above, because the match may have been completed in the meantime.
        if (gameBroker?.CheckCompleted() ?? false) yield break;
        HandleOpponentExit(opponent);
        UpdatePlayers();
    }

    private void HandleOpponentJoin(Player player)
    {
        // Someone seen within the first 3 s was there from the start, so only a later arrival is
        // announced.
        if ((GameClock.Now - startDate).TotalSeconds > ToastAfterSeconds) Toast(TextNames.multitext107, player.UserName);
        OtherPlayer = player;
        // Only a passcode fit for a path is kept: it is another player's text.
        if (MatchProtocol.IsPasscode(player.Passcode)) LS.Set(SKe.OpponentPasscode, player.Passcode!);
        else Log.Warning("[Match] The opponent's passcode is not one path segment; it is not kept");
        // The seat is taken, so the host withdraws its application from the queue.
        if (amIHosting) _ = new RatingAwareGameQueueRepository(language).RevokeApplication(LSh.UserId);
    }

    /// <summary>
    /// Takes an exit marker, or null when the slot vanished. The marker is kept in OtherPlayer,
    /// where CalculateScore finds Exited and counts a win.
    /// </summary>
    private void HandleOpponentExit(Player? player)
    {
        if (player is null && OtherPlayer is null) return;
        // The toast needs the name of the opponent known so far, so it comes before OtherPlayer is
        // overwritten.
        if ((GameClock.Now - startDate).TotalSeconds > ToastAfterSeconds && OtherPlayer is not null) Toast(TextNames.multitext106, OtherPlayer.UserName);
        OtherPlayer = player;
        if (LS.Get(SKe.MultiplayerGameType) == MultiplayerGameType.OneVOne)
        {
            if (completed) return;
            completed = true;
            StartRoutine(ForceComplete());
            return;
        }
        // Another kind of match goes on: the player hosts it and puts it back into the queue.
        LS.Set(SKe.OpponentPasscode, "");
        var gameId = LS.Get(SKe.MultiplayerGameId);
        if (!amIHosting)
        {
            // The order matters: the old slot is released first, and the stored flag is set before
            // StartListeningForOpponents, which reads it to choose the slot to follow.
            RemoveListener();
            otherPlayerReference = null;
            _ = playerRepository!.SwichToHost(gameId);
            LS.Set(SKe.AmIHostingMultiplayerGame, true);
            amIHosting = true;
            StartListeningForOpponents();
        }
        _ = new RatingAwareGameQueueRepository(language).Apply(LSh.UserId, QueueItem.Create(gameId));
    }

    private IEnumerator ForceComplete()
    {
        yield return new WaitForSeconds(ForcedCompletionSeconds);
        // The player may have left the gameplay screen during the 2 s; then nothing is completed.
        if (Bootstrap.IsGameplay) gameBroker?.CompleteTheGame(true, true);
    }

    /// <summary>Shows both names and avatars; a moderated opponent is shown under its replacement name.</summary>
    public void UpdatePlayers()
    {
        if (multiplayerBoxView is null) return;
        multiplayerBoxView.GameObject.SetActive(true);
        var other = OtherPlayer;
        // Either the id or the name can be on the moderated list. Only a copy is renamed, so
        // OtherPlayer keeps the real record for later comparisons.
        if (other is not null && Bootstrap.InvalidUserIds is { } moderated
            && ((other.UserId is { } id && moderated.Contains(id)) || (other.UserName is { } name && moderated.Contains(name))))
            other = CopyWithName(other, UserScoreService.ForcedUserName(other.UserId ?? ""));
        multiplayerBoxView.UpdatePlayers(myPlayer ?? new Player(), other);
    }

    /// <summary>
    /// Copies just the properties listed here; one added to Player has to be added here too, or the
    /// copy loses it.
    /// </summary>
    private static Player CopyWithName(Player player, string name) => new()
    {
        UserName = name, UserId = player.UserId, AvatarId = player.AvatarId, Passcode = player.Passcode, IsHost = player.IsHost,
        Exited = player.Exited, IB = player.IB,
    };

    /// <summary>
    /// Asks once for a bot when a COOP match finds no partner; a wait of 0 turns this off. With a
    /// wait of 10 the first look comes after 5 s, then one each half second, and the request goes
    /// out at the first look past 10 s. An opponent who appears earlier ends the loop.
    /// </summary>
    private IEnumerator RequestBot()
    {
        float wait = Config.BotRequestWaitTimeCOOP;
        if (LS.Get(SKe.MultiplayerGameType) != MultiplayerGameType.COOP || wait == 0) yield break;
        var since = GameClock.Now;
        yield return new WaitForSeconds(wait / 2f);
        while (IsActiveAndEnabled && !Bootstrap.IsLevelFinished && OtherPlayer is null)
        {
            if ((GameClock.Now - since).TotalSeconds > wait)
            {
                var request = new RatingAwareGameQueueRepository().RequestBot(LSh.Language, LS.Get(SKe.MultiplayerGameId), LS.Get(SKe.MultiplayerGameType), -1);
                yield return new WaitUntil(() => request.IsCompleted);
                yield break;
            }
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>
    /// The pings of both sides while the match runs: the opponent's stopping is its departure; this player's own
    /// stopping is a lost connection, which calls the match off.
    /// </summary>
    private IEnumerator WatchConnection()
    {
        while (IsActiveAndEnabled && !Bootstrap.IsLevelFinished)
        {
            yield return new WaitForSeconds(1f);
            if (connectivityManager is null || Bootstrap.IsLevelFinished || completed) continue;
            // This player's own silence is tested first: with a dead connection the opponent's
            // pings would be missing as well, and the loss would pass for the opponent's
            // departure.
            if (connectivityManager.SilenceOf(LSh.UserId) > ConnectionTimeoutSeconds)
            {
                LoseConnection();
                yield break;
            }
            var opponent = OtherPlayer?.Passcode ?? LS.Get(SKe.OpponentPasscode);
            // A stored passcode alone is not enough; the opponent's record must be known too,
            // since the exit marker is made from it.
            if (opponent is { Length: > 0 } && connectivityManager.SilenceOf(opponent) > ConnectionTimeoutSeconds && OtherPlayer is { } gone)
            {
                Log.Info("[Match] The opponent's pings stopped; it counts as gone");
                var marker = CopyWithName(gone, gone.UserName ?? "");
                marker.Exited = true;
                HandleOpponentExit(marker);
                UpdatePlayers();
                yield break;
            }
        }
    }

    /// <summary>
    /// Marks the level finished before leaving, so that later opponent changes are ignored by
    /// OnOpponentChanged. No score is calculated on this path.
    /// </summary>
    private void LoseConnection()
    {
        Log.Warning("[Match] This player's pings stopped coming back; the match is called off");
        completed = true;
        Bootstrap.IsLevelFinished = true;
        ToastMessageService.Show(TextLocalisation.Text(TextNames.ConnectionText2), ToastSeconds, null, ToastPosition.Top);
        LeaveMatch();
    }

    /// <summary>Back to the main screen without a result.</summary>
    public static void LeaveMatch()
    {
        UINavigation.Instance?.CloseAllPopups();
        GameLockView.Instance?.Unlock();
        Bootstrap.GameMode = GameMode.SinglePlayer;
        BackgroundView.ReturnToMenu(0.3f);
        Seams.Shell.ToMainScreen();
    }

    private IEnumerator CheckDestroyed()
    {
        yield return new WaitForSeconds(DestroyedCheckSeconds);
        // Tested after the wait, since the match may have ended or been left by then.
        if (!Bootstrap.IsMultiplayer || !Bootstrap.IsGameplay || Bootstrap.IsLevelFinished) yield break;
        var destroyed = (gameRepository ?? new GameRepository()).IsGameDestroyed(LS.Get(SKe.MultiplayerGameId));
        yield return new WaitUntil(() => destroyed.IsCompleted);
        // A failed query leaves the player in the match; only a clear yes leads back to the main
        // view.
        if (destroyed.IsCompletedSuccessfully && destroyed.Result) UINavigation.Instance?.ToScreen<MainView>();
    }

    /// <summary>
    /// Puts the name in place of the lower-case "xxx" in the localised text; a missing name leaves
    /// that spot empty.
    /// </summary>
    private static void Toast(TextNames key, string? name) =>
        ToastMessageService.Show(TextLocalisation.Text(key).Replace("xxx", name ?? ""), ToastSeconds, null, ToastPosition.Top);

    public void RemoveBox() => multiplayerBoxView?.GameObject.SetActive(false);
}
