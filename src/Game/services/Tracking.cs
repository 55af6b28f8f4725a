namespace VeyraGames;

/// <summary>Analytics events. Until the analytics service is in place, nothing is sent.</summary>
public static partial class Tracking
{
    /// <summary>Sends a screen view; replaced by the analytics service.</summary>
    public static Action<string> LogScreenHandler { get; set; } = _ => { };

    /// <summary>The screen-view event, its screen name set to viewTypeName.</summary>
    public static void LogScreen(string viewTypeName) => LogScreenHandler(viewTypeName);
}
