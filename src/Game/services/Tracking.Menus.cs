namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>A small event for the attribution and social-network sinks, with at most one parameter.</summary>
    public static void SendMinimalEvent(string name, string? key = null, string? value = null) =>
        Seams.Analytics.SendMinimalEvent(name, key is null ? null : new Dictionary<string, string> { [key] = value ?? "" });

    public static void TrackRateInAppStore() => Seams.Analytics.TrackRateInAppStore();

    /// <summary>A player's free-text feedback.</summary>
    public static void TrackFeedback(string text) => Seams.Analytics.TrackFeedback(text);
}
