namespace VeyraGames;

/// <summary>The ping members of a running game: this player's, refreshed while it plays, and the common start marker.</summary>
public sealed class GameplayPingRepository
{
    private readonly IDatabaseReference myPingReference;
    private readonly IDatabaseReference minPingReference;

    public GameplayPingRepository(string gameId, string myPasscode)
    {
        PingsReference = GameDatabase.Client.Reference(Config.MultiplayerGameReference).Child(gameId).Child(MatchProtocol.Pings);
        myPingReference = PingsReference.Child(myPasscode);
        minPingReference = PingsReference.Child(MatchProtocol.MinPing);
    }

    /// <summary>The whole ping node, for a value listener.</summary>
    public IDatabaseReference PingsReference { get; }

    public Task Ping() => myPingReference.SetValueAsync(ServerValue.Timestamp);

    /// <summary>The common marker; a refusal is ignored.</summary>
    public async Task MinPing()
    {
        try
        {
            await minPingReference.SetValueAsync(ServerValue.Timestamp);
        }
        catch (Exception)
        {
            // The start then rests on the two players' own pings.
        }
    }
}
