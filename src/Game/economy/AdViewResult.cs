namespace VeyraGames;

/// <summary>How a show request ended.</summary>
public enum AdViewResult
{
    /// <summary>No advertisement came on screen: a gate was closed, nothing was loaded, or the show failed at once.</summary>
    NotDisplayed = -1,

    /// <summary>An advertisement was put on screen but ended without its reward.</summary>
    NotViewed = 0,

    /// <summary>An interstitial or app-open show started; a rewarded video completed (or an interstitial served it).</summary>
    Viewed = 1,
}
