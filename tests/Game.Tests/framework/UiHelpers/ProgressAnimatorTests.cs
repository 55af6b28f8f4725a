/*
 * Checks how ProgressAnimator moves a Slider over time and how it fades its own object in and out.
 * Build wires an animator to a separate slider, and the tests then start a run and advance the
 * host's clock to sample the value. Most timed checks look shortly before the expected end and
 * again shortly after it, which pins the duration without depending on the exact frame. Slider
 * values are fractions from 0 to 1, while PlayProgressAnimation takes its target as a percentage.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class ProgressAnimatorTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(UiHelperScene.Frame);
    private readonly Canvas canvas = UiHelperScene.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Configures the animator while its object is inactive, so that slider, speedFactor and
    /// resetOnPlay are set before it is first enabled. The slider starts at 0.9 to give that first
    /// enabling something to clear.
    /// </summary>
    private (ProgressAnimator animator, Slider slider) Build(float speedFactor, bool resetOnPlay)
    {
        var rect = UiHelperScene.Rect(canvas.Transform, "Progress", new Vector2(400, 40));
        var slider = rect.GameObject.AddComponent<Slider>();
        var go = UiHelperScene.Rect(canvas.Transform, "Animator").GameObject;
        go.SetActive(false);
        var animator = go.AddComponent<ProgressAnimator>();
        animator.slider = slider;
        animator.speedFactor = speedFactor;
        animator.resetOnPlay = resetOnPlay;
        slider.Value = 0.9f;
        go.SetActive(true);
        return (animator, slider);
    }

    [Fact]
    public void CreationEmptiesTheBar()
    {
        // resetOnPlay is false here, so the drop from 0.9 to 0 comes from creation and not from
        // that flag.
        var (_, slider) = Build(1f, false);
        Assert.Equal(0f, slider.Value);
    }

    /// <summary>
    /// Play(3, 4) aims at 3/4 = 0.75. With the reset disabled, the bar covers only 0.75 - 0.4 =
    /// 0.35, which takes 0.7 seconds at a speed of 0.5. The samples fall 0.1 seconds before the end
    /// and 0.05 seconds after it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1.5f)] // reset to 0, then 0.75 at 0.5 a second
    [InlineData(true, 0.4f, 0.7f)] // from where it stands
    public void PlayRunsToTheFractionAtTheSpeed(bool disableReset, float start, float seconds)
    {
        var (animator, slider) = Build(0.5f, resetOnPlay: true);
        slider.Value = 0.4f;

        animator.Play(3, 4, 0f, disableReset);

        Assert.Equal(start, slider.Value);
        host.Advance(seconds - 0.1f);
        Assert.InRange(slider.Value, start + 0.01f, 0.7499f); // still on its way (the default ease slows near the end)
        host.Advance(0.15f);
        Assert.Equal(0.75f, slider.Value, 4);
    }

    /// <summary>
    /// The bar runs from 0 to 100 percent, so the time is 1 divided by the speed in force: 1/2 =
    /// 0.5 seconds with the override, 1/0.5 = 2 seconds with the field. A zero means "not set" and
    /// passes the choice on.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0.5f)] // the override wins
    [InlineData(0f, 0.5f, 2f)]
    [InlineData(0f, 0f, 1f)] // nothing set: a full bar a second
    public void SpeedFallsBackFromOverrideToFieldToOne(float speedOverride, float speedFactor, float seconds)
    {
        var (animator, slider) = Build(speedFactor, resetOnPlay: false);
        animator.PlayProgressAnimation(100f, speedOverride, false);
        host.Advance(seconds - 0.1f);
        Assert.True(slider.Value < 1f);
        host.Advance(0.15f);
        Assert.Equal(1f, slider.Value, 4);
    }

    [Fact]
    public void ATargetBelowTheBarIsSetAtOnce()
    {
        var (animator, slider) = Build(1f, resetOnPlay: false);
        slider.Value = 0.8f;
        // 25 percent is 0.25, below the current 0.8. The value is checked without advancing the
        // host, so a backward move must not be animated.
        animator.PlayProgressAnimation(25f, 0f, false);
        Assert.Equal(0.25f, slider.Value);
    }

    /// <summary>
    /// With both speeds unset the bar drains at 1 a second, so 0.6 takes 0.6 seconds: something is
    /// left at 0.5 seconds and nothing at 0.65.
    /// </summary>
    [Fact]
    public void EmptyWithoutSpeedTakesTheBarsValueInSeconds()
    {
        var (animator, slider) = Build(0f, resetOnPlay: false);
        slider.Value = 0.6f;
        animator.Empty();
        host.Advance(0.5f);
        Assert.True(slider.Value > 0f);
        host.Advance(0.15f);
        Assert.Equal(0f, slider.Value, 4);
    }

    [Fact]
    public void EmptyingTakesOverFromARunStillGoing()
    {
        var (animator, slider) = Build(0.25f, resetOnPlay: false);
        animator.Play(1, 1, 0f, false); // four seconds to fill
        host.Advance(1f);
        animator.Empty();
        // The filling run had three seconds left when Empty was called. Waiting four seconds
        // outlasts it, so a run that was not cancelled would show up as a value above 0.
        host.Advance(4f);
        Assert.Equal(0f, slider.Value, 4);
    }

    /// <summary>
    /// Switching the object off and on stands for a later enabling. Unlike at creation, the bar is
    /// cleared then only if resetOnPlay is set.
    /// </summary>
    [Fact]
    public void EnablingResetsOnlyWhenAsked()
    {
        var (animator, slider) = Build(1f, resetOnPlay: true);
        slider.Value = 0.5f;
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal(0f, slider.Value);

        animator.resetOnPlay = false;
        slider.Value = 0.5f;
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal(0.5f, slider.Value);
    }

    /// <summary>
    /// Appear has to activate the object itself and write the starting look, alpha 0 and scale 1.2,
    /// before any frame passes. Alpha is still 0 after 0.6 seconds because of the delay, and both
    /// values have settled at 1 after 1.2 seconds.
    /// </summary>
    [Fact]
    public void AppearFadesAndSettlesAfterItsDelay()
    {
        var (animator, _) = Build(1f, false);
        var cg = animator.GameObject.AddComponent<CanvasGroup>();
        animator.GameObject.SetActive(false);
        animator.Appear();
        Assert.True(animator.GameObject.ActiveSelf);
        Assert.Equal(0f, cg.Alpha);
        Assert.Equal(1.2f, animator.Transform.LocalScale.X);
        host.Advance(0.6f);
        Assert.Equal(0f, cg.Alpha);
        host.Advance(0.6f);
        Assert.Equal(1f, cg.Alpha, 4);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void DisappearLeavesTheObjectActiveButInvisible()
    {
        var (animator, _) = Build(1f, false);
        var cg = animator.GameObject.AddComponent<CanvasGroup>();
        animator.Disappear();
        host.Advance(1.1f);
        // Disappear hides through alpha and scale only, so a caller that relies on ActiveSelf will
        // still see the object as shown.
        Assert.True(animator.GameObject.ActiveSelf);
        Assert.Equal(0f, cg.Alpha, 4);
        Assert.Equal(0f, animator.Transform.LocalScale.X, 4);
    }
}
