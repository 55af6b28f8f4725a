/*
 * Checks UIAnimation, a component that drives one property of a UI object, such as a position,
 * size, scale, angle, alpha or colour, from a start value to an end value. A static factory
 * configures a component on the target, Play starts it, and host steps move it on until it ends,
 * loops or is stopped. Components made by the factories remove themselves when they finish, so
 * many tests count the UIAnimation components left on the object. A factory overload without a
 * start value reads the current one instead. Asking again for a property that is still being
 * animated reuses its component.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class UIAnimationTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(UiHelperScene.Frame);
    private readonly Canvas canvas = UiHelperScene.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rounds rather than truncates, because the floating-point division can land just below a
    /// whole number and a plain cast would then lose a frame.
    /// </summary>
    private int Frames(float seconds) => (int)Math.Round(seconds / UiHelperScene.Frame);

    /// <summary>
    /// Half way through, EaseIn gives 0.5 cubed = 0.125 and EaseOut mirrors it with 1 - 0.125 =
    /// 0.875. The duration is 1, so a time of 2 lies past the end and has to be held at 1.
    /// </summary>
    [Theory]
    [InlineData(UIAnimation.Style.Linear, 0.5f, 0.5f)]
    [InlineData(UIAnimation.Style.EaseIn, 0.5f, 0.125f)]
    [InlineData(UIAnimation.Style.EaseOut, 0.5f, 0.875f)]
    [InlineData(UIAnimation.Style.EaseOut, 2f, 1f)] // past the end
    [InlineData(UIAnimation.Style.EaseIn, 0f, 0f)]
    public void ProgressIsShapedByTheStyle(UIAnimation.Style style, float time, float expected)
    {
        var a = UIAnimation.PositionX(UiHelperScene.Rect(canvas.Transform), 0f, 10f, 1f);
        a.style = style;
        Assert.Equal(expected, a.GetLerpT(time), 5);
    }

    /// <summary>
    /// Play alone leaves the position at 5. The single step that follows has to write the end
    /// value, call back with the game object and remove the component. The starting y of 7 shows
    /// that PositionX touches only x.
    /// </summary>
    [Fact]
    public void ZeroDurationWritesTheEndOnTheFirstFrameAndRemovesItself()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        rect.AnchoredPosition = new Vector2(5, 7);
        var finished = new List<GameObject>();
        var a = UIAnimation.PositionX(rect, 0f, 100f, 0f);
        a.OnAnimationFinished = finished.Add;
        Assert.Equal(1f, a.GetLerpT(0f)); // no time needed at all
        a.Play();
        Assert.Equal(5f, rect.AnchoredPosition.X); // nothing written before the first frame

        host.Step();

        Assert.Equal(new Vector2(100, 7), rect.AnchoredPosition); // y kept
        Assert.False(a.IsPlaying);
        Assert.Equal(new[] { rect.GameObject }, finished);
        Assert.Empty(rect.GameObject.GetComponents<UIAnimation>());
    }

    [Fact]
    public void AReverseLoopSwingsBackAndForthWithoutFinishing()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        int finished = 0;
        var a = UIAnimation.ScaleX(rect, 0f, 1f, 0.25f);
        a.loopType = UIAnimation.LoopType.Reverse;
        a.OnAnimationFinished = _ => finished++;
        a.Play();

        var seen = new List<float>();
        // Each leg lasts 0.25 seconds and is sampled at its middle and its end. Four legs make two
        // full swings, 0 to 1 and back twice, so the turn at both ends is covered.
        for (int leg = 0; leg < 4; leg++)
        {
            host.Step(Frames(0.125f));
            seen.Add(rect.LocalScale.X);
            host.Step(Frames(0.125f));
            seen.Add(rect.LocalScale.X);
        }

        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, finished);
        Assert.True(a.IsPlaying);
        Assert.Single(rect.GameObject.GetComponents<UIAnimation>());
    }

    /// <summary>
    /// No start value is given, so each repeat starts from where the property stands. The first
    /// pass goes from 0 to 40; the next goes from 40 to 40, and the bar of motion disappears
    /// although the animation is still playing.
    /// </summary>
    [Fact]
    public void ARepeatLoopFromTheCurrentValueStaysAtTheEnd()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        rect.AnchoredPosition = new Vector2(0, 0);
        var a = UIAnimation.PositionY(rect, 40f, 0.25f);
        a.loopType = UIAnimation.LoopType.Repeat;
        a.Play();
        host.Step(Frames(0.25f));
        Assert.Equal(40f, rect.AnchoredPosition.Y, 4);
        host.Step(Frames(0.125f));
        Assert.Equal(40f, rect.AnchoredPosition.Y, 4); // the start is read again: the end
        Assert.True(a.IsPlaying);
    }

    /// <summary>
    /// The object has no CanvasGroup, so the factory has to add one for alpha to act on. A fresh
    /// group has alpha 1, which becomes the start, and half of 0.25 seconds brings it to 0.5. At
    /// the end both the group and the animation must be gone.
    /// </summary>
    [Fact]
    public void TheAlphaFactoryAddsANonBlockingGroupAndRemovesItWithTheAnimation()
    {
        var image = UiHelperScene.Image(canvas.Transform);
        var go = image.GameObject;
        Assert.Null(go.GetComponent<CanvasGroup>());

        var a = UIAnimation.Alpha(go, 0f, 0.25f);
        a.Play();

        var group = go.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        Assert.False(group!.BlocksRaycasts);
        Assert.Equal(1f, group.Alpha); // the start was read from the new group

        host.Step(Frames(0.125f));
        Assert.Equal(0.5f, group.Alpha, 4);
        host.Step(Frames(0.125f));

        Assert.Null(go.GetComponent<CanvasGroup>());
        Assert.Empty(go.GetComponents<UIAnimation>());
    }

    /// <summary>
    /// A group that was there beforehand belongs to the object: it stays after the animation ends
    /// and its BlocksRaycasts is not switched off. The arguments run from 1 to 0.25 in 0.125
    /// seconds.
    /// </summary>
    [Fact]
    public void TheAlphaFactoryLeavesAGroupItFoundInPlace()
    {
        var image = UiHelperScene.Image(canvas.Transform);
        var own = image.GameObject.AddComponent<CanvasGroup>();
        UIAnimation.Alpha(image.GameObject, 1f, 0.25f, 0.125f).Play();
        host.Step(Frames(0.125f) + 1);
        Assert.Same(own, image.GameObject.GetComponent<CanvasGroup>());
        Assert.Equal(0.25f, own.Alpha, 4);
        Assert.True(own.BlocksRaycasts);
    }

    /// <summary>
    /// The second request arrives before any step and gets the first component back with a new
    /// duration and end value. Settings that the factory does not take, such as style, carry over,
    /// so a caller who needs a certain style must set it again.
    /// </summary>
    [Fact]
    public void TwoRequestsForOnePropertyInOneFrameShareOneComponentConfiguredByTheSecond()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var first = UIAnimation.PositionX(rect, 0f, 50f, 1f);
        first.style = UIAnimation.Style.EaseIn;
        first.Play();
        var second = UIAnimation.PositionX(rect, 200f, 0.5f);
        second.Play();

        Assert.Same(first, second);
        Assert.Single(rect.GameObject.GetComponents<UIAnimation>());
        Assert.Equal(0.5f, second.duration);
        Assert.Equal(200f, second.ToValue);
        Assert.Equal(UIAnimation.Style.EaseIn, second.style); // kept unless set again

        host.Step(Frames(0.5f));
        Assert.Equal(200f, rect.AnchoredPosition.X, 4);
        host.Step();
        Assert.Empty(rect.GameObject.GetComponents<UIAnimation>());
    }

    /// <summary>
    /// Reuse goes by property, so a position and a width animation can run side by side on one
    /// object.
    /// </summary>
    [Fact]
    public void ARequestForAnotherPropertyGetsItsOwnComponent()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var x = UIAnimation.PositionX(rect, 10f, 1f);
        var w = UIAnimation.Width(rect, 10f, 1f);
        Assert.NotSame(x, w);
        Assert.Equal(2, rect.GameObject.GetComponents<UIAnimation>().Count);
    }

    [Fact]
    public void AnAnimationThatRemovedItselfIsNotReused()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var first = UIAnimation.PositionX(rect, 0f, 10f, 0f);
        GameObject? handed = null;
        UIAnimation? second = null;
        // The callback asks for the same property while the first animation is finishing. It must
        // be given a new component: reusing the one about to be removed would lose the second
        // animation before it reached 30.
        first.OnAnimationFinished = go =>
        {
            handed = go;
            second = UIAnimation.PositionX(rect, 30f, 0.25f);
            second.Play();
        };
        first.Play();
        host.Step();
        Assert.Same(rect.GameObject, handed);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        host.Step(Frames(0.25f));
        Assert.Equal(30f, rect.AnchoredPosition.X, 4);
    }

    /// <summary>
    /// startOnFirstFrame writes the start value of 20 during Play, while IsPlaying stays false
    /// until the delay is over. One frame before the end of the delay nothing has moved; half a
    /// duration later the height is between 20 and 60. The width of 100 is not touched.
    /// </summary>
    [Fact]
    public void StartDelayHoldsTheStartValueUntilItEnds()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var a = UIAnimation.Height(rect, 20f, 60f, 0.25f);
        a.startDelay = 0.25f;
        a.startOnFirstFrame = true;
        a.Play();
        Assert.Equal(20f, rect.SizeDelta.Y); // written at once
        Assert.False(a.IsPlaying);

        host.Step(Frames(0.25f) - 1);
        Assert.Equal(20f, rect.SizeDelta.Y);
        host.Step(1 + Frames(0.125f));
        Assert.True(rect.SizeDelta.Y > 20f && rect.SizeDelta.Y < 60f);
        host.Step(Frames(0.25f));
        Assert.Equal(60f, rect.SizeDelta.Y, 4);
        Assert.Equal(100f, rect.SizeDelta.X);
    }

    /// <summary>
    /// The x and y angles are set to 10 and 20 so that a rotation which rebuilt all three angles
    /// from z alone would be noticed.
    /// </summary>
    [Fact]
    public void RotationKeepsTheOtherAngles()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        rect.LocalEulerAngles = new Vector3(10, 20, 0);
        UIAnimation.RotationZ(rect, 0f, 90f, 0.25f).Play();
        host.Step(Frames(0.25f));
        Assert.Equal(new Vector3(10, 20, 90), rect.LocalEulerAngles);
    }

    [Fact]
    public void ACustomCurveMayOvershootNumbersButNotColours()
    {
        var image = UiHelperScene.Image(canvas.Transform);
        // The curve ends at 1.5 instead of 1. A number follows it past the target, 0 + 1.5 * 100 =
        // 150, while a colour is held at its end value. Nothing is played here; the values are
        // computed directly.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1.5f);

        var x = UIAnimation.PositionX(image.RectTransform, 0f, 100f, 1f);
        x.style = UIAnimation.Style.Custom;
        x.animationCurve = curve;
        Assert.Equal(150f, x.GetValue(x.GetLerpT(1f)), 3);

        var c = UIAnimation.Color(image, Color.Black, Color.White, 1f);
        c.style = UIAnimation.Style.Custom;
        c.animationCurve = curve;
        Assert.Equal(Color.White, c.GetColorValue(c.GetLerpT(1f)));
    }

    [Fact]
    public void ColourFromTheCurrentColourRunsToTheEnd()
    {
        var image = UiHelperScene.Image(canvas.Transform);
        image.Color = new Color(1, 0, 0, 1);
        UIAnimation.Color(image, new Color(0, 0, 1, 0), 0.25f).Play();
        host.Step(Frames(0.125f));
        // Half way, every channel is midway between the two colours, including alpha from 1 to 0.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), image.Color);
        host.Step(Frames(0.125f));
        Assert.Equal(new Color(0, 0, 1, 0), image.Color);
    }

    /// <summary>
    /// Stopped half way, the position stays at 50. The further 0.25 seconds would have been ample
    /// to reach 100 and call back, had the animation still been running.
    /// </summary>
    [Fact]
    public void StopKeepsTheValueAndSkipsTheCallback()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        int finished = 0;
        var a = UIAnimation.PositionX(rect, 0f, 100f, 0.25f);
        a.OnAnimationFinished = _ => finished++;
        a.Play();
        host.Step(Frames(0.125f));
        a.Stop();
        host.Step(Frames(0.25f));
        Assert.Equal(50f, rect.AnchoredPosition.X, 4);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// A plain GameObject has neither a Graphic nor a RectTransform. That must not throw: Play
    /// leaves the animation idle, and the one error names the animation type, the object and the
    /// missing component.
    /// </summary>
    [Theory]
    [InlineData(UIAnimation.Type.Color, "Graphic")]
    [InlineData(UIAnimation.Type.Width, "RectTransform")]
    public void AMissingTargetIsReportedAndNothingPlays(UIAnimation.Type type, string missing)
    {
        var go = new GameObject("Plain");
        var a = UIAnimation.CreateUIAnimation(go, type, 1f, false);
        a.Play();
        Assert.False(a.IsPlaying);
        var error = Assert.Single(host.LogsAt(LogLevel.Error));
        Assert.Contains(type.ToString(), error);
        Assert.Contains("Plain", error);
        Assert.Contains(missing, error);
    }

    [Fact]
    public void PlayOnStartPlaysASceneAnimation()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        // The object is inactive while the fields are filled in, so playOnStart and the rest are
        // already set when it is activated.
        rect.GameObject.SetActive(false);
        var a = rect.GameObject.AddComponent<UIAnimation>();
        a.type = UIAnimation.Type.ScaleY;
        a.duration = 0.25f;
        a.useCurrentFrom = true;
        a.playOnStart = true;
        rect.GameObject.SetActive(true);
        host.Step(Frames(0.25f) + 1);
        Assert.False(a.IsPlaying); // played and ended (to 0: the default end)
        Assert.Equal(0f, rect.LocalScale.Y);
        Assert.NotNull(rect.GameObject.GetComponent<UIAnimation>()); // not made by a factory: it stays
    }

    /// <summary>
    /// The two animations drive different properties but share an id, so one call starts or stops
    /// both. StopAllById leaves the components in place, which is why GetAnimation can still find
    /// the width one; the step after DestroyAllAnimations lets the removal take effect.
    /// </summary>
    [Fact]
    public void IdHelpersFindAndStopTheirGroup()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var a = UIAnimation.PositionX(rect, 10f, 1f);
        var b = UIAnimation.Width(rect, 10f, 1f);
        a.id = "intro";
        b.id = "intro";
        UIAnimation.PlayAllById(rect.GameObject, "intro");
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.Equal(2, UIAnimation.GetAnimationsById(rect.GameObject, "intro").Count);
        UIAnimation.StopAllById(rect.GameObject, "intro");
        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.Same(b, UIAnimation.GetAnimation(rect.GameObject, UIAnimation.Type.Width));
        UIAnimation.DestroyAllAnimations(rect.GameObject);
        host.Step();
        Assert.Empty(rect.GameObject.GetComponents<UIAnimation>());
    }
}
