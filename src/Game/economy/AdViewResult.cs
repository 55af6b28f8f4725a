namespace VeyraGames;

public enum AdViewResult
{
    Viewed,
    NotViewed,
    NotDisplayed,
}
