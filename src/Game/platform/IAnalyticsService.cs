namespace VeyraGames;

/// <summary>The product analytics service: events with typed parameters, user properties and the user id.</summary>
public interface IAnalyticsService
{
    /// <summary>Parameter values are text, 64-bit integers or doubles, in the order given.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);
    void SetUserProperty(string name, string? value);
    /// <summary>Null clears the id (sign-out).</summary>
    void SetUserId(string? userId);
}
