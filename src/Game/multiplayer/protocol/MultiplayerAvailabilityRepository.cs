using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The per-language switch of online matches, multiplayerAvailability/{LANG}.</summary>
public sealed class MultiplayerAvailabilityRepository
{
    private readonly IDatabaseReference dbReference = GameDatabase.Client.Reference(MatchProtocol.Availability);

    /// <summary>Whether the language's node exists; true when it cannot be read.</summary>
    public async Task<bool> IsAvailable(Language language)
    {
        try
        {
            return (await dbReference.Child(language.ToString()).GetValueAsync()).Exists;
        }
        catch (Exception e)
        {
            Log.Error($"[Match] The availability of matches could not be read: {e.Message}");
            return true;
        }
    }
}
