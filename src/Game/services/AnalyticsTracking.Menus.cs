namespace VeyraGames;

public static partial class AnalyticsTracking
{
    public static Action<Language> LanguageSelectedHandler { get; set; } =
        language => PlatformServices.Analytics.LogEvent("language_selected", new Dictionary<string, object?> { ["language"] = language.ToString() });

    public static Action FeedbackShowHandler { get; set; } = () => PlatformServices.Analytics.LogEvent("feedback_show");

    /// <summary>The rating answer: liked or not, and the typed text (empty when none).</summary>
    public static Action<bool, string> FeedbackHandler { get; set; } = (like, text) =>
        PlatformServices.Analytics.LogEvent("feedback", new Dictionary<string, object?> { ["like"] = like, ["text"] = text });

    public static void LanguageSelected(Language language) => LanguageSelectedHandler(language);

    public static void FeedbackShow() => FeedbackShowHandler();

    public static void Feedback(bool like, string text) => FeedbackHandler(like, text);
}
