using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What both rating popups share: the level they asked at is stored when they open, gameplay unlocks as they
/// close, and a popup closing towards the feedback popup plays no closing sound and opens it once closed.
/// </summary>
public abstract class AskRatingPopup<T> : GamePopupView<T> where T : AskRatingPopup<T>
{
    protected bool isFeedback;

    public bool IsFeedback => isFeedback;

    protected abstract void Bind();
    protected abstract void Unbind();

    protected override void OnOpenStart()
    {
        Bind();
        LS.Set(SKe.LastLevelToAskRating, LSh.CurrentLevel);
        AnalyticsTracking.FeedbackShow();
    }

    protected override void OnCloseStart()
    {
        Bootstrap.UnlockGameplay();
        Unbind();
    }

    protected override void ClosingSound()
    {
        if (!isFeedback) base.ClosingSound();
    }

    protected override void OnCloseEnd()
    {
        if (!isFeedback) return;
        isFeedback = false;
        UINavigation.Instance?.OpenPopup<FeedbackView>();
    }

    public void SetToFeedbackState()
    {
        if (IsClosing) return;
        isFeedback = true;
        Navigation?.OnBackClick();
    }

    /// <summary>A liking answer: gameplay goes on, and once the popup has closed the store page opens.</summary>
    protected void Liked()
    {
        if (IsClosing) return;
        Bootstrap.UnlockGameplay();
        AnalyticsTracking.Feedback(true, "");
        SetOutCallback(() =>
        {
            Links.Open(Links.StorePageUrl);
            Tracking.TrackRateInAppStore();
            LS.AddEvent(GameEvent.RespondedToAskForRating);
        });
        Navigation?.OnBackClick();
    }
}
