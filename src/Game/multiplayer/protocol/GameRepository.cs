using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The game records: creating a hosted game with its level, joining it exactly once, marking it finished, deleting
/// an abandoned one, and asking whether a game exists, has finished or has been destroyed. Made where it is needed;
/// its tasks continue on the main thread and neither retry nor time out.
/// </summary>
public sealed class GameRepository
{
    private readonly IDatabaseReference gameRoot;
    private readonly IDatabaseReference finishedRoot;
    private readonly IDatabaseReference processedRoot;
    private readonly IDatabaseReference destroyedRoot;

    public GameRepository()
    {
        var database = GameDatabase.Client;
        gameRoot = database.Reference(Config.MultiplayerGameReference);
        finishedRoot = database.Reference(MatchProtocol.FinishedGames);
        processedRoot = database.Reference(MatchProtocol.ProcessedGames);
        destroyedRoot = database.Reference(MatchProtocol.DestroyedGames);
    }

    /// <summary>The game's next game id when it is open for joining (no opponent, its level there), else null. Fails with the database's error.</summary>
    public async Task<string?> GetNextGameId(string gameId)
    {
        var game = gameRoot.Child(gameId);
        var opponent = await game.Child(MatchProtocol.Opponent).GetValueAsync();
        var level = await game.Child(MatchProtocol.CurrentLevel).GetValueAsync();
        var next = await game.Child(MatchProtocol.NextGameId).GetValueAsync();
        var nextGameId = next.Exists ? next.Value as string ?? "" : "";
        return !opponent.Exists && level.Exists && nextGameId.Length > 0 ? nextGameId : null;
    }

    /// <summary>
    /// Writes this player into the game's free slot: Joined with the next game id; GameIsFull when the game is not
    /// open or the rules refused the slot (somebody took it first); Error, with a non-fatal report, for anything else.
    /// </summary>
    public async Task<(GameJoinResult Result, string NextGameId)> TryJoin(string gameId)
    {
        try
        {
            var next = await GetNextGameId(gameId);
            if (string.IsNullOrEmpty(next)) return (GameJoinResult.GameIsFull, "");
            var me = Player.CreateMyPlayer(PlayerType.Opponent);
            await gameRoot.Child(gameId).Child(MatchProtocol.Opponent).SetRawJsonValueAsync(MatchJson.Serialize(me));
            return (GameJoinResult.Joined, next);
        }
        catch (Exception e) when (e.ToString().Contains(DatabaseErrors.PermissionDenied, StringComparison.Ordinal))
        {
            return (GameJoinResult.GameIsFull, "");
        }
        catch (Exception e)
        {
            CrashReporter.Current.RecordNonFatal(e);
            return (GameJoinResult.Error, "");
        }
    }

    public async Task<bool> GameExists(string gameId) => (await gameRoot.Child(gameId).GetValueAsync()).Exists;

    /// <summary>True when processedGame/{id} or finishedGame/{id} exists; both are always read.</summary>
    public async Task<bool> IsGameFinished(string gameId)
    {
        var processed = await processedRoot.Child(gameId).GetValueAsync();
        var finished = await finishedRoot.Child(gameId).GetValueAsync();
        return processed.Exists || finished.Exists;
    }

    public async Task<bool> IsGameDestroyed(string gameId) => (await destroyedRoot.Child(gameId).GetValueAsync()).Exists;

    /// <summary>
    /// Follows finished games to their next games: the first game of the chain that is not finished, or null when the
    /// chain runs out. A next game id that is no game id ends the chain with a log line.
    /// </summary>
    public async Task<string?> FindActiveGame(string gameId)
    {
        var visited = new HashSet<string>(StringComparer.Ordinal);
        while (visited.Add(gameId))
        {
            var game = await gameRoot.Child(gameId).GetValueAsync();
            if (!game.Exists) return null;
            if (!game.HasChild(MatchProtocol.IsFinished)) return gameId;
            var next = MatchJson.Deserialize<MultiplayerGame>(game.GetRawJsonValue()!).NextGameId;
            if (!MatchProtocol.IsGameId(next))
            {
                Log.Info("[Match] A finished game names no valid next game");
                return null;
            }
            gameId = next!;
        }
        return null;
    }

    /// <summary>Writes a new game with a random level of the language in one piece; null, after a non-fatal report, when anything fails.</summary>
    public async Task<MultiplayerGame?> CreateMyGame(Language language, string gameId, MultiplayerGameType gameType)
    {
        try
        {
            var game = MultiplayerGame.CreateMyGame(gameId, gameType);
            game.CurrentLevel = await new LevelDataRepository(game.GameId!).GetRandomLevel(language);
            await gameRoot.Child(game.GameId!).SetRawJsonValueAsync(MatchJson.Serialize(game));
            return game;
        }
        catch (Exception e)
        {
            CrashReporter.Current.RecordNonFatal(e);
            return null;
        }
    }

    /// <summary>The end marks, game/{id}/IsFinished and finishedGame/{id}; a failed write is logged and the next one still made.</summary>
    public async Task MarkFinished(string gameId)
    {
        await TrySet(gameRoot.Child(gameId).Child(MatchProtocol.IsFinished));
        await TrySet(finishedRoot.Child(gameId));
    }

    private static async Task TrySet(IDatabaseReference reference)
    {
        try
        {
            await reference.SetRawJsonValueAsync("true");
        }
        catch (Exception e)
        {
            Log.Error($"[Match] The end mark {reference.Key} could not be written: {e.Message}");
        }
    }

    /// <summary>Removes the game with everything below it; errors are ignored.</summary>
    public async Task DeleteGame(string gameId)
    {
        try
        {
            await gameRoot.Child(gameId).RemoveValueAsync();
        }
        catch (Exception)
        {
            // A game that cannot be removed is left to the server side.
        }
    }
}
