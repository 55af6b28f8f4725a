namespace VeyraGames;

/// <summary>The social network's app events.</summary>
public interface ISocialEvents
{
    /// <param name="valueToSum">The event's money value, or null when it has none.</param>
    void LogAppEvent(string name, IReadOnlyDictionary<string, object?>? values = null, double? valueToSum = null);
}
