namespace VeyraGames;

/// <summary>The cells revealed in the match that was current when it was made: game/{stored match id}/SolvedPositions.</summary>
public sealed class SolvedPositionRepository
{
    public SolvedPositionRepository()
    {
        PositionsReference = GameDatabase.Client.Reference(Config.MultiplayerGameReference).Child(LS.Get(SKe.MultiplayerGameId))
            .Child(MatchProtocol.SolvedPositions);
    }

    /// <summary>For the child-added listener of the move synchronisation.</summary>
    public IDatabaseReference PositionsReference { get; }

    /// <summary>Appends the cell under a fresh push key.</summary>
    public Task Solve(SolvedPosition position) => PositionsReference.Push().SetRawJsonValueAsync(position.Serialize());
}
