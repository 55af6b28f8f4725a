namespace VeyraGames;

/// <summary>The social network's app events.</summary>
public interface ISocialEvents
{
    void LogAppEvent(string name, IReadOnlyDictionary<string, object?>? values = null);
}
