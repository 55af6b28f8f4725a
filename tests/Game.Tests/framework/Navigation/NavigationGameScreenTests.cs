/*
 * Tests the transitions of GameScreen on its own, without UINavigation: where a swipe starts and
 * ends, what an immediate show does to a running hide, and what is left when animation is off.
 * Swiping builds a screen 1000 units wide whose show and hide share one TransitionInfo, and the
 * tests advance the host's time to look at it before, during and after the move. It creates scene
 * objects, so the TestHost has to be started first.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class NavigationGameScreenTests
{
    private static GameScreen Swiping(float duration)
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var go = new GameObject("Swiper", canvas.Transform, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(1000, 500);
        var screen = go.AddComponent<GameScreen>();
        var info = new GameScreen.TransitionInfo { animate = true, animationType = GameScreen.Type.Swipe, animationDuration = duration };
        screen.SetTransitions(info, info);
        return screen;
    }

    /// <summary>
    /// The offset is the screen's own width of 1000. Going back mirrors the direction: a back show
    /// comes in from the left at -1000, and a back hide leaves to the right at 1000.
    /// </summary>
    [Theory]
    [InlineData(true, true, -1000f, 0f)]
    [InlineData(true, false, 1000f, 0f)]
    [InlineData(false, true, 0f, 1000f)]
    [InlineData(false, false, 0f, -1000f)]
    public void SwipesRunByDirection(bool show, bool back, float from, float to)
    {
        using var host = TestHost.Start();
        var screen = Swiping(0.5f);
        var rect = screen.RectT!;

        if (show) screen.Show(back, false);
        else screen.Hide(back, false);
        // Checked before any time passes: the start position is applied within the call, and a
        // hide stays fully visible while it moves.
        Assert.Equal(from, rect.AnchoredPosition.X, 2);
        Assert.Equal(1f, screen.CG.Alpha);
        host.Advance(0.6f);
        Assert.Equal(to, rect.AnchoredPosition.X, 2);
        // Only a hide ends invisible.
        Assert.Equal(show, screen.CG.Interactable);
        Assert.Equal(show ? 1f : 0f, screen.CG.Alpha);
    }

    [Fact]
    public void AnImmediateSwipeShowLandsAtZeroOnItsFirstFrame()
    {
        using var host = TestHost.Start();
        var screen = Swiping(0.5f);
        screen.Hide(false, false);
        // Stops the hide at 0.2 s of its 0.5 s, so the immediate show has to take over from a
        // running swipe.
        host.Advance(0.2f);

        screen.Show(false, true);
        host.Step();
        Assert.Equal(0f, screen.RectT!.AnchoredPosition.X, 2);
        Assert.True(screen.CG.Interactable);
        // By now the earlier hide would have finished; the screen still being interactable shows
        // that it was dropped.
        host.Advance(0.5f);
        Assert.True(screen.CG.Interactable);
    }

    [Fact]
    public void WithoutAnimationOnlyTheVisibilityChangesAndListenersRunAtTheStart()
    {
        using var host = TestHost.Start();
        var screen = Swiping(0.5f);
        int heard = 0;
        var info = new GameScreen.TransitionInfo { animate = false };
        // Show and hide share this info, so one listener hears both. No time is advanced, which
        // means that both calls raise the event before they return.
        info.onTransition.AddListener(() => heard++);
        screen.SetTransitions(info, info);

        screen.Hide(false, false);
        Assert.Equal((0f, false, false), (screen.CG.Alpha, screen.CG.Interactable, screen.CG.BlocksRaycasts));
        screen.Show(false, false);
        Assert.Equal((1f, true, true), (screen.CG.Alpha, screen.CG.Interactable, screen.CG.BlocksRaycasts));
        Assert.Equal(2, heard);
    }
}
