namespace VeyraGames;

/// <summary>The product analytics service: events with parameters, screen views, user properties and the user id.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);
    void LogScreen(string screenName);
    void SetUserProperty(string name, string? value);
    /// <summary>Null clears the id (sign-out).</summary>
    void SetUserId(string? userId);
}
