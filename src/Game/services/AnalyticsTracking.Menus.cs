namespace VeyraGames;

public static partial class AnalyticsTracking
{
    public static void LanguageSelected(Language language) => Seams.Analytics.LanguageSelected(language);

    public static void FeedbackShow() => Seams.Analytics.FeedbackShow();

    /// <summary>The rating answer: liked or not, and the typed text (empty when none).</summary>
    public static void Feedback(bool like, string text) => Seams.Analytics.Feedback(like, text);
}
