/*
 * Stores each player's answer under their passcode through one shared write, and reads a game's
 * answers back in a single fetch, without listening for later ones.
 */
namespace VeyraGames;

/// <summary>The players' answers to the offer of a next game: nextGameResponses/{gameId}/{passcode} = {"True" or "False": server time}.</summary>
public sealed class NextGameResponseRepository
{
    private readonly IDatabaseReference rootReference = GameDatabase.Client.Reference(MatchProtocol.NextGameResponses);

    public Task Accept(string gameId, string passcode) => Answer(gameId, passcode, true);

    public Task Reject(string gameId, string passcode) => Answer(gameId, passcode, false);

    /// <summary>
    /// Setting the whole passcode node replaces an earlier answer, so "True" and "False" never
    /// stand side by side.
    /// </summary>
    private Task Answer(string gameId, string passcode, bool accepted) =>
        rootReference.Child(gameId).Child(passcode).SetValueAsync(new Dictionary<string, object?> { [accepted ? "True" : "False"] = ServerValue.Timestamp });

    /// <summary>Passcode → accepted.</summary>
    public async Task<Dictionary<string, bool>> GetResponses(string gameId)
    {
        var snapshot = await rootReference.Child(gameId).GetValueAsync();
        var responses = new Dictionary<string, bool>(StringComparer.Ordinal);
        if (!snapshot.Exists || !snapshot.HasChildren) return responses;
        // Only the key counts, not its time: {"False": time} gives false. A player who hasn't
        // answered is absent, not false.
        foreach (var child in snapshot.Children) responses[child.Key!] = child.HasChild("True");
        return responses;
    }
}
