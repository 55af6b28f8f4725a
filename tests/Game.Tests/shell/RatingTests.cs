/*
 * Taps through the two rating popups and the feedback popup on the menus of a returning player at
 * level 3, and checks where each answer leads: to the store page, to the feedback popup or to
 * nothing more. MenuGame records the opened links, the sent feedback, the rating answers, the
 * sounds and the events, and the tests read those lists. Popups open and close over time, so the
 * host's clock is advanced between a tap and the check of its outcome. The last test needs no menu
 * and builds a RatingStars by hand on a bare host.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>The rating popups and the feedback popup on the real menus.</summary>
public sealed class RatingTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>
    /// Returns with the main screen up and a second passed, ready for a popup to be opened. The
    /// caller owns the game and has to dispose it.
    /// </summary>
    private MenuGame Menu()
    {
        var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(Language.EN, 3));
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Host.Advance(1f);
        return game;
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void FourStarsOrMoreOpenTheStorePageAndFewerTheFeedbackPopup(int stars, bool store)
    {
        using var game = Menu();
        var popup = game.Navigation.OpenPopup<AskRatingView2>()!;
        game.Host.Advance(0.6f);
        Assert.Equal(0, popup.ratingStars!.Point);
        // The level is stored when the popup opens, before the player has answered anything.
        Assert.Equal(3, LS.Get(SKe.LastLevelToAskRating));

        // The array counts from zero, so three stars are a tap on index 2.
        game.Click(popup.ratingStars.stars[stars - 1].Button);
        game.Click(popup.continueButton!);
        game.Host.Advance(1f);

        Assert.False(game.Navigation.IsOpen(nameof(AskRatingView2)));
        Assert.Equal(!store, game.Navigation.IsOpen(nameof(FeedbackView)));
        Assert.Equal(store ? new[] { "market://details?id=com.veyragames.quillmarch" } : Array.Empty<string>(), game.OpenedLinks);
        // Choosing the store counts as a response at once; with fewer stars nothing is counted
        // while the feedback popup is still open.
        Assert.Equal(store ? 1 : 0, LS.EventCount(GameEvent.RespondedToAskForRating));
        Assert.DoesNotContain(game.MinimalEvents, e => e.Name == "rateUsClicked");
    }

    [Fact]
    public void NoLeadsToTheFeedbackPopupSilentlyAndAnEmptyFeedbackIsNotSent()
    {
        using var game = Menu();
        var ask = game.Navigation.OpenPopup<AskRatingView>()!;
        game.Host.Advance(0.6f);
        // Cleared once the popup is open, so that only sounds from the tap on No onwards are
        // checked.
        game.Sounds.Clear();

        game.Click(ask.noButton!);
        game.Host.Advance(1f);
        Assert.DoesNotContain(PopupSound.Whoosh2FINAL, game.Sounds);
        var feedback = game.Scene.Feedback;
        Assert.True(game.Navigation.IsOpen(nameof(FeedbackView)));
        Assert.Equal("Tell us what we can do better", feedback.title!.Text);

        game.Click(feedback.sendButton!);
        game.Host.Advance(1f);
        Assert.False(game.Navigation.IsOpen(nameof(FeedbackView)));
        // Sending an empty text closes the popup but neither sends nor counts anything, and the
        // answers hold a single refusal without text.
        Assert.Empty(game.SentFeedback);
        Assert.Equal(0, LS.EventCount(GameEvent.RespondedToAskForRating));
        Assert.Equal(new[] { (false, "") }, game.RatingAnswers);
    }

    [Fact]
    public void YesOpensTheStoreAfterThePopupHasClosedAndATypedFeedbackIsSentAndCounted()
    {
        using var game = Menu();
        var ask = game.Navigation.OpenPopup<AskRatingView>()!;
        game.Host.Advance(0.6f);
        game.Click(ask.yesButton!);
        // Straight after the tap no link may be open yet; it follows while the clock advances and
        // the popup closes.
        Assert.Empty(game.OpenedLinks);
        game.Host.Advance(1f);
        Assert.Single(game.OpenedLinks);
        Assert.Contains(game.MinimalEvents, e => e.Name == "rateUsClicked");
        Assert.Equal(new[] { (true, "") }, game.RatingAnswers);

        var feedback = game.Navigation.OpenPopup<FeedbackView>()!;
        game.Host.Advance(0.6f);
        feedback.feedbackTextField!.Text = "More levels please";
        game.Click(feedback.sendButton!);
        game.Host.Advance(1f);
        Assert.Equal(new[] { "More levels please" }, game.SentFeedback);
        // One response for the Yes and one for the feedback that was sent.
        Assert.Equal(2, LS.EventCount(GameEvent.RespondedToAskForRating));
        Assert.Equal((false, "More levels please"), game.RatingAnswers[^1]);
    }

    [Fact]
    public void TappingALowerStarHidesTheOnesAboveWithoutAnimationAndTappingBackAnimatesThemAgain()
    {
        using var host = TestHost.Start();
        var animated = new List<int>();
        var go = new GameObject("Stars");
        // The object stays inactive until its stars are assigned, so the component is not enabled
        // with an empty field.
        go.SetActive(false);
        var stars = go.AddComponent<RatingStars>();
        stars.stars = Enumerable.Range(1, 5).Select(i =>
        {
            var star = new GameObject("Star" + i, go.Transform);
            var filled = new GameObject("Filled", star.Transform);
            return new StarInfo(star.AddComponent<Button>(), filled, () => animated.Add(i));
        }).ToArray();
        go.SetActive(true);
        // The filled stars start out active, so all five count until the end of the opening
        // animation clears them.
        Assert.Equal(5, stars.Point);
        stars.OnAnimationFinished();
        Assert.Equal(0, stars.Point);

        stars.stars[4].Button.OnClick.Invoke();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, animated);
        animated.Clear();
        // Going from five to two only hides stars 3 to 5, so no animation may run. Tapping the
        // fifth again animates 3, 4 and 5 alone, since 1 and 2 are still filled.
        stars.stars[1].Button.OnClick.Invoke();
        Assert.Empty(animated);
        Assert.Equal(new[] { true, true, false, false, false }, stars.stars.Select(s => s.FilledStar.ActiveSelf));
        stars.stars[4].Button.OnClick.Invoke();
        Assert.Equal(new[] { 3, 4, 5 }, animated);
        Assert.Equal(5, stars.Point);
    }
}
