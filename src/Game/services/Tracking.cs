namespace VeyraGames;

/// <summary>Analytics events, sent through <see cref="Seams.Analytics"/> until the analytics service is in place.</summary>
public static partial class Tracking
{
    /// <summary>The screen-view event, its screen name set to viewTypeName.</summary>
    public static void LogScreen(string viewTypeName) => Seams.Analytics.LogScreen(viewTypeName);
}
