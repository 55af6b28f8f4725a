/*
 * Tests UINavigation together with real popup and screen views: the popup stack, its animations,
 * out callbacks, background blur and the notices sent to the current screen. Each test starts a
 * TestHost, builds a NavigationScene standing on MenuScreen, acts through Nav or simulated input,
 * then compares the shared journal and the views' state. Stack changes take effect within the
 * call, while fades and scales need host.Advance, so many tests check once before and once after
 * time passes. Clearing the journal in between limits a check to the step under test.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class NavigationSceneTests
{
    [Fact]
    public void OpeningASecondPopupCoversTheFirstAndBlursTheBackground()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);

        s.Nav.OpenPopup<AlphaPopup>();
        Assert.True(s.A.GameObject.ActiveSelf);
        // ZIndex counts from 0 at the bottom of the stack, and Previous is the popup directly
        // below, null for the lowest.
        Assert.Equal((0, null), (s.A.ZIndex, s.A.Previous));
        Assert.Same(s.A, s.Nav.TopMostPopup);
        Assert.Equal(new[] { "MenuScreen popup-open AlphaPopup" }, s.Lines("MenuScreen"));
        // Lines matches by prefix, so "unblur" has to be asked for separately; together they show
        // one blur and no unblur.
        Assert.Equal(new[] { "blur 42" }, s.Lines("blur").Concat(s.Lines("unblur")));
        // Lets the opening finish, so that the cover animation below starts from full alpha and
        // scale.
        host.Advance(0.5f);

        s.Journal.Clear();
        s.Nav.OpenPopup<BetaPopup>();
        Assert.Equal((1, (IGamePopupView)s.A), (s.B.ZIndex, s.B.Previous));
        Assert.Equal((0, (IGamePopupView?)null), (s.A.ZIndex, s.A.Previous));
        Assert.Equal(new[] { "AlphaPopup hide" }, s.Lines("AlphaPopup"));
        Assert.Equal(new[] { "blur 42" }, s.Lines("blur"));

        // The lower one fades out in 0.2 s and only then drops to nothing; it stays active.
        host.Advance(0.1f);
        // Half of the 0.2 s fade has passed, so alpha is near 0.5 while the scale has not changed
        // yet.
        Assert.InRange(s.A.Group.Alpha, 0.2f, 0.8f);
        Assert.Equal(s.A.TargetScale, s.A.ContentScale, 3);
        host.Advance(0.15f);
        Assert.Equal(0f, s.A.Group.Alpha);
        Assert.Equal(0f, s.A.ContentScale);
        Assert.True(s.A.GameObject.ActiveSelf);
        // 0.45 s after opening, the upper popup has reached its full size and alpha.
        host.Advance(0.2f);
        Assert.Equal(s.B.TargetScale, s.B.ContentScale, 3);
        Assert.Equal(1f, s.B.Group.Alpha);
    }

    /// <summary>
    /// Blur follows the popup on top, not the number open: the first popup blurs, and the second,
    /// which prevents it, clears the background again although the first is still open.
    /// </summary>
    [Fact]
    public void APopupThatPreventsBlurLeavesTheBackgroundClearWhileOnTop()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.B.BlurPrevented = true;

        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.OpenPopup<BetaPopup>();
        Assert.Equal(new[] { "blur 42", "unblur" }, s.Journal.Where(l => l.Contains("blur")));
    }

    [Fact]
    public void EscapeClosesTheTopPopupUncoversTheOneBelowAndThenReachesTheScreen()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.OpenPopup<BetaPopup>();
        host.Advance(0.5f);
        s.Journal.Clear();

        // The stack changes during the key press itself; only the visible closing of the upper
        // popup takes time.
        host.PressKey(Key.Escape);
        Assert.False(s.Nav.IsOpen("BetaPopup"));
        Assert.Same(s.A, s.Nav.TopMostPopup);
        Assert.Equal(new[] { "sound 158 1", }, s.Lines("sound"));
        Assert.Equal(new[] { "BetaPopup close-start" }, s.Lines("BetaPopup"));
        Assert.Equal(new[] { "AlphaPopup show" }, s.Lines("AlphaPopup"));
        // Uncovered: back to full size at once, still transparent for 0.2 s, then fading in.
        Assert.Equal(s.A.TargetScale, s.A.ContentScale, 3);
        // Still inside the 0.2 s delay, so the lower popup is transparent while the upper one is
        // active and fading out.
        host.Advance(0.15f);
        Assert.Equal(0f, s.A.Group.Alpha);
        Assert.True(s.B.GameObject.ActiveSelf);
        host.Advance(0.5f);
        Assert.Equal(1f, s.A.Group.Alpha);
        Assert.False(s.B.GameObject.ActiveSelf);
        Assert.Contains("BetaPopup close-end", s.Journal);
        // The screen hears nothing as long as a popup remains open.
        Assert.Empty(s.Lines("MenuScreen"));

        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        Assert.False(s.A.GameObject.ActiveSelf);
        Assert.Equal(new[] { "MenuScreen all-cleared" }, s.Lines("MenuScreen"));
        Assert.Equal("unblur", s.Journal.Last(l => l.Contains("blur")));

        // With no popup left, Escape goes to the screen as a back click, and the screen is told
        // "all cleared" once more although nothing was closed. A handler of that hook must not
        // assume that a popup has just gone.
        s.Journal.Clear();
        host.PressKey(Key.Escape);
        Assert.Equal(new[] { "MenuScreen back", "MenuScreen all-cleared" }, s.Lines("MenuScreen"));
    }

    [Fact]
    public void BackgroundTapClosesTheTopPopupUnlessItPreventsIt()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.C.BackgroundClosePrevented = true;
        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.OpenPopup<GammaPopup>();
        host.Advance(0.5f);
        // Outside the centred card, so the click lands on the background button.
        var corner = new System.Numerics.Vector2(20, 20);

        host.Click(corner);
        Assert.Same(s.C, s.Nav.TopMostPopup);
        Assert.Equal(2, s.Nav.CurrentPopupCount);

        // The flag stops background taps only; Escape still closes the same popup.
        host.PressKey(Key.Escape);
        Assert.Same(s.A, s.Nav.TopMostPopup);
        host.Advance(0.5f);

        host.Click(corner);
        Assert.Equal(0, s.Nav.CurrentPopupCount);
    }

    /// <summary>
    /// Closing by id skips the animation: the object goes inactive at once, and neither the close
    /// sound nor the popup's close-start and close-end hooks run. Code that must run on this path
    /// too belongs in the out callback.
    /// </summary>
    [Fact]
    public void ClosePopupOfTheTopDeactivatesAtOnceRunsTheOutCallbackAndUncoversOnce()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.OpenPopup<BetaPopup>(() => s.Journal.Add("B out"));
        host.Advance(0.5f);
        s.Journal.Clear();

        s.Nav.ClosePopup("BetaPopup");
        Assert.False(s.B.GameObject.ActiveSelf);
        Assert.Equal(new[] { "B out" }, s.Lines("B out"));
        Assert.Empty(s.Lines("sound"));
        Assert.Empty(s.Lines("BetaPopup"));
        Assert.Equal(new[] { "AlphaPopup show" }, s.Lines("AlphaPopup"));
        Assert.Same(s.A, s.Nav.TopMostPopup);
        host.Advance(0.6f);
        Assert.Equal(1f, s.A.Group.Alpha);
    }

    /// <summary>
    /// ClosePopup on the last popup notifies the screen both before and after the out callback, so
    /// OnAllPopupsCleared must tolerate two calls for one closing.
    /// </summary>
    [Fact]
    public void ClosingTheOnlyPopupTellsTheScreenTwiceWithTheOutCallbackBetween()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>(() => s.Journal.Add("A out"));
        s.Journal.Clear();

        s.Nav.ClosePopup();
        Assert.Equal(new[] { "MenuScreen all-cleared", "A out", "MenuScreen all-cleared" },
            s.Journal.Where(l => l.StartsWith("MenuScreen") || l == "A out"));
    }

    /// <summary>
    /// Two ways to leave the stack without ClosePopup: the popup handles its own back click, or it
    /// is removed by id.
    /// </summary>
    public static TheoryData<string> SelfClosings => new() { "own back", "remove" };

    [Theory]
    [MemberData(nameof(SelfClosings))]
    public void APopupLeavingTheTopByItselfUncoversTheOneBelowAsClosePopupDoes(string how)
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.OpenPopup<BetaPopup>();
        host.Advance(0.5f);
        // Confirms that the lower popup was fully covered, so the full scale checked later can
        // only come from uncovering it.
        Assert.Equal(0f, s.A.ContentScale);
        s.Journal.Clear();

        if (how == "own back") s.B.OnBackClick();
        else s.Nav.RemoveIfExists("BetaPopup");

        Assert.Same(s.A, s.Nav.TopMostPopup);
        Assert.Equal(new[] { "AlphaPopup show" }, s.Lines("AlphaPopup"));
        host.Advance(0.6f);
        Assert.Equal(s.A.TargetScale, s.A.ContentScale, 3);
        Assert.Equal(1f, s.A.Group.Alpha);
        // Checked again after the animations, because the end of the close must not show the lower
        // popup a second time.
        Assert.Equal(new[] { "AlphaPopup show" }, s.Lines("AlphaPopup"));
    }

    [Fact]
    public void RemovingAPopupBelowTheTopUncoversNothing()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.OpenPopup<BetaPopup>();
        s.Journal.Clear();

        s.Nav.RemoveIfExists("AlphaPopup");
        Assert.Empty(s.Lines("AlphaPopup"));
        Assert.Empty(s.Lines("BetaPopup"));
        // The upper popup moves down into the gap: its ZIndex goes from 1 to 0 and its Previous
        // from AlphaPopup to null, without any hook being run.
        Assert.Equal((0, (IGamePopupView?)null), (s.B.ZIndex, s.B.Previous));
    }

    [Fact]
    public void OpeningAnOpenPopupAgainKeepsItsFirstOutCallback()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>(() => s.Journal.Add("first"));
        // Opening a popup that is already open changes nothing, so this callback is dropped and
        // only "first" runs on closing.
        s.Nav.OpenPopup<AlphaPopup>(() => s.Journal.Add("second"));
        Assert.Equal(1, s.Nav.CurrentPopupCount);

        s.Nav.ClosePopup();
        Assert.Equal(new[] { "first" }, s.Journal.Where(l => l is "first" or "second"));
    }

    [Fact]
    public void TheOutCallbackRunsOnceAfterTheCloseAnimationAndOneItSetsIsCleared()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        int outs = 0, replacements = 0;
        s.Nav.OpenPopup<AlphaPopup>(() =>
        {
            outs++;
            // Sets a new callback while the old one is running. Navigation clears it afterwards,
            // so it does not carry over to the next opening.
            s.A.SetOutCallback(() => replacements++);
        });
        host.Advance(0.5f);

        // The back click only starts the closing; the callback waits for the end of the animation,
        // hence 0 now and 1 after half a second.
        s.Nav.OnBackClick();
        Assert.Equal(0, outs);
        host.Advance(0.5f);
        Assert.False(s.A.GameObject.ActiveSelf);
        Assert.Equal(1, outs);

        // Opened again without a callback: the counts stay at 1 and 0, so neither the old callback
        // nor its replacement was kept.
        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.ClosePopup();
        Assert.Equal((1, 0), (outs, replacements));
    }

    [Fact]
    public void APopupThatDoesNotDisappearClosesWithinTheBackCall()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.A.NoDisappear = true;
        s.Nav.OpenPopup<AlphaPopup>(() => s.Journal.Add("A out"));
        host.Advance(0.5f);
        s.Journal.Clear();

        // No time is advanced after this, so the whole closing runs inside the call, with the
        // popup's own hooks before the out callback.
        s.Nav.OnBackClick();
        Assert.False(s.A.GameObject.ActiveSelf);
        Assert.Equal(new[] { "AlphaPopup close-start", "AlphaPopup close-end", "A out" },
            s.Journal.Where(l => l.StartsWith("AlphaPopup") || l == "A out"));
    }

    [Fact]
    public void AShortCloseFadesAtOnceWhileTheScaleTakesItsTime()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        // So short a duration leaves no room for a visible fade: alpha is 0 after one frame, while
        // the object stays active until the scale has finished two frames later.
        s.A.CloseDuration = 0.03f;
        s.Nav.OpenPopup<AlphaPopup>();
        host.Advance(0.5f);

        s.Nav.OnBackClick();
        host.Step();
        Assert.Equal(0f, s.A.Group.Alpha);
        Assert.True(s.A.GameObject.ActiveSelf);
        host.Step(2);
        Assert.False(s.A.GameObject.ActiveSelf);
    }

    [Fact]
    public void CloseAllClosesTopFirstAndTellsTheScreenOnlyAtTheLast()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>(() => s.Journal.Add("A out"));
        s.Nav.OpenPopup<BetaPopup>(() => s.Journal.Add("B out"));
        s.Nav.OpenPopup<GammaPopup>(() => s.Journal.Add("C out"));
        s.Journal.Clear();

        s.Nav.CloseAllPopups();
        // From the top down, C and B close without the screen hearing of it. A, the last, gives
        // the same pair of notices around its callback as a single ClosePopup.
        Assert.Equal(new[] { "C out", "B out", "MenuScreen all-cleared", "A out", "MenuScreen all-cleared" },
            s.Journal.Where(l => l.EndsWith(" out") || l.StartsWith("MenuScreen")));
        Assert.False(s.Nav.IsAnyPopupOpen());
    }

    [Fact]
    public void OpenStartRunsBeforeThePopupIsOnTheStack()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>();
        // OnOpenStart comes before the screen is told and before the background is blurred, so a
        // popup cannot count on either having happened in that hook.
        Assert.Equal(new[] { "sound 161 1", "AlphaPopup open-start", "MenuScreen popup-open AlphaPopup", "blur 42" }, s.Journal);
        Assert.True(s.Nav.IsOpen<AlphaPopup>());
        Assert.False(s.Nav.IsOpen<BetaPopup>());
    }

    /// <summary>
    /// Scale grows with the screen width, and a max scale above 0 can only lower it: at 1125 XLarge
    /// drops from 1.1 to 1, while Large stays at 1 despite a max of 2. At 2250 Large is held at
    /// 1.5. Size None stays at 1 and ignores its max of 0.5.
    /// </summary>
    [Theory]
    [InlineData(1125f, PopupSize.Medium, 0f, 0.9f)]
    [InlineData(1125f, PopupSize.XLarge, 0f, 1.1f)]
    [InlineData(1125f, PopupSize.XLarge, 1f, 1f)]
    [InlineData(1125f, PopupSize.None, 0.5f, 1f)]
    [InlineData(1125f, PopupSize.XSmall, 0f, 0.7f)]
    [InlineData(1125f, PopupSize.Large, 2f, 1f)]
    [InlineData(2250f, PopupSize.Small, 0f, 1.6f)]
    [InlineData(2250f, PopupSize.Large, 1.5f, 1.5f)]
    public void PopupsScaleBySizeClassAndMaxScale(float width, PopupSize size, float maxScale, float expected)
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host, width);
        s.A.Configure(size, maxScale);

        s.Nav.OpenPopup<AlphaPopup>();
        Assert.Equal(expected, s.A.TargetScale, 4);
        // The opening starts at 90% of the target and at alpha 0; for Medium at width 1125 that is
        // 0.9 × 0.9 = 0.81.
        Assert.Equal(0.9f * expected, s.A.ContentScale, 4);
        Assert.Equal(0f, s.A.Group.Alpha);
        host.Advance(0.1f);
        Assert.InRange(s.A.Group.Alpha, 0.2f, 0.8f);
        host.Advance(0.4f);
        Assert.Equal(expected, s.A.ContentScale, 3);
        Assert.Equal(1f, s.A.Group.Alpha);
        Assert.Contains("AlphaPopup open-end", s.Journal);
    }

    [Fact]
    public void ToScreenFadesTheOldScreenShowsTheNewAtOnceAndReportsOneScreenView()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        int shows = 0, hides = 0;
        s.Gameplay.ScreenComponent.ShowTransition.onTransition.AddListener(() => shows++);
        s.Menu.ScreenComponent.HideTransition.onTransition.AddListener(() => hides++);
        Assert.False(s.Nav.IsInGamePlay);

        s.Nav.ToScreen<GameplayView>();
        Assert.Equal(new[] { "MenuScreen view-close", "GameplayView view-open", "screen-view GameplayView" }, s.Journal);
        // The immediate show raises its event twice within the call, the animated hide once so
        // far, so a show listener must bear being called again.
        Assert.Equal((2, 1), (shows, hides));
        Assert.Same(s.Gameplay, s.Nav.CurrentScreen);
        Assert.True(s.Nav.IsInGamePlay && s.Nav.IsGamePlay);
        host.Step();
        Assert.Equal(1f, s.Gameplay.Group.Alpha);
        Assert.True(s.Gameplay.Group.Interactable);

        // About half of the 0.4 s fade, so the old screen is near alpha 0.5 while the new one is
        // already fully shown.
        host.Advance(0.2f);
        Assert.InRange(s.Menu.Group.Alpha, 0.3f, 0.7f);
        host.Advance(0.3f);
        Assert.Equal(0f, s.Menu.Group.Alpha);
        // A fade-out that was not immediate leaves the screen interactable.
        Assert.True(s.Menu.Group.Interactable);
        Assert.Single(s.Lines("screen-view"));

        // IsInGamePlay looks only at the current screen, whereas IsGamePlay also turns false while
        // a popup is open.
        s.Nav.OpenPopup<AlphaPopup>();
        Assert.True(s.Nav.IsInGamePlay);
        Assert.False(s.Nav.IsGamePlay);
    }

    [Fact]
    public void InitializeHidesScreensAtOnceAndIgnoresViewsBelowTheChildren()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        // The scene stands on MenuScreen, so GameplayView shows the state in which Initialize
        // leaves a screen that is not current.
        Assert.Equal(0f, s.Gameplay.Group.Alpha);
        Assert.False(s.Gameplay.Group.Interactable || s.Gameplay.Group.BlocksRaycasts);

        // The popup sits one level too deep to be found. Build had registered the scene's own
        // GammaPopup, so the exception also shows that a second Initialize forgets the earlier
        // views.
        var root = new GameObject("OtherScreens", null, typeof(RectTransform));
        var wrapper = new GameObject("Wrapper", root.Transform, typeof(RectTransform));
        GammaPopup.Build(wrapper.Transform);
        s.Nav.Initialize(root);
        Assert.Throws<KeyNotFoundException>(() => s.Nav.OpenPopup<GammaPopup>());
    }

    [Fact]
    public void NavigationIsLoggedWhenAPopupOpensNotAtEachLookUp()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        // Looking up a popup or asking whether it is open must not write a "To screen" line; only
        // the first OpenPopup does.
        s.Nav.GetPopup<AlphaPopup>();
        s.Nav.IsOpen<AlphaPopup>();
        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.OpenPopup("AlphaPopup"); // already open: nothing happens, nothing is said
        s.Nav.IsOpen<AlphaPopup>();

        Assert.Equal(["To screen AlphaPopup"], host.LogsAt(LogLevel.Info).Where(l => l.StartsWith("To screen", StringComparison.Ordinal)));
    }

    [Fact]
    public void AClosingThatFailsKeepsTheCallerRunningAndLogsThePopupAndWhatBroke()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<BetaPopup>();
        host.Advance(0.5f);
        // Swapped in after the opening, because this handler's Blur throws as well and would break
        // the opening instead of the closing.
        BackgroundView.Handler = new BrokenBackground();

        // Closing the last popup unblurs the background, which throws here. ClosePopup catches
        // that and logs the popup's id and the exception's message, so the caller carries on.
        s.Nav.ClosePopup("BetaPopup");

        var line = Assert.Single(host.LogsAt(LogLevel.Error), l => l.StartsWith("[UINavigation] Closing the popup BetaPopup failed", StringComparison.Ordinal));
        Assert.Contains("the background broke", line);
        // Despite the failure the popup is inactive and off the stack, so it is not left half
        // closed.
        Assert.False(s.B.GameObject.ActiveSelf);
        Assert.Equal(0, s.Nav.CurrentPopupCount);
    }

    private sealed class BrokenBackground : IBackgroundBlur
    {
        public void Blur(Action? onComplete, float blurVal) => throw new InvalidOperationException("the background broke");
        public void Unblur() => throw new InvalidOperationException("the background broke");
    }

    [Fact]
    public void ClosePopupOfAPopupNotOpenDoesNothing()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        // Both forms are tried on an empty stack, by id and for the top; neither a sound nor a
        // screen notice may result.
        s.Nav.ClosePopup("BetaPopup");
        s.Nav.ClosePopup();
        Assert.Empty(s.Journal);
    }

    /// <summary>
    /// Counts its registrations; the other members exist only to satisfy the interface.
    /// </summary>
    private sealed class GuruReceiver : Behaviour, IDadiRiveReward
    {
        public int Registered;
        public Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }
        public DadiRiveRewardType? RewardType { get; set; }
        public void RegisterGuruReward() => Registered++;
        public void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation) { }
        public void StopGuruRewardAnimation(int amount) { }
    }

    [Fact]
    public void InitializeRegistersWordGuruReceiversOnDirectChildrenOnly()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        var root = new GameObject("Containers", null, typeof(RectTransform));
        var direct = new GameObject("Plain", root.Transform, typeof(RectTransform)).AddComponent<GuruReceiver>();
        // A child of the direct receiver and so a grandchild of the root, one level below where
        // Initialize looks.
        var deeper = new GameObject("Deeper", direct.Transform, typeof(RectTransform)).AddComponent<GuruReceiver>();
        s.Nav.Initialize(root);
        Assert.Equal(1, direct.Registered);
        Assert.Equal(0, deeper.Registered);
    }

    [Fact]
    public void AnOutCallbackThatClosesThePopupBelowShowsTheOneUnderItOnlyOnce()
    {
        using var host = TestHost.Start();
        using var s = NavigationScene.Build(host);
        s.Nav.OpenPopup<AlphaPopup>();
        s.Nav.OpenPopup<BetaPopup>();
        // Closes BetaPopup while the closing of GammaPopup is still under way, so two nested
        // closings could each try to show AlphaPopup.
        s.Nav.OpenPopup<GammaPopup>(() => s.Nav.ClosePopup("BetaPopup"));
        host.Advance(1f);
        s.Journal.Clear();

        s.Nav.ClosePopup("GammaPopup");

        Assert.Same(s.A, s.Nav.TopMostPopup);
        // Both closings end with AlphaPopup on top, yet it is shown once; a second show would
        // start its delayed fade-in over again.
        Assert.Equal(1, s.Lines("AlphaPopup").Count(l => l.EndsWith(" show")));
    }
}
