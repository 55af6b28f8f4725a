namespace VeyraGames;

/// <summary>The two participant slots of a game: the other player's for listening, the exit marker, removing a slot, taking over as host.</summary>
public sealed class PlayerRepository
{
    private readonly IDatabaseReference gameRootReference = GameDatabase.Client.Reference(Config.MultiplayerGameReference);

    private IDatabaseReference Slot(string gameId, bool host) => gameRootReference.Child(gameId).Child(host ? MatchProtocol.Host : MatchProtocol.Opponent);

    /// <summary>The opponent's slot for the host, the host's for the opponent.</summary>
    public IDatabaseReference GetOtherPlayerReference(string gameId, bool amIHost) => Slot(gameId, !amIHost);

    public async Task RemovePlayer(string gameId, bool isHost)
    {
        try
        {
            await Slot(gameId, isHost).RemoveValueAsync();
        }
        catch (Exception)
        {
            // The slot stays; the other player's timeout still ends the match.
        }
    }

    /// <summary>
    /// Writes this player's record with <see cref="Player.Exited"/> over its own slot; a failed write is a non-fatal
    /// report. Fails when nobody is signed in.
    /// </summary>
    public async Task MarkPlayerExit(string gameId, bool isHost)
    {
        var me = Player.CreateMyPlayer(isHost ? PlayerType.Host : PlayerType.Opponent);
        me.Exited = true;
        try
        {
            await Slot(gameId, isHost).SetRawJsonValueAsync(MatchJson.Serialize(me));
        }
        catch (Exception e)
        {
            CrashReporter.Current.RecordNonFatal(e);
        }
    }

    /// <summary>This player's record into the host slot, then its opponent slot removed.</summary>
    public async Task SwichToHost(string gameId)
    {
        var me = Player.CreateMyPlayer(PlayerType.Host);
        try
        {
            await Slot(gameId, true).SetRawJsonValueAsync(MatchJson.Serialize(me));
        }
        catch (Exception e)
        {
            CrashReporter.Current.RecordNonFatal(e);
        }
        await RemovePlayer(gameId, false);
    }
}
